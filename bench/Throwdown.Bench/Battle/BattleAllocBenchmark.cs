/*
 * Plays a small arena frame by frame and reports how many bytes the calling thread allocates per
 * frame once the warm-up is over. Run builds the arena, wraps it in a Driver, plays the warm-up,
 * takes baseline readings, plays the measured frames and prints the differences from those
 * readings. Before each arena frame the Driver sets the user's stick and the opponents' poses;
 * afterwards it works out throws and footprints from how far the pools' stacks of available
 * objects have shrunk. The Driver has to be made after the combatants, because its constructor
 * looks up the pool of each one's weapon.
 */
using System.Diagnostics;
using System.Numerics;
using Throwdown.Engine;
using Throwdown.Game;
using Throwdown.Game.Tests.Battle;

namespace Throwdown.Bench.Battle;

/// <summary>
/// Bytes allocated per frame in a steady battle: the test arena with the user running a circle with fire held and
/// opponents circling farther out, throwing outward at the walls, every combatant leaving footprints. Nobody is hit,
/// so the figure is the cost of throwing, flying, sticking in walls, stepping and printing. The goal is 0.
/// </summary>
public static class BattleAllocBenchmark
{
    private const int Opponents = 6;
    private const float OpponentRing = 12f;
    /// <summary>
    /// The 24 walls are 5 wide and stand about 4.45 apart along this ring (17 * Tau / 24), so
    /// neighbours overlap and close it. Their inner faces lie at 16.5, which leaves 4.5 units of
    /// flight from the opponents' ring.
    /// </summary>
    private const float WallRing = 17f;

    public static int Run(string[] args)
    {
        // The warm-up lets every list, pool and tween stack reach its working size (about 50 simulated seconds).
        var frames = args.Length > 0 && int.TryParse(args[0], out var f) && f > 0 ? f : 3600;
        // Zero is accepted here but not for the frame count, which the per-frame figures divide
        // by. Both are positional, and a word that is not a number leaves the default.
        var warmup = args.Length > 1 && int.TryParse(args[1], out var w) && w >= 0 ? w : 3000;
        // "--user-holds-fire=false" leaves the user's daily-task bookkeeping out, to tell its share apart.
        var userFires = !args.Contains("--user-holds-fire=false");
        var arena = Build(out var user, out var opponents);
        var driver = new Driver(arena, user, opponents, userFires);

        for (var i = 0; i < warmup; i++) driver.Frame();
        var throwsBefore = driver.Throws;
        var printsBefore = driver.Prints;
        var grownBefore = Grown(arena);
        // Clears the warm-up's garbage so that less of it is collected inside the timed stretch.
        // The counter read below is a running total that a collection does not lower.
        GC.Collect();
        var watch = Stopwatch.StartNew();
        // Read after the stopwatch is created, so that object is not counted. The counter covers
        // this thread alone, and it is read again before the report's strings are built.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < frames; i++) driver.Frame();
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        watch.Stop();

        Console.WriteLine($"battle-alloc: {frames} frames at 60 fps after {warmup} warm-up frames, {1 + Opponents} combatants");
        Console.WriteLine($"  weapon copies thrown     {driver.Throws - throwsBefore}");
        Console.WriteLine($"  footprints placed        {driver.Prints - printsBefore}");
        Console.WriteLine($"  pools grown              {Grown(arena) - grownBefore}");
        Console.WriteLine($"  combatants still alive   {(user.m_dead ? 0 : 1) + opponents.Count(o => !o.m_dead)} of {1 + Opponents}");
        Console.WriteLine($"  ms per frame             {watch.Elapsed.TotalMilliseconds / frames:F3}");
        Console.WriteLine($"  bytes allocated          {allocated}");
        Console.WriteLine($"  bytes per frame          {allocated / (double)frames:F2}");
        return 0;
    }

    private static ArenaFixture Build(out PlayerController user, out PlayerController[] opponents)
    {
        // The sizes have to be changed before the fixture is constructed, since they are passed to
        // its constructor.
        var sizes = ArenaFixture.SmallPools();
        sizes.footPrints = 96;
        sizes.opponentWeapons = 12;
        var arena = new ArenaFixture(seed: 11, pools: sizes);
        for (var i = 0; i < 24; i++)
        {
            // Step 6 gives a quarter turn: the wall stands at (17, 1, 0) and is yawed by 90
            // degrees, so its thin side points along the radius.
            var angle = i * MathF.Tau / 24;
            var wall = new GameObject("Wall" + i) { layer = Layers.Blocks };
            wall.transform.position = new Vector3(MathF.Sin(angle) * WallRing, 1f, MathF.Cos(angle) * WallRing);
            wall.transform.rotation = MathUtil.FromEulerDegrees(0f, angle * MathUtil.Rad2Deg, 0f);
            wall.AddComponent<BoxCollider>().size = new Vector3(5f, 2f, 1f);
        }
        user = arena.AddUser(new Vector3(3, 0, 0));
        opponents = new PlayerController[Opponents];
        // Hero ids cycle through 1, 2, 3. The shared starting point does not matter, because the
        // Driver puts each opponent on the ring before the first frame runs.
        for (var i = 0; i < Opponents; i++) opponents[i] = arena.AddAI(Vector3.Zero, heroId: 1 + i % 3);
        return arena;
    }

