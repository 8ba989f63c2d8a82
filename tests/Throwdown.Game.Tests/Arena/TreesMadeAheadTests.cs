using System.Numerics;
using Throwdown.Game.Tests.Battle;

namespace Throwdown.Game.Tests.Arena;

using Throwdown.Engine.BehaviourTrees;

public class TreesMadeAheadTests
{
    /// <summary>Task types and names in pre-order, the shape two trees must share to behave alike.</summary>
    private static List<string> Shape(Task root)
    {
        var shape = new List<string>();
        void Walk(Task t)
        {
            shape.Add(t.GetType().Name + ":" + t.FriendlyName);
            if (t is ParentTask p)
                foreach (var child in p.Children) Walk(child);
        }
        Walk(root);
        return shape;
    }

    [Fact]
    public void Parked_bodies_take_trees_made_ahead_as_built_and_the_stock_never_holds_more_than_they_need()
    {
        var arena = new ArenaFixture();
        var hero = ConfigManager.instance.GetHeroById(2)!;
        var pool = arena.Pools.PoolMap[hero.m_poolName!];
        // A body already equipped (as an earlier life leaves it) needs no tree made for it.
        var equipped = arena.AddAI(Vector3.Zero, heroId: 2).m_Instance!;
        OpponentTrees.Equip(equipped);
        var parked = pool.availableObjStack.ToList();
        Assert.True(parked.Count >= 2, $"{parked.Count} parked bodies");
        var temper = OpponentTrees.TemperOf(2);

        OpponentTrees.MakeAhead(parked);
        OpponentTrees.MakeAhead(parked.Append(equipped.GetComponent<PoolObject>()!));
        Assert.Equal(parked.Count, OpponentTrees.MadeAheadCount(temper));

        var roots = new List<Task>();
        foreach (var body in parked)
        {
            var tree = OpponentTrees.Equip(body.gameObject);
            Assert.Same(tree, OpponentTrees.Equip(body.gameObject));
            roots.Add(tree.RootTask!);
            Assert.Equal(parked.Count - roots.Count, OpponentTrees.MadeAheadCount(temper));
        }
        Assert.Equal(roots.Count, roots.Distinct(ReferenceEqualityComparer.Instance).Count());
        var built = Shape(OpponentTrees.Build(temper));
        Assert.All(roots, r => Assert.Equal(built, Shape(r)));

        // With the stock used up a body still gets its tree, built then.
        var late = pool.NewObjectInstance()!.gameObject;
        Assert.Equal(built, Shape(OpponentTrees.Equip(late).RootTask!));
        Assert.Equal(0, OpponentTrees.MadeAheadCount(temper));
    }
}
