/*
 * Exercises the object pools: building them at once or over several calls, taking and returning
 * copies, clearing, and the list of pools the game itself uses. World sets up a fresh runtime, a
 * "Crate" template and a PoolManager holding the given entries, but leaves the build to the test,
 * which calls Init or BeginInit followed by ContinueInit. Much of the behaviour shows only in the
 * debug log, so tests count message fragments there besides inspecting PoolMap and the copies.
 */
using System.Numerics;
using Throwdown.Engine;

namespace Throwdown.Game.Tests.Battle;

public class PoolTests
{
    private sealed class World
    {
        public readonly Runtime Runtime;
        public readonly PoolManager Manager;

        /// <summary>
        /// The template is registered before the loop loads it, and ??= fills only entries that
        /// bring none of their own. DebugLog is switched on because the tests count what the
        /// manager writes.
        /// </summary>
        public World(params PoolInfo[] pools)
        {
            Runtime = Runtime.CreateForTests(3);
            GameContent.Register(Runtime);
            GameSettings.Current.DebugLog = true;
            Runtime.Resources.RegisterTemplate("Test/Crate", () => new GameObject("Crate"));
            Manager = new GameObject("PoolManager").AddComponent<PoolManager>();
            foreach (var p in pools) p.templateObject ??= Resources.Load<GameObject>("Test/Crate");
            Manager.poolInfo = pools;
        }

        public PoolObject? Take(string name) => Manager.GetObjectFromPool(name, Vector3.Zero, Quaternion.Identity);

        /// <summary>The debug log so far, read while the game still writes it.</summary>
        public string Log()
        {
            // A missing file counts as an empty log, so a test can assert that nothing was
            // written. FileShare.ReadWrite is needed because the writer may still hold the file
            // open.
            var path = Path.Combine(Runtime.Platform.DataFolder, "logs", "debug.log");
            if (!File.Exists(path)) return "";
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
            return new StreamReader(stream).ReadToEnd();
        }

        public int Count(string fragment)
        {
            var log = Log();
            var n = 0;
            // The search moves on one character after a hit, and the comparison is ordinal, so the
            // culture of the machine cannot change the count.
            for (var i = log.IndexOf(fragment, StringComparison.Ordinal); i >= 0; i = log.IndexOf(fragment, i + 1, StringComparison.Ordinal)) n++;
            return n;
        }
    }

    [Fact]
    public void The_copy_returned_last_is_handed_out_first_and_a_second_return_only_warns()
    {
        var w = new World(new PoolInfo { poolName = "Crate", poolSize = 3 });
        w.Manager.Init();
        var a = w.Take("Crate")!;
        var b = w.Take("Crate")!;
        var c = w.Take("Crate")!;
        Assert.Equal(3, new[] { a, b, c }.Distinct().Count());
        w.Manager.ReturnObjectToPool(a);
        w.Manager.ReturnObjectToPool(b);
        w.Manager.ReturnObjectToPool(c);
        // Pushing c twice would let two takers share one object. The count of 3 below shows that
        // the repeat left the stack alone.
        w.Manager.ReturnObjectToPool(c);
        Assert.Equal(1, w.Count(c.gameObject.name + " is already in pool. Why are you trying to return it again? Check usage."));
        var pool = w.Manager.PoolMap["Crate"];
        Assert.Equal(3, pool.availableObjStack.Count);
        Assert.Same(c, w.Take("Crate"));
        Assert.True(c.gameObject.activeSelf);
        Assert.False(c.IsPooled);
        Assert.False(a.gameObject.activeSelf);
        // A waiting copy is inactive and parked under the manager, which is where Clear later
        // looks for copies.
        Assert.Same(w.Manager.transform, a.transform.parent);
    }

