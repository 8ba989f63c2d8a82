namespace Throwdown.Engine.BehaviourTrees;

/// <summary>A task that runs other tasks: the composites and the decorators.</summary>
public abstract class ParentTask : Task
{
    private List<Task> _children = new();

    /// <summary>The children as an array, fixed when the tree is loaded so ticking walks it without allocating.</summary>
    internal Task[] _childArray = Array.Empty<Task>();

    /// <summary>Every task of the subtree in load order, when it was preloaded and no tree has loaded it since.</summary>
    internal Task[]? _loadOrder;

    protected ParentTask(Task[] children)
    {
        foreach (var child in children) AddChild(child);
    }

    public IReadOnlyList<Task> Children => _children;

    /// <summary>Maximum number of children; decorators take one.</summary>
    protected virtual int MaxChildren => int.MaxValue;

    public ParentTask AddChild(Task child)
    {
        ArgumentNullException.ThrowIfNull(child);
        if (_children.Count >= MaxChildren) throw new InvalidOperationException($"{FriendlyName} takes at most {MaxChildren} child");
        if (_owner != null) throw new InvalidOperationException("Children cannot be added once the tree is loaded");
        _children.Add(child);
        return this;
    }

    /// <summary>Freezes the child list and lets subclasses precompute what they need for ticking.</summary>
    internal virtual void Prepare() => _childArray = _children.ToArray();

    internal override void Begin()
    {
        // A fresh run: answers from an earlier run must not look like answers of this one.
        var children = _childArray;
        for (var i = 0; i < children.Length; i++) children[i].Status = TaskStatus.Inactive;
    }

    /// <summary>Interrupts every running task of the child's subtree, deepest first.</summary>
    internal void InterruptSubtree(Task child) => Owner.InterruptRange(child._preIndex, child._subtreeSize);

    internal override Task CloneTask(Dictionary<SharedVariable, SharedVariable> variableMap)
    {
        var copy = (ParentTask)base.CloneTask(variableMap);
        copy._children = new List<Task>(_children.Count);
        foreach (var child in _children) copy._children.Add(child.CloneTask(variableMap));
        copy._childArray = Array.Empty<Task>();
        return copy;
    }
}
