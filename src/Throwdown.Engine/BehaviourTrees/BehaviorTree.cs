using System.Numerics;

namespace Throwdown.Engine.BehaviourTrees;

/// <summary>
/// The behaviour tree of one object: its root task and its named variables. The world's
/// <see cref="BehaviorManager"/> ticks it once per frame while it is enabled and its component is active.
/// </summary>
/// <remarks>
/// The tree loads on its first tick with a root: tasks are wired to the tree, shared fields are bound by name and
/// every task's OnAwake runs once. Changing the root later loads the new tree on its next tick.
/// </remarks>
public class BehaviorTree : Behaviour
{
    private enum RunState { Stopped, Running, Paused }

    /// <summary>Start the tree whenever the component becomes enabled.</summary>
    public bool startWhenEnabled = true;

    /// <summary>Begin again at the next tick once the root has answered.</summary>
    public bool restartWhenComplete;

    /// <summary>Give every variable back the value it had when the tree first started, at each later start.</summary>
    public bool resetValuesOnRestart;

    /// <summary>Disabling the component pauses the tree (running tasks keep running) instead of stopping it.</summary>
    public bool pauseWhenDisabled;

    private Task? _root;
    private Dictionary<string, SharedVariable> _variables = new(StringComparer.Ordinal);
    private List<SharedVariable> _locals = new();
    private Task[] _tasks = Array.Empty<Task>();
    private bool _loaded;
    private bool _everStarted;
    private RunState _state;
    private bool _needsStart;
    private bool _ticking;
    private bool _endAfterHalt;
    private BehaviorManager? _manager;

    /// <summary>Set while a stop or pause requested from inside a tick unwinds the running tasks.</summary>
    internal bool _halting;
    internal int _managerIndex = -1;

    /// <summary>The runtime's profiler as this tick began (read once a tick, not once a task).</summary>
    internal IFrameProfiler? _profiler;

    public Task? RootTask
    {
        get => _root;
        set
        {
            if (ReferenceEquals(_root, value)) return;
            if (_loaded) Unload();
            _root = value;
            if (_state != RunState.Stopped) _needsStart = true;
        }
    }

    public IReadOnlyDictionary<string, SharedVariable> Variables => _variables;

    /// <summary>Running while the tree runs, the root's answer once it finished, Inactive when stopped.</summary>
    public TaskStatus ExecutionStatus { get; private set; }

    public bool IsRunning => _state == RunState.Running;
    public bool IsPaused => _state == RunState.Paused;

    /// <summary>Every task of the loaded tree, parents before their children.</summary>
    public IReadOnlyList<Task> Tasks => _tasks;

    // ---- lifecycle ------------------------------------------------------------------------------

    public override void OnEnable()
    {
        if (startWhenEnabled || _state == RunState.Paused) EnableBehavior();
    }

    public override void OnDisable()
    {
        if (_state != RunState.Stopped) DisableBehavior(pauseWhenDisabled);
    }

    public override void OnDestroy() => DisableBehavior();

    /// <summary>Starts the tree, or resumes it where it was paused.</summary>
    public void EnableBehavior()
    {
        if (_state == RunState.Running) return;
        if (_state == RunState.Stopped) _needsStart = true;
        _state = RunState.Running;
        _manager ??= runtime.GetSystem<BehaviorManager>();
        _manager.Register(this);
    }

    /// <summary>
    /// Stops the tree, ending every running task (OnEnd); with <paramref name="pause"/> the tasks are kept as they
    /// are and <see cref="EnableBehavior"/> resumes them.
    /// </summary>
    public void DisableBehavior(bool pause = false)
    {
        if (_state == RunState.Stopped) return;
        if (_state == RunState.Paused)
        {
            if (pause) return;
            _state = RunState.Stopped;
            ExecutionStatus = TaskStatus.Inactive;
            InterruptAll();
            return;
        }
        _state = pause ? RunState.Paused : RunState.Stopped;
        _manager?.Unregister(this);
        if (!pause) ExecutionStatus = TaskStatus.Inactive;
        if (_ticking)
        {
            _halting = true;
            _endAfterHalt |= !pause;
        }
        else if (!pause) InterruptAll();
    }