    [Fact]
    public void A_fixed_size_pool_refuses_when_empty_with_both_warnings_and_serves_again_after_a_return()
    {
        var w = new World(new PoolInfo { poolName = "Crate", poolSize = 2, fixedSize = true });
        w.Manager.Init();
        var first = w.Take("Crate")!;
        Assert.NotNull(w.Take("Crate"));
        // Both copies are out, so the take by position and the take by parent are each refused.
        // Each refusal logs both messages, which gives the two counts of 2.
        Assert.Null(w.Take("Crate"));
        Assert.Null(w.Manager.GetObjectFromPool("Crate", (Transform?)null));
        Assert.Equal(2, w.Count("No object available & cannot grow pool: Crate"));
        Assert.Equal(2, w.Count("No object available in pool. Consider setting fixedSize to false.: Crate"));
        Assert.Equal(2, w.Manager.PoolMap["Crate"].poolSize);
        w.Manager.ReturnObjectToPool(first);
        Assert.Same(first, w.Take("Crate"));
    }

    [Fact]
    public void An_empty_growing_pool_makes_one_copy_per_take_and_says_so()
    {
        var w = new World(new PoolInfo { poolName = "Crate", poolSize = 0 });
        w.Manager.Init();
        var made = w.Take("Crate")!;
        Assert.Equal(1, w.Manager.PoolMap["Crate"].poolSize);
        Assert.Equal(1, w.Count("Growing pool Crate. New size: 1"));
        // A copy made by growing and taken by position has no parent, unlike the parked ones, yet
        // it carries its pool's name so that it can be returned.
        Assert.Null(made.transform.parent);
        Assert.Equal("Crate", made.PoolName);
    }

    [Theory]
    [InlineData("Nope")]
    [InlineData("")]
    public void Unknown_names_give_nothing_with_an_error_and_takes_by_parent_wait_for_the_build(string name)
    {
        var w = new World(new PoolInfo { poolName = "Crate", poolSize = 1 });
        // No Init has run. A take by parent then gives null without logging, while the take by
        // position below reports the bad name.
        Assert.Null(w.Manager.GetObjectFromPool("Crate", (Transform?)null));
        Assert.Equal("", w.Log());
        Assert.Null(w.Take(name));
        // The line end belongs to the match: with the empty name the bare message would match any
        // invalid-name line. A line ends in either \n or \r\n, so exactly one of the two counts
        // can be 1.
        Assert.Equal(1, w.Count("Invalid pool name specified: " + name + "\n") + w.Count("Invalid pool name specified: " + name + "\r"));
    }

    [Fact]
    public void Clear_takes_every_copy_still_under_the_manager_and_the_next_Init_builds_anew_once()
    {
        var w = new World(new PoolInfo { poolName = "Crate", poolSize = 2 }, new PoolInfo { poolName = "", poolSize = 0 },
            new PoolInfo { poolName = "Crate", poolSize = 1 });
        w.Manager.Init();
        w.Manager.Init();
        // Entries 0 and 2 are both built, once each; a second Init that built again would give 4.
        // The later entry takes the shared name in the map, hence the poolSize of 1 below.
        Assert.Equal(2, w.Count("Creating Pool: Crate"));
        Assert.Equal(1, w.Count("Pool 1 does not have a name!"));
        Assert.Equal(1, w.Count("Pool 0 & 2 have the same name. Assign different names."));
        Assert.Equal(1, w.Manager.PoolMap["Crate"].poolSize);

        var holder = new GameObject("Holder");
        var byPosition = w.Take("Crate")!;
        // This copy moves under the holder and so outlives Clear, whereas the one taken by
        // position goes with the manager's children.
        var byParent = w.Manager.GetObjectFromPool("Crate", holder.transform)!;
        Assert.NotNull(byParent);
        w.Manager.Clear();
        w.Runtime.Step(0.02f);
        Assert.True(byPosition.IsDestroyed);
        Assert.False(byParent.IsDestroyed);
        Assert.False(w.Manager.m_Inited);
        // Handing back a copy that Clear destroyed must neither throw nor spoil the next build.
        w.Manager.ReturnObjectToPool(byPosition);
        w.Manager.Init();
        Assert.NotNull(w.Take("Crate"));
    }

