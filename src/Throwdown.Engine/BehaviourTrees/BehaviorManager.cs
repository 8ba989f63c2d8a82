namespace Throwdown.Engine.BehaviourTrees;

/// <summary>
/// Ticks every running behaviour tree of the world once per frame, in the order the trees started,
/// after the tweens. Reach it with <c>Runtime.Current.GetSystem&lt;BehaviorManager&gt;()</c>.
/// </summary>
public sealed class BehaviorManager : IEngineSystem
{
    /// <summary>Place in the frame's system phase: after the tweens.</summary>
    public const int UpdateOrder = 200;

    private readonly List<BehaviorTree?> _trees = new();
    private int _holes;

    public int Order => UpdateOrder;
    public Runtime runtime { get; set; } = null!;

    /// <summary>The current world's manager, made on first use.</summary>
    public static BehaviorManager instance => Runtime.Current.GetSystem<BehaviorManager>();

    /// <summary>Trees that are running (paused and stopped trees are not counted).</summary>
    public int Count => _trees.Count - _holes;

    internal void Register(BehaviorTree tree)
    {
        if (tree._managerIndex >= 0) return;
        tree._managerIndex = _trees.Count;
        _trees.Add(tree);
    }

    internal void Unregister(BehaviorTree tree)
    {
        var index = tree._managerIndex;
        if (index < 0 || index >= _trees.Count || _trees[index] != tree) return;
        _trees[index] = null;
        tree._managerIndex = -1;
        _holes++;
    }

    public void Update(float dt)
    {
        Compact();
        // Trees started during this pass get their first tick next frame.
        var count = _trees.Count;
        for (var i = 0; i < count; i++)
        {
            var tree = _trees[i];
            if (tree == null) continue;
            if (tree.IsDestroyed)
            {
                Unregister(tree);
                continue;
            }
            tree.TickTree();
        }
    }

    private void Compact()
    {
        if (_holes == 0) return;
        var write = 0;
        for (var read = 0; read < _trees.Count; read++)
        {
            var tree = _trees[read];
            if (tree == null) continue;
            tree._managerIndex = write;
            _trees[write++] = tree;
        }
        _trees.RemoveRange(write, _trees.Count - write);
        _holes = 0;
    }
}