    // ---- variables ------------------------------------------------------------------------------

    /// <summary>Declares (or replaces) the tree variable <paramref name="name"/>.</summary>
    public TVar SetVariable<TVar>(string name, TVar variable) where TVar : SharedVariable
    {
        ArgumentNullException.ThrowIfNull(variable);
        variable.Name = name;
        _variables[name] = variable;
        if (_everStarted) variable.SaveInitial();
        if (_loaded) VariableBinder.Bind(_tasks, _variables, _locals, runtime.Log);
        return variable;
    }

    public SharedVariable? GetVariable(string name) => _variables.TryGetValue(name, out var v) ? v : null;

    public TVar? GetVariable<TVar>(string name) where TVar : SharedVariable => GetVariable(name) as TVar;

    /// <summary>Sets a variable's value; an unknown name declares a variable of the value's kind when it has one.</summary>
    public void SetVariableValue(string name, object? value)
    {
        if (_variables.TryGetValue(name, out var existing))
        {
            existing.SetValue(value);
            return;
        }
        SharedVariable? made = value switch
        {
            Transform t => new SharedTransform { Value = t },
            GameObject g => new SharedGameObject { Value = g },
            bool b => new SharedBool { Value = b },
            float f => new SharedFloat { Value = f },
            int i => new SharedInt { Value = i },
            Vector3 v => new SharedVector3 { Value = v },
            _ => null,
        };
        if (made == null)
        {
            runtime.Log.Write(LogLevel.Warning, $"Behaviour tree of '{this.name}' has no variable '{name}' for a {value?.GetType().Name ?? "null"}");
            return;
        }
        SetVariable(name, made);
    }

    // ---- ticking --------------------------------------------------------------------------------

    /// <summary>One frame of the tree; called by the manager.</summary>
    internal void TickTree()
    {
        if (_state != RunState.Running || _root == null || !isActiveAndEnabled) return;
        var status = TaskStatus.Running;
        _ticking = true;
        _profiler = runtime.Profiler;
        try
        {
            if (_needsStart) StartRun(_root);
            status = _root.Tick();
        }
        catch (Exception e)
        {
            _ticking = false;
            Fail(e);
            return;
        }
        _ticking = false;

        if (_halting)
        {
            _halting = false;
            if (_endAfterHalt)
            {
                _endAfterHalt = false;
                InterruptAll();
            }
            return;
        }
        if (status == TaskStatus.Running) return;
        ExecutionStatus = status;
        if (restartWhenComplete) _needsStart = true;
        else
        {
            _state = RunState.Stopped;
            _manager?.Unregister(this);
        }
    }

    private void StartRun(Task root)
    {
        if (!_loaded) Load(root);
        if (!_everStarted)
        {
            _everStarted = true;
            foreach (var v in _variables.Values) v.SaveInitial();
            foreach (var v in _locals) v.SaveInitial();
        }
        else if (resetValuesOnRestart)
        {
            foreach (var v in _variables.Values) v.RestoreInitial();
            foreach (var v in _locals) v.RestoreInitial();
        }
        _needsStart = false;
        ExecutionStatus = TaskStatus.Running;
    }

    /// <summary>
    /// Does ahead, for a root task no tree holds yet, what loading it needs no tree for: the order of its tasks, what
    /// its parents work out for ticking, and the shared fields no variable can fill (which get their own instances).
    /// The first tick of the tree that is given the root then allocates little. The tasks must not change after this.
    /// </summary>
    public static void Preload(Task root)
    {
        if (root is not ParentTask top || top._owner != null || top._loadOrder != null) return;
        var list = new List<Task>();
        Flatten(root, null, list, new HashSet<Task>(ReferenceEqualityComparer.Instance), null);
        var tasks = list.ToArray();
        foreach (var task in tasks)
            if (task is ParentTask parent) parent.Prepare();
        VariableBinder.FillEmpty(tasks);
        top._loadOrder = tasks;
    }