    /// <summary>
    /// Sums the sizes of the pools in the map. Only the difference between two readings tells
    /// growth, and both are taken outside the allocation window.
    /// </summary>
    private static int Grown(ArenaFixture arena)
    {
        var n = 0;
        foreach (var pool in arena.Pools.PoolMap.Values) n += pool.poolSize;
        return n;
    }

    /// <summary>Steers everyone for one frame without allocating: stick axes for the user, poses for the opponents.</summary>
    private sealed class Driver
    {
        private readonly ArenaFixture _arena;
        private readonly PlayerController _user;
        private readonly PlayerController[] _opponents;
        /// <summary>
        /// Combatants with the same weapon type share one stack; the set keeps it once, so its
        /// objects are not counted twice.
        /// </summary>
        private readonly HashSet<Stack<PoolObject>> _weaponStacks = new();
        private readonly Stack<PoolObject> _printStack;
        private int _frame;
        private int _lastWeapons;
        private int _lastPrints;

        public long Throws;
        public long Prints;

        public Driver(ArenaFixture arena, PlayerController user, PlayerController[] opponents, bool userFires)
        {
            _arena = arena;
            _user = user;
            _opponents = opponents;
            foreach (var c in opponents.Append(user)) _weaponStacks.Add(arena.Pools.PoolMap[c.m_playerShoot!.m_StrWeaponType].availableObjStack);
            _printStack = arena.Pools.PoolMap[PoolManager.KeyFootPrint].availableObjStack;
            _lastWeapons = ParkedWeapons();
            _lastPrints = _printStack.Count;
            // Pressed once and not released by the Driver, which is what holds fire down for the
            // whole run.
            if (userFires) arena.Runtime.Input.Button("shoot").Pressed();
        }

        public void Frame()
        {
            var t = _frame++ * ArenaFixture.Dt;
            // The user runs a circle: the stick turns slowly, both channels stay off centre.
            var a = 0.6f * t;
            // This axis stays between 0.25 and 0.95, while the vertical one switches between 0.9
            // and -0.9 about every 5.2 seconds (pi / 0.6).
            _arena.Runtime.Input.SetDeviceAxis("Horizontal", 0.25f + 0.7f * MathF.Abs(MathF.Cos(a)));
            _arena.Runtime.Input.SetDeviceAxis("Vertical", MathF.Sin(a) >= 0 ? 0.9f : -0.9f);
            for (var i = 0; i < _opponents.Length; i++)
            {
                var o = _opponents[i];
                // Six opponents are 60 degrees apart and turn together at 0.15 radians per second,
                // about 42 seconds a lap.
                var angle = i * MathF.Tau / _opponents.Length + 0.15f * t;
                var body = o.m_Instance!.transform;
                var outward = new Vector3(MathF.Sin(angle), 0f, MathF.Cos(angle));
                body.position = outward * OpponentRing;
                body.rotation = MathUtil.LookRotation(outward, Vector3.UnitY);
                o.m_PlayerMove!.MoveAnimate(o.m_PlayerMove.GetMoveSpeed());
                o.m_playerShoot!.shoot();
            }
            _arena.Frame();
            var weapons = ParkedWeapons();
            // Counts the net drop since the last frame: from 10 parked to 8 adds 2, while a rise
            // means copies came back and adds nothing. The last reading is updated either way.
            if (weapons < _lastWeapons) Throws += _lastWeapons - weapons;
            _lastWeapons = weapons;
            var prints = _printStack.Count;
            if (prints < _lastPrints) Prints += _lastPrints - prints;
            _lastPrints = prints;
        }

        /// <summary>
        /// Enumerating the concrete set uses a struct enumerator, so taking this count inside the
        /// measured frames adds no bytes of its own.
        /// </summary>
        private int ParkedWeapons()
        {
            var n = 0;
            foreach (var stack in _weaponStacks) n += stack.Count;
            return n;
        }
    }
}