    // Object ids order physics contacts, so a build spread over frames must make the same copies with the same ids.
    [Fact]
    public void A_build_spread_over_calls_makes_the_same_copies_in_the_same_order_as_one_in_one_go()
    {
        static PoolInfo[] Pools() => new[]
        {
            new PoolInfo { poolName = "A", poolSize = 3 }, new PoolInfo { poolName = "Empty", poolSize = 0 },
            new PoolInfo { poolName = "B", poolSize = 2, fixedSize = true },
        };
        // Lists pool name and instance id in the stack's enumeration order, so equal lists mean
        // the same ids waiting in the same hand-out order.
        static List<string> Copies(World w) => w.Manager.PoolMap
            .SelectMany(p => p.Value.availableObjStack.Select(o => p.Key + ":" + o.GetInstanceID())).ToList();

        var whole = new World(Pools());
        whole.Manager.Init();
        // The id of an object made right after the build reveals whether the build created any
        // extra objects. Comparing it across two worlds relies on ids starting over with a new
        // runtime.
        var next = new GameObject("After").GetInstanceID();

        var spread = new World(Pools());
        spread.Manager.BeginInit();
        Assert.True(spread.Manager.Building);
        Assert.Equal(0, spread.Manager.transform.childCount);
        // Starts at 1 because the call that returns true ends the loop uncounted: 8 calls return
        // false and the ninth finishes.
        var calls = 1;
        while (!spread.Manager.ContinueInit(0)) calls++;
        Assert.Equal(5 + 3 + 1, calls); // one copy a call, one call closing each pool and one ending the build
        Assert.False(spread.Manager.Building);
        Assert.True(spread.Manager.m_Inited);
        Assert.Equal(Copies(whole), Copies(spread));
        Assert.Equal(next, new GameObject("After").GetInstanceID());
        Assert.Equal(3, spread.Count("Creating Pool: "));
        Assert.Null(spread.Take("Missing"));
        Assert.NotNull(spread.Take("B"));
    }

    [Fact]
    public void Init_finishes_a_spread_build_where_it_stands()
    {
        var w = new World(new PoolInfo { poolName = "A", poolSize = 4 }, new PoolInfo { poolName = "B", poolSize = 2 });
        w.Manager.BeginInit();
        // With a budget of 0 a call makes one copy, so two of A's four exist when Init takes over.
        // Six children at the end, not eight, show that those two were kept.
        w.Manager.ContinueInit(0);
        w.Manager.ContinueInit(0);
        w.Manager.Init();
        Assert.False(w.Manager.Building);
        Assert.Equal(4, w.Manager.PoolMap["A"].availableObjStack.Count);
        Assert.Equal(2, w.Manager.PoolMap["B"].availableObjStack.Count);
        Assert.Equal(6, w.Manager.transform.childCount);
    }

    [Fact]
    public void The_game_list_holds_every_named_pool_and_a_pool_for_each_weapon_name_and_pool_name()
    {
        var rt = Runtime.CreateForTests(5);
        GameContent.Register(rt);
        ConfigManager.instance.InitConfig();
        var names = BattlePoolList.Build(new PoolSizes()).Select(p => p.poolName).ToHashSet();
        foreach (var key in new[] { "FootPrint", "Gold", "Exp", "UIKillItem", "UIRankItem", "PlayerRankItem" }) Assert.Contains(key, names);
        foreach (var weapon in ConfigManager.instance.weaponInfos)
        {
            Assert.Contains(weapon.name, names);
            // A weapon may leave its pool name empty, and only then is a second pool not required.
            if (weapon.m_poolName.Length > 0) Assert.Contains(weapon.m_poolName, names);
            Assert.NotNull(Resources.Load<GameObject>(BattlePoolList.WeaponTemplateFolder + weapon.m_StrTemplates));
        }
        foreach (var hero in ConfigManager.instance.heroInfos)
        {
            Assert.Contains(hero.m_poolName, names);
            Assert.NotNull(Resources.Load<GameObject>(BattlePoolList.HeroTemplateFolder + hero.m_StrTemplates));
        }
    }
}