    private void Load(Task root)
    {
        if (root is ParentTask { _loadOrder: { } order } top)
        {
            // Preloaded: the order and the parents' preparation stand; the tasks only need their tree.
            top._loadOrder = null;
            foreach (var task in order) Own(task, this);
            _tasks = order;
        }
        else
        {
            var list = new List<Task>();
            var seen = new HashSet<Task>(ReferenceEqualityComparer.Instance);
            Flatten(root, null, list, seen, this);
            _tasks = list.ToArray();
            foreach (var task in _tasks)
                if (task is ParentTask parent) parent.Prepare();
        }
        VariableBinder.Bind(_tasks, _variables, _locals, runtime.Log);
        _loaded = true;
        foreach (var task in _tasks) task.OnAwake();
    }

    private static void Own(Task task, BehaviorTree tree)
    {
        if (task._owner != null && task._owner != tree) throw new InvalidOperationException($"Task {task.FriendlyName} already belongs to the tree of '{task._owner.name}'");
        task._owner = tree;
        task._running = false;
        task.Status = TaskStatus.Inactive;
    }

    private static void Flatten(Task task, ParentTask? parent, List<Task> list, HashSet<Task> seen, BehaviorTree? tree)
    {
        if (!seen.Add(task)) throw new InvalidOperationException($"Task {task.FriendlyName} appears twice in the tree of '{tree?.name ?? "(preloaded)"}'");
        if (tree != null) Own(task, tree);
        task._parent = parent;
        task._preIndex = list.Count;
        list.Add(task);
        // By index: a foreach over the read-only view would box its enumerator for every parent.
        if (task is ParentTask p)
            for (var i = 0; i < p.Children.Count; i++) Flatten(p.Children[i], p, list, seen, tree);
        task._subtreeSize = list.Count - task._preIndex;
    }

    private void Unload()
    {
        InterruptAll();
        foreach (var task in _tasks) task._owner = null;
        _tasks = Array.Empty<Task>();
        _loaded = false;
    }

    /// <summary>Ends the running tasks of a pre-order range, children before their parents.</summary>
    internal void InterruptRange(int start, int count)
    {
        for (var i = start + count - 1; i >= start; i--) _tasks[i].Interrupt();
    }

    private void InterruptAll()
    {
        for (var i = _tasks.Length - 1; i >= 0; i--)
        {
            try { _tasks[i].Interrupt(); }
            catch (Exception e) { runtime.Guard.Report(e, _tasks[i], $"Behaviour tree of '{name}': interrupting a task failed"); }
        }
    }

    /// <summary>A task threw: the tree stops where it is, without further hooks, so one bad task cannot stop the frame.</summary>
    private void Fail(Exception e)
    {
        // The tree stops, so it cannot log twice.
        runtime.Guard.Report(e, null, $"Behaviour tree of '{name}' stopped");
        foreach (var task in _tasks)
        {
            task._running = false;
            task.Status = TaskStatus.Inactive;
        }
        _halting = false;
        _endAfterHalt = false;
        _state = RunState.Stopped;
        _manager?.Unregister(this);
        ExecutionStatus = TaskStatus.Failure;
    }

    // ---- copies ---------------------------------------------------------------------------------

    internal override void OnCloned(Component original)
    {
        var source = (BehaviorTree)original;
        var map = new Dictionary<SharedVariable, SharedVariable>();
        _variables = new Dictionary<string, SharedVariable>(StringComparer.Ordinal);
        foreach (var (key, variable) in source._variables)
        {
            var copy = variable.CloneVariable();
            map[variable] = copy;
            _variables[key] = copy;
        }
        _root = source._root?.CloneTask(map);
        _locals = new List<SharedVariable>();
        _tasks = Array.Empty<Task>();
        _loaded = _everStarted = _needsStart = _ticking = _halting = _endAfterHalt = false;
        _state = RunState.Stopped;
        _manager = null;
        _managerIndex = -1;
        ExecutionStatus = TaskStatus.Inactive;
    }
}
