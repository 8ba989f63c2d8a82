/*
 * Measures how the cost of a physics step grows with the number of moving colliders, then runs the
 * navigation benchmark. Run calls Measure for each size, and Measure builds a fresh world, fills
 * it with movers, plays 100 warm-up steps and times the rest. Before each step the movers are
 * steered towards random targets, by velocity or by writing their position, so that contacts keep
 * changing. Steering is kept out of the stopwatch but falls within the byte count.
 */
using System.Diagnostics;
using System.Numerics;
using Throwdown.Engine;

namespace Throwdown.Bench.Physics;

/// <summary>
/// Cost of one physics step for 50, 200 and 1,000 moving colliders at the same crowd density (the arena grows
/// with the count), plus the navigation update for crowds of agents. The per-collider cost should stay about flat.
/// </summary>
public static class PhysicsBenchmark
{
    private const float Dt = 0.02f;
    private const float Density = 0.05f;

    public static int Run(string[] args)
    {
        var steps = args.Length > 0 && int.TryParse(args[0], out var s) && s > 0 ? s : 1000;
        Console.WriteLine($"physics step, {steps} timed steps after 100 warm-up steps");
        Console.WriteLine("moving  colliders  us/step  ns/collider  contacts  bytes/step  growth vs 50 (1.00 = linear)");
        // One untimed round first, so every size runs fully compiled code.
        Measure(200, steps);
        // Set by the first size, whose growth is therefore 1.00. If 50 movers take 10 us (0.2
        // each) and 200 take 60 us (0.3 each), the second row shows 1.50.
        double? baseline = null;
        foreach (var n in new[] { 50, 200, 1000 })
        {
            var r = Measure(n, steps);
            baseline ??= r.UsPerStep / n;
            var growth = r.UsPerStep / n / baseline.Value;
            Console.WriteLine($"{n,6}  {r.Colliders,9}  {r.UsPerStep,7:F1}  {r.UsPerStep * 1000 / n,11:F0}  {r.Contacts,8:F0}  {r.BytesPerStep,10:F1}  {growth,6:F2}");
        }
        Console.WriteLine();
        NavigationBenchmark.Run(steps / 2);
        return 0;
    }

    private readonly record struct Result(int Colliders, double UsPerStep, double Contacts, double BytesPerStep);

    /// <summary>
    /// Both the runtime and the random source are seeded anew, so calls with the same count start
    /// from the same scene, whatever was measured before.
    /// </summary>
    private static Result Measure(int moving, int steps)
    {
        Runtime.CreateForTests(seed: 42);
        var world = Runtime.Current.GetSystem<PhysicsWorld>();
        var random = new Random(42);
        // Half the side of a square holding the movers at the set density: 50 need 1,000 square
        // units (half is about 15.8) and 1,000 need 20,000 (about 70.7).
        var half = MathF.Sqrt(moving / Density) * 0.5f;

        // The box is 1 high and centred at -0.5, which puts its top at height 0. It reaches 1 unit
        // past the movers' area on each side.
        var ground = new GameObject("ground") { layer = Layers.Ground };
        ground.transform.position = new Vector3(0, -0.5f, 0);
        ground.AddComponent<BoxCollider>().size = new Vector3(half * 2 + 2, 1, half * 2 + 2);
        // One wall per 20 movers keeps obstacles as dense as the crowd: 2, 10 and 50 walls for the
        // three sizes.
        for (var i = 0; i < moving / 20; i++)
        {
            var wall = new GameObject("wall") { layer = Layers.Blocks };
            wall.transform.position = new Vector3(Rand(random, half), 1, Rand(random, half));
            wall.transform.eulerAngles = new Vector3(0, random.Next(4) * 45, 0);
            wall.AddComponent<BoxCollider>().size = new Vector3(4, 2, 0.5f);
        }

        // Half walkers (dynamic bodies steered by velocity), a quarter weapon-like triggers moved by hand,
        // a quarter kinematic trigger items moved by hand.
        var movers = new List<Mover>();
        for (var i = 0; i < moving; i++)
        {
            var go = new GameObject("m" + i);
            go.transform.position = new Vector3(Rand(random, half), 1, Rand(random, half));
            // Kinds 0 and 1 are the walkers, 2 the fast triggers without a body and 3 the slow
            // kinematic ones. Cycling by index mixes them evenly at each size.
            var kind = i % 4;
            if (kind < 2)
            {
                go.layer = Layers.Players;
                go.AddComponent<CapsuleCollider>();
                var rb = go.AddComponent<Rigidbody>();
                // Walkers are steered only across the ground, so height and rotation are frozen to
                // keep them upright at their starting height.
                rb.constraints = RigidbodyConstraints.FreezePositionY | RigidbodyConstraints.FreezeRotation;
                rb.drag = 2f;
                movers.Add(new Mover(go.transform, rb, 4f));
            }
            else
            {
                var c = go.AddComponent<SphereCollider>();
                c.radius = 0.4f;
                c.isTrigger = true;
                if (kind == 3) go.AddComponent<Rigidbody>().isKinematic = true;
                // No body is passed even for the kinematic kind, which makes Advance move it
                // through its transform.
                movers.Add(new Mover(go.transform, null, kind == 2 ? 12f : 2f));
            }
        }
        // Gives each mover its first target; without this they would all head for the origin.
        foreach (var m in movers) m.Retarget(random, half);

        var contacts = 0L;
        for (var i = 0; i < 100; i++) Drive(world, movers, random, half);
        var sw = new Stopwatch();
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < steps; i++)
        {
            // Steering comes before the stopwatch starts, so the time is that of the step alone.
            Steer(movers, random, half);
            sw.Start();
            world.FixedStep(Dt);
            sw.Stop();
            contacts += world.contactCount;
        }
        var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        return new Result(world.liveColliderCount, sw.Elapsed.TotalMilliseconds * 1000 / steps, (double)contacts / steps, (double)bytes / steps);
    }

    private static void Drive(PhysicsWorld world, List<Mover> movers, Random random, float half)
    {
        Steer(movers, random, half);
        world.FixedStep(Dt);
    }

    private static void Steer(List<Mover> movers, Random random, float half)
    {
        foreach (var m in movers) m.Advance(random, half);
    }

    private static float Rand(Random r, float half) => (r.NextSingle() * 2 - 1) * half;

    private sealed class Mover(Transform transform, Rigidbody? body, float speed)
    {
        private Vector3 _target;

        public void Retarget(Random random, float half) => _target = new Vector3(Rand(random, half), 1, Rand(random, half));

        public void Advance(Random random, float half)
        {
            var p = transform.position;
            var d = _target - p;
            // Only horizontal distance counts, so a difference in height neither tilts the
            // movement nor delays arrival.
            d.Y = 0;
            // Picking a new target within 1 unit also keeps a zero vector from being normalized.
            // The fastest mover covers 12 * 0.02 = 0.24 units a step, so it cannot jump across
            // this circle when heading for its centre.
            if (d.LengthSquared() < 1f) { Retarget(random, half); return; }
            var v = Vector3.Normalize(d) * speed;
            // A body is only given a velocity and the physics step moves it; the others are moved
            // here by one step's distance.
            if (body != null) body.velocity = v;
            else transform.position = p + v * Dt;
        }
    }
}
