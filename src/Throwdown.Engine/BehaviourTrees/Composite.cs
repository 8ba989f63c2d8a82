namespace Throwdown.Engine.BehaviourTrees;

/// <summary>
/// A parent that runs its children one after another (<see cref="Sequence"/>, <see cref="Selector"/>) and
/// re-checks earlier conditions as its <see cref="AbortType"/> says.
/// </summary>
public abstract class Composite : ParentTask
{
    private int _current;
    private TaskStatus _continueOn;

    // The watched conditions in the order they are re-checked (by child, then as they stand under it), each with
    // the index of the child it decides; flat, so a tick walks only what is watched.
    private Task[] _watchGuards = Array.Empty<Task>();
    private int[] _watchChild = Array.Empty<int>();

    protected Composite(AbortType abortType, Task[] children) : base(children) => AbortType = abortType;

    public AbortType AbortType { get; set; }

    /// <summary>The answer on which the composite goes on to its next child; also its answer when all did.</summary>
    protected abstract TaskStatus ContinueOn { get; }

    /// <summary>Index of the child being run.</summary>
    public int CurrentChildIndex => _current;

    internal override void Prepare()
    {
        base.Prepare();
        _continueOn = ContinueOn;
        var children = _childArray;
        var guards = new List<Task>();
        var owners = new List<int>();
        for (var i = 0; i < children.Length; i++)
        {
            var child = children[i];
            var watched = AbortType != AbortType.None
                || child is Composite { AbortType: AbortType.LowerPriority or AbortType.Both };
            if (!watched) continue;
            foreach (var guard in GuardsOf(child))
            {
                guards.Add(guard);
                owners.Add(i);
            }
        }
        _watchGuards = guards.ToArray();
        _watchChild = owners.ToArray();
    }

    /// <summary>
    /// The condition tasks that decide a child: the child itself when it is a pure condition, or the pure
    /// conditions directly under it when it is a composite.
    /// </summary>
    private static Task[] GuardsOf(Task child)
    {
        if (IsPureCondition(child)) return new[] { child };
        if (child is not Composite composite) return Array.Empty<Task>();
        var list = new List<Task>();
        foreach (var grandChild in composite.Children)
            if (IsPureCondition(grandChild)) list.Add(grandChild);
        return list.ToArray();
    }

    private static bool IsPureCondition(Task task) => task switch
    {
        Conditional => true,
        Inverter inverter => inverter.Children.Count == 1 && IsPureCondition(inverter.Children[0]),
        _ => false,
    };

    internal override void Begin()
    {
        base.Begin();
        _current = 0;
    }

    internal override TaskStatus Execute()
    {
        var children = _childArray;
        if (_watchGuards.Length > 0 && _current < children.Length && children[_current]._running)
        {
            CheckConditionalAborts();
            if (_owner!._halting) return TaskStatus.Running;
        }
        var continueOn = _continueOn;
        while (_current < children.Length)
        {
            var status = children[_current].Tick();
            if (status == TaskStatus.Running) return status;
            if (status != continueOn) return status;
            _current++;
        }
        return continueOn;
    }

    /// <summary>
    /// Re-checks the conditions of earlier children while a later child runs; the first one whose answer changed
    /// interrupts the running child and sends the composite back to the child it belongs to.
    /// </summary>
    private void CheckConditionalAborts()
    {
        var children = _childArray;
        var guards = _watchGuards;
        var owners = _watchChild;
        var tree = _owner!;
        for (var k = 0; k < guards.Length; k++)
        {
            var j = owners[k];
            if (j >= _current) return;
            if (children[j].Status == TaskStatus.Inactive) continue;
            var guard = guards[k];
            if (guard._running || guard.Status == TaskStatus.Inactive) continue;
            var before = guard.Status;
            var now = guard.Tick();
            if (tree._halting) return;
            if (guard._running) InterruptSubtree(guard);
            if (now == before) continue;
            InterruptSubtree(children[_current]);
            _current = j;
            return;
        }
    }
}
