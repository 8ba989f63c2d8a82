using System.Collections;

namespace Throwdown.Engine.BehaviourTrees;

/// <summary>
/// One node of a behaviour tree. The runtime calls <see cref="OnAwake"/> once when the tree is loaded,
/// <see cref="OnStart"/> each time the task begins, <see cref="OnUpdate"/> every tick while it runs, and
/// <see cref="OnEnd"/> when it stops (finished, interrupted, or its tree disabled).
/// </summary>
/// <remarks>
/// The names <c>Task</c>, <c>TaskStatus</c> and <c>Parallel</c> also exist in System.Threading.Tasks, which the
/// implicit usings import. Files that write tasks put <c>using Throwdown.Engine.BehaviourTrees;</c> after their
/// file-scoped namespace line, where it takes precedence over the global usings.
/// </remarks>
public abstract class Task
{
    internal BehaviorTree? _owner;
    internal ParentTask? _parent;
    internal bool _running;
    internal int _preIndex;
    internal int _subtreeSize = 1;

    // Fixed when the task is made, so a tick tells leaves from parents without a type test.
    internal readonly bool _isParent;

    /// <summary>A name for logs; the class name unless set.</summary>
    public string FriendlyName { get; set; }

    protected Task()
    {
        FriendlyName = GetType().Name;
        _isParent = this is ParentTask;
    }

    /// <summary>The tree component running this task.</summary>
    public BehaviorTree Owner => _owner ?? throw new InvalidOperationException($"Task {FriendlyName} is not part of a loaded tree");

    public GameObject gameObject => Owner.gameObject;
    public Transform transform => Owner.transform;

    /// <summary>The answer of the last tick: Running while it runs, Inactive before its first tick in this run.</summary>
    public TaskStatus Status { get; internal set; }

    public ParentTask? Parent => _parent;
    public bool IsRunning => _running;

    public virtual void OnAwake() { }
    public virtual void OnStart() { }
    public virtual TaskStatus OnUpdate() => TaskStatus.Success;
    public virtual void OnEnd() { }

    public T? GetComponent<T>() where T : class => gameObject.GetComponent<T>();

    /// <summary>Runs a resumable task on the tree's component; it stops with the tree's object.</summary>
    public Coroutine StartCoroutine(IEnumerator routine) => Owner.StartCoroutine(routine);

    public void StopCoroutine(Coroutine? coroutine) => Owner.StopCoroutine(coroutine);

    /// <summary>One tick: begins the task when it is not running, steps it, and ends it once it has answered.</summary>
    internal TaskStatus Tick()
    {
        var tree = _owner!;
        if (tree._halting) return TaskStatus.Running;
        // Leaves are timed when a profiler listens (their parents' share is the rest of the tree's).
        var profiler = _isParent ? null : tree._profiler;
        var start = profiler?.Begin() ?? 0;
        if (!_running)
        {
            _running = true;
            Status = TaskStatus.Running;
            Begin();
            OnStart();
            // A hook may stop the whole tree; unwind without starting anything else.
            if (tree._halting)
            {
                profiler?.End("  tree task", this, start);
                return TaskStatus.Running;
            }
        }
        var status = Execute();
        profiler?.End("  tree task", this, start);
        if (tree._halting || status == TaskStatus.Running) return TaskStatus.Running;
        // A task that answers Inactive has not done its job.
        if (status == TaskStatus.Inactive) status = TaskStatus.Failure;
        _running = false;
        Status = status;
        OnEnd();
        return status;
    }

    /// <summary>Engine bookkeeping when the task begins (composites reset their position here).</summary>
    internal virtual void Begin() { }

    /// <summary>The task's own step; leaves answer from <see cref="OnUpdate"/>, composites drive their children.</summary>
    internal virtual TaskStatus Execute() => OnUpdate();

    /// <summary>Stops the task without an answer (interrupted or tree disabled).</summary>
    internal void Interrupt()
    {
        if (!_running) return;
        _running = false;
        Status = TaskStatus.Inactive;
        OnEnd();
    }

    /// <summary>A copy for a copied tree: same settings, no runtime state, children copied.</summary>
    internal virtual Task CloneTask(Dictionary<SharedVariable, SharedVariable> variableMap)
    {
        var copy = (Task)MemberwiseClone();
        copy._owner = null;
        copy._parent = null;
        copy._running = false;
        copy.Status = TaskStatus.Inactive;
        VariableBinder.CloneTaskVariables(copy, variableMap);
        return copy;
    }

    public override string ToString() => $"{FriendlyName} ({Status})";
}
