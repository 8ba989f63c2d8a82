using System.Numerics;
using static Throwdown.Engine.Tests.Physics.PhysicsFixture;

namespace Throwdown.Engine.Tests.Physics;

public class SolidBodyTests
{
    public enum Drive { Transform, Velocity, Force }

    /// <summary>Pushes its walker towards +x every fixed step in one of the ways game code moves bodies.</summary>
    private sealed class Pusher : Behaviour
    {
        public Drive How;
        public override void FixedUpdate()
        {
            var rb = GetComponent<Rigidbody>()!;
            switch (How)
            {
                case Drive.Transform: transform.position += new Vector3(4, 0, 0) * Time.deltaTime; break;
                case Drive.Velocity: rb.velocity = new Vector3(4, 0, 0); break;
                case Drive.Force: rb.AddForce(new Vector3(40, 0, 0)); break;
            }
        }
    }

    [Theory]
    [InlineData(Drive.Transform)]
    [InlineData(Drive.Velocity)]
    [InlineData(Drive.Force)]
    public void Walkers_pushed_together_against_a_wall_stay_apart_and_on_their_side(Drive how)
    {
        var rt = Runtime.CreateForTests();
        Box("ground", new Vector3(0, -0.5f, 0), new Vector3(100, 1, 100), layer: Layers.Ground);
        Box("wall", new Vector3(5, 1.5f, 0), new Vector3(1, 3, 20), layer: Layers.Blocks);
        var a = Walker("a", new Vector3(0, 0, 0));
        var b = Walker("b", new Vector3(2, 0, 0.05f));
        foreach (var w in new[] { a, b })
        {
            w.drag = 10f;
            w.gameObject.AddComponent<Pusher>().How = how;
        }
        var aLog = a.gameObject.AddComponent<ContactLog>();
        var bLog = b.gameObject.AddComponent<ContactLog>();

        var minGap = float.MaxValue;
        for (var i = 0; i < 240; i++)
        {
            rt.Step(Frame);
            var pa = a.transform.position;
            var pb = b.transform.position;
            minGap = MathF.Min(minGap, Vector2.Distance(new(pa.X, pa.Z), new(pb.X, pb.Z)));
            Assert.True(pa.X + 0.5f <= 4.5f + 0.02f, $"a went into the wall at {pa.X}");
            Assert.True(pb.X + 0.5f <= 4.5f + 0.02f, $"b went into the wall at {pb.X}");
            Assert.Equal(1f, pa.Y, 4);
            Assert.Equal(1f, pb.Y, 4);
        }
        Assert.True(minGap >= 1f - 0.03f, $"walkers overlapped: gap {minGap}");
        // They did meet: b rests on the wall with a behind it.
        Assert.True(b.transform.position.X > 3.9f);
        Assert.True(a.transform.position.X > 2.8f);
        // Solid contacts report one enter each while they keep touching; the floor never pushes them sideways.
        Assert.Equal(1, aLog.Count("collide:b"));
        Assert.Equal(1, bLog.Count("collide:a"));
        Assert.Equal(1, bLog.Count("collide:wall"));
        Assert.Equal(1, aLog.Count("collide:ground"));
    }

    [Theory]
    [InlineData(ForceMode.Force, 0.1f)]          // 10 N / 2 kg over 0.02 s
    [InlineData(ForceMode.Acceleration, 0.2f)]   // 10 m/s² over 0.02 s
    [InlineData(ForceMode.Impulse, 5f)]          // 10 N·s / 2 kg
    [InlineData(ForceMode.VelocityChange, 10f)]
    public void AddForce_changes_velocity_by_mode(ForceMode mode, float expected)
    {
        var rt = Runtime.CreateForTests();
        var rb = new GameObject("body").AddComponent<Rigidbody>();
        rb.mass = 2f;
        rb.AddForce(new Vector3(10, 0, 0), mode);
        rt.Step(0.02f);
        Assert.Equal(expected, rb.velocity.X, 4);
        Assert.Equal(expected * 0.02f, rb.transform.position.X, 4);
        // Forces act once: the next step keeps the velocity (no drag).
        rt.Step(0.02f);
        Assert.Equal(expected, rb.velocity.X, 4);
    }

