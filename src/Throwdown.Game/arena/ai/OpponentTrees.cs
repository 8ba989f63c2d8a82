using BTree;
using Throwdown.Engine;

namespace Throwdown.Game;

using Throwdown.Engine.BehaviourTrees;

/// <summary>
/// The opponents' behaviour trees, one per opponent hero with that hero's temper: every tree leaves the poison
/// first, fights whoever is in sight (throwing inside the aim cone, stepping back after each throw, and, for the
/// wary, running when hurt and outnumbered), and otherwise goes for items in sight or roams.
/// </summary>
public static class OpponentTrees
{
    public const string VarAttackTarget = "attackTarget";
    public const string VarEnemyNear = "enemyNear";
    public const string VarReachDis = "reachDis";

    /// <summary>How one hero fights: how far it steps back and roams, and whether (and how far) it runs when hurt.</summary>
    public sealed record Temper(string Name, float StepBack, float WanderRadius, bool Flees, float FleeDistance, float ReachDis);

    /// <summary>The quick hero keeps its distance and runs when it is in trouble.</summary>
    public static readonly Temper Skirmisher = new("Skirmisher", 4.5f, 5f, true, 5f, 1f);

    /// <summary>The heavy hero stands its ground: short steps back, never runs.</summary>
    public static readonly Temper Brawler = new("Brawler", 2f, 3.5f, false, 0f, 1f);

    public static readonly Temper Balanced = new("Balanced", 3f, 4f, true, 3.5f, 1f);

    /// <summary>The temper of a hero, by its build: slim heroes skirmish, stocky ones brawl, the rest are balanced.</summary>
    public static Temper TemperOf(int heroId)
    {
        foreach (var style in CharacterTemplates.Styles)
        {
            if (style.HeroId != heroId) continue;
            return style.Build switch
            {
                "slim" => Skirmisher,
                "stocky" => Brawler,
                _ => Balanced,
            };
        }
        return Balanced;
    }

    /// <summary>Gives an opponent's body its tree and its facing, once; a body that has them keeps them.</summary>
    public static BehaviorTree Equip(GameObject body)
    {
        var existing = body.GetComponent<BehaviorTree>();
        if (existing != null) return existing;
        if (body.GetComponent<FaceNavMeshMovement>() == null) body.AddComponent<FaceNavMeshMovement>();
        var temper = TemperOf(HeroIdOf(body));
        var tree = body.AddComponent<BehaviorTree>();
        tree.restartWhenComplete = true;
        tree.resetValuesOnRestart = true;
        tree.SetVariable(VarAttackTarget, new SharedTransform());
        tree.SetVariable(VarEnemyNear, new SharedBool());
        tree.SetVariable(VarReachDis, new SharedFloat { Value = temper.ReachDis });
        tree.RootTask = TakeMadeAhead(temper) ?? Build(temper);
        return tree;
    }

    /// <summary>
    /// Makes ahead the trees that <paramref name="bodies"/> will take when first handed out (the tasks are plain
    /// objects; the components stay to be added then, in the order they always were), so a body's first life in the
    /// middle of a battle builds no tree. Tops up what is kept, so it never holds more than the bodies need.
    /// </summary>
    public static void MakeAhead(IEnumerable<PoolObject> bodies)
    {
        var stock = Stock.Of(Runtime.Current);
        stock.Wanted.Clear();
        foreach (var po in bodies)
        {
            if (!po.IsAlive() || po.GetComponent<BehaviorTree>() != null) continue;
            var temper = TemperOf(HeroIdOf(po.gameObject));
            stock.Wanted[temper] = stock.Wanted.GetValueOrDefault(temper) + 1;
        }
        foreach (var (temper, count) in stock.Wanted)
        {
            if (!stock.Trees.TryGetValue(temper, out var trees)) stock.Trees[temper] = trees = new Stack<Task>(count);
            while (trees.Count < count) trees.Push(Preloaded(Build(temper)));
        }
    }

    // What loading a tree can do before it has its body is done with the rest of the making ahead.
    private static Task Preloaded(Task root)
    {
        BehaviorTree.Preload(root);
        return root;
    }

    private static Task? TakeMadeAhead(Temper temper)
        => Stock.Of(Runtime.Current).Trees.TryGetValue(temper, out var trees) && trees.Count > 0 ? trees.Pop() : null;

    /// <summary>Trees of <paramref name="temper"/> made ahead and not yet taken in the current world.</summary>
    internal static int MadeAheadCount(Temper temper)
        => Stock.Of(Runtime.Current).Trees.TryGetValue(temper, out var trees) ? trees.Count : 0;

    private static int HeroIdOf(GameObject body) => body.GetComponent<PlayerShoot>()?.characterInfoConfig?.m_CharacterId ?? 0;

    /// <summary>The trees made ahead in one world, by temper.</summary>
    private sealed class Stock
    {
        public readonly Dictionary<Temper, Stack<Task>> Trees = new();
        public readonly Dictionary<Temper, int> Wanted = new();

        public static Stock Of(Runtime runtime) => runtime.Single(static () => new Stock());
    }

    /// <summary>A fresh tree for <paramref name="temper"/>; higher branches interrupt lower ones when their conditions change.</summary>
    public static Task Build(Temper temper)
    {
        var leavePoison = new Sequence(AbortType.LowerPriority, new BTPoisonNear(), new BTEscapePoison()) { FriendlyName = "LeavePoison" };

        var throwAndStepBack = new Sequence(new BTAttack(), new BTMoveAfterAttack { moveDis = temper.StepBack }) { FriendlyName = "Throw" };
        Task engage = temper.Flees
            ? new Selector(
                new Sequence(new BTHurtAndOutnumbered(), new BTRunOppositeAway { moveDis = temper.FleeDistance }) { FriendlyName = "Retreat" },
                throwAndStepBack) { FriendlyName = "Engage" }
            : throwAndStepBack;
        var fight = new Sequence(AbortType.LowerPriority, new BTWithinSight(), engage) { FriendlyName = "Fight" };

        var roam = new Selector(new BTSeekMapItem(), new BTWander { wanderRadius = temper.WanderRadius }) { FriendlyName = "Roam" };
        return new Selector(leavePoison, fight, roam) { FriendlyName = "Opponent " + temper.Name };
    }
}