    [Theory]
    [InlineData(false, RigidbodyConstraints.None, false, 0f)]
    [InlineData(true, RigidbodyConstraints.None, false, -9.81f)]
    [InlineData(true, RigidbodyConstraints.FreezePositionY, false, 0f)]
    [InlineData(true, RigidbodyConstraints.None, true, 0f)]
    public void Gravity_is_off_unless_asked_and_respects_frozen_axes_and_kinematic(bool useGravity, RigidbodyConstraints constraints, bool kinematic, float expectedVy)
    {
        var rt = Runtime.CreateForTests();
        var rb = new GameObject("body").AddComponent<Rigidbody>();
        rb.useGravity = useGravity;
        rb.constraints = constraints;
        rb.isKinematic = kinematic;
        Run(rt, 1f);
        Assert.Equal(expectedVy, rb.velocity.Y, 1);
        if (expectedVy == 0) Assert.Equal(0f, rb.transform.position.Y, 5);
        else Assert.InRange(rb.transform.position.Y, -5.2f, -4.6f);
    }

    [Fact]
    public void A_kinematic_body_pushes_dynamic_bodies_and_is_not_pushed_back()
    {
        var rt = Runtime.CreateForTests();
        var plow = Box("plow", new Vector3(-2, 0, 0), new Vector3(1, 1, 4));
        plow.AddComponent<Rigidbody>().isKinematic = true;
        plow.AddComponent<HandMover>().Velocity = new Vector3(3, 0, 0);
        var ball = Sphere("ball", Vector3.Zero, 0.5f);
        ball.AddComponent<Rigidbody>();

        Run(rt, 1f);

        Assert.Equal(1f, plow.transform.position.X, 3);
        // The ball rides in front of the plow's face (x = 1.5) instead of being passed through.
        Assert.True(ball.transform.position.X >= 1.5f + 0.5f - 0.02f, $"ball at {ball.transform.position.X}");
    }

    [Fact]
    public void Static_colliders_never_move_each_other()
    {
        var rt = Runtime.CreateForTests();
        var a = Box("a", Vector3.Zero, Vector3.One);
        var b = Sphere("b", new Vector3(0.3f, 0, 0), 0.5f);
        var log = b.AddComponent<ContactLog>();
        Run(rt, 0.2f);
        Assert.Equal(Vector3.Zero, a.transform.position);
        Assert.Equal(new Vector3(0.3f, 0, 0), b.transform.position);
        Assert.Empty(log.Events);
    }
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_push_passes_along_a_row_within_one_step_whichever_pair_comes_first(bool reversed)
    {
        // Only the first two overlap; the rest touch exactly, so a pair found apart must be tested again once one
        // of its bodies was pushed by another pair in the same step.
        var rt = Runtime.CreateForTests();
        var xs = new[] { 0f, 0.6f, 1.6f, 2.6f, 3.6f };
        if (reversed) Array.Reverse(xs);
        var balls = xs.Select((x, i) =>
        {
            var rb = Sphere("ball" + i, new Vector3(reversed ? -x : x, 0, 0), 0.5f).AddComponent<Rigidbody>();
            rb.useGravity = false;
            return rb;
        }).OrderBy(b => b.transform.position.X).ToArray();
        rt.Step(0.021f);
        var gaps = balls.Zip(balls.Skip(1), (l, r) => r.transform.position.X - l.transform.position.X).ToArray();
        // Four passes cannot settle the row completely, but the overlap has been spread along it.
        Assert.True(gaps.Min() > 0.95f, "gaps " + string.Join(", ", gaps));
    }
}
