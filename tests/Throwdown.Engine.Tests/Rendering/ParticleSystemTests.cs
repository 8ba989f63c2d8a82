/*
 * Drives particle systems through a test runtime and checks emission, lifetime, play state and the
 * look of single particles. Each test calls Runtime.CreateForTests first, because MakeSystem
 * builds its object in Runtime.Current. Particle time then advances only through Step, directly or
 * through Run, so counts can be worked out from the number of 1/60 s frames.
 */
using System.Numerics;
using Throwdown.Engine;

namespace Throwdown.Engine.Tests.Rendering;

public class ParticleSystemTests
{
    private const float Dt = 1f / 60f;

    /// <summary>
    /// Rounding keeps float error from losing a frame: 0.4 s becomes 24 steps even if the division
    /// lands just under 24. The time really simulated is a whole number of frames.
    /// </summary>
    private static void Run(Runtime rt, float seconds)
    {
        for (var i = 0; i < (int)MathF.Round(seconds / Dt); i++) rt.Step(Dt);
    }

    private static ParticleSystem MakeSystem(string name = "fx", bool playOnAwake = false)
    {
        // Configured inside a batch, as a template builder would, so playOnAwake sees the settings.
        return Runtime.Current.World.Batch(() =>
        {
            var ps = new GameObject(name).AddComponent<ParticleSystem>();
            ps.main.playOnAwake = playOnAwake;
            // With no steady emission, a test sees only the particles from the bursts, rates or
            // Emit calls it sets up itself.
            ps.emission.rateOverTime = 0f;
            return ps;
        });
    }

    [Fact]
    public void A_non_looping_burst_emits_once_then_stops_playing_when_its_last_particle_dies()
    {
        var rt = Runtime.CreateForTests();
        var ps = MakeSystem();
        ps.main.loop = false;
        ps.main.duration = 0.5f;
        ps.main.startLifetime = 0.3f;
        ps.emission.SetBursts(new ParticleBurst(0f, 20));
        ps.Play();
        Assert.True(ps.isPlaying);

        rt.Step(Dt);
        Assert.Equal(20, ps.particleCount);
        // With the first step this makes 25 frames, about 0.42 s: past the 0.3 s lifetime but
        // short of the 0.5 s cycle.
        Run(rt, 0.4f);
        Assert.Equal(0, ps.particleCount);
        Assert.True(ps.isPlaying); // the half-second cycle has not ended yet
        // Now about 0.62 s have passed, so both conditions for stopping hold: the cycle is over
        // and no particle is left.
        Run(rt, 0.2f);
        Assert.False(ps.isPlaying);
        Assert.True(ps.isStopped);
        Assert.False(ps.IsAlive());
        // Another second would hold two more cycles, so a count of zero shows that the burst does
        // not repeat.
        Run(rt, 1f);
        Assert.Equal(0, ps.particleCount);
    }

    [Fact]
    public void A_looping_system_emits_at_its_rate_and_repeats_its_bursts_every_cycle()
    {
        var rt = Runtime.CreateForTests();
        var ps = MakeSystem();
        ps.main.duration = 1f;
        // No particle dies within the run, so particleCount equals the total emitted.
        ps.main.startLifetime = 100f;
        ps.emission.rateOverTime = 30f;
        ps.emission.SetBursts(new ParticleBurst(0.5f, 5));
        ps.Play();
        // The rate gives 2.5 × 30 = 75 and the two bursts add 10, hence 85 give or take one. The
        // range has no room for a third burst, so a longer run needs new numbers. The cycle time
        // wraps at 1 s and ends near 0.5.
        Run(rt, 2.5f);
        // 2.5 s at 30 per second plus the bursts at 0.5 s and 1.5 s.
        Assert.InRange(ps.particleCount, 84, 86);
        Assert.InRange(ps.time, 0.45f, 0.55f);
    }

    [Fact]
    public void Particles_never_exceed_the_capacity()
    {
        var rt = Runtime.CreateForTests();
        var ps = MakeSystem();
        ps.main.maxParticles = 10;
        // The burst asks for five times the capacity, and the count stops at maxParticles.
        ps.emission.SetBursts(new ParticleBurst(0f, 50));
        ps.Play();
        rt.Step(Dt);
        Assert.Equal(10, ps.particleCount);
    }

    [Fact]
    public void Stop_lets_live_particles_finish_while_clear_removes_them()
    {
        var rt = Runtime.CreateForTests();
        var ps = MakeSystem();
        ps.main.startLifetime = 0.5f;
        ps.emission.rateOverTime = 60f;
        ps.Play();
        // These 15 frames are shorter than the 0.5 s lifetime, so nothing has died when Stop is
        // called.
        Run(rt, 0.25f);
        var alive = ps.particleCount;
        Assert.True(alive > 0);
        ps.Stop();
        // While particles are still finishing, the system is neither playing nor stopped.
        Assert.False(ps.isPlaying);
        Assert.False(ps.isStopped);
        rt.Step(Dt);
        // The upper bound shows that no new particle appears after Stop, the lower one that the
        // live ones were kept.
        Assert.InRange(ps.particleCount, 1, alive);
        // Together with the single step this is 31 frames, enough for even the youngest particle
        // to outlive its 0.5 s.
        Run(rt, 0.5f);
        Assert.True(ps.isStopped);

        ps.Play();
        Run(rt, 0.25f);
        ps.Stop(true, ParticleStopBehavior.StopEmittingAndClear);
        Assert.Equal(0, ps.particleCount);
        Assert.True(ps.isStopped);
    }

    [Fact]
    public void Children_play_with_their_parent_unless_asked_not_to()
    {
        var rt = Runtime.CreateForTests();
        var parent = MakeSystem("parent");
        var child = MakeSystem("child");
        var grandchild = MakeSystem("grandchild");
        child.transform.SetParent(parent.transform);
        // The third level shows that Play and Stop reach all descendants and not just direct
        // children.
        grandchild.transform.SetParent(child.transform);

        parent.Play(withChildren: false);
        Assert.True(parent.isPlaying);
        Assert.False(child.isPlaying);

        // The parent is stopped first so that the next Play starts it afresh, this time with the
        // default that includes children.
        parent.Stop();
        parent.Play();
        Assert.True(child.isPlaying);
        Assert.True(grandchild.isPlaying);
        parent.Stop(true, ParticleStopBehavior.StopEmittingAndClear);
        Assert.True(grandchild.isStopped);
    }

    [Fact]
    public void Play_on_awake_starts_on_every_activation_and_deactivation_clears()
    {
        var rt = Runtime.CreateForTests();
        var ps = MakeSystem(playOnAwake: true);
        // MakeSystem sets the rate to zero, so it is raised here. The system already plays without
        // a Play call, because it was activated when the batch ended.
        ps.emission.rateOverTime = 100f;
        Assert.True(ps.isPlaying);
        Run(rt, 0.2f);
        Assert.True(ps.particleCount > 0);

        ps.gameObject.SetActive(false);
        Assert.Equal(0, ps.particleCount);
        Assert.False(ps.isPlaying);
        ps.Play(); // an inactive system cannot play
        Assert.False(ps.isPlaying);

        ps.gameObject.SetActive(true);
        Assert.True(ps.isPlaying);
        // Reactivation restarts the cycle at zero and does not resume at the 0.2 s reached before.
        Assert.Equal(0f, ps.time);
    }

    [Fact]
    public void Colour_and_size_follow_the_lifetime_and_gravity_pulls_world_particles_down()
    {
        var rt = Runtime.CreateForTests();
        var ps = MakeSystem();
        // The quarter turn makes local down differ from world down. Gravity applied in local space
        // would show up in the X velocity, which must stay zero.
        ps.transform.eulerAngles = new Vector3(0f, 0f, 90f);
        ps.main.simulationSpace = ParticleSimulationSpace.World;
        ps.main.startLifetime = 1f;
        ps.main.startSpeed = 0f;
        ps.main.startSize = 2f;
        ps.main.startColor = new Color(1f, 0.5f, 0f, 1f);
        ps.main.gravityModifier = 1f;
        ps.colorOverLifetime.enabled = true;
        // The lifetime colour multiplies the start colour. At half age alpha is 1 × 0.5, while
        // green stays 0.5 × 1; a blend from the start colour towards white would give 0.75.
        ps.colorOverLifetime.endColor = new Color(1f, 1f, 1f, 0f);
        ps.sizeOverLifetime.enabled = true;
        ps.sizeOverLifetime.endMultiplier = 0f;
        ps.Emit(1);
        Run(rt, 0.5f);

        // After 30 frames of a 1 s life the age is 0.5, the size is 2 × 0.5 = 1 and the fall speed
        // is 9.81 × 0.5 = 4.905.
        var p = ps.particles[0];
        Assert.Equal(0.5f, p.normalizedAge, 0.01f);
        Assert.Equal(0.5f, p.color.a, 0.01f);
        Assert.Equal(0.5f, p.color.g, 0.01f);
        Assert.Equal(1f, p.size, 0.02f);
        Assert.Equal(-9.81f * 0.5f, p.velocity.Y, 0.01f);
        Assert.Equal(0f, p.velocity.X, 1e-4f);
    }

    [Theory]
    [InlineData(ParticleShapeType.Sphere)]
    [InlineData(ParticleShapeType.Circle)]
    [InlineData(ParticleShapeType.Cone)]
    public void Shapes_place_new_particles_within_their_radius(ParticleShapeType shape)
    {
        var rt = Runtime.CreateForTests();
        var ps = MakeSystem();
        ps.shape.shapeType = shape;
        ps.shape.radius = 2f;
        ps.shape.angle = 30f;
        ps.main.startSpeed = 1f;
        ps.main.startLifetime = 10f;
        // No step follows, so the loop sees positions and velocities exactly as they were at
        // birth.
        ps.Emit(200);
        var spread = 0f;
        foreach (var p in ps.particles)
        {
            Assert.True(p.position.Length() <= 2.0001f);
            Assert.Equal(1f, p.velocity.Length(), 1e-3f);
            // Circle and cone both emit from a flat disc at Z = 0, whereas the sphere fills depth
            // too.
            if (shape != ParticleShapeType.Sphere) Assert.Equal(0f, p.position.Z, 1e-5f);
            if (shape == ParticleShapeType.Cone)
                Assert.True(MathUtil.Angle(Vector3.UnitZ, p.velocity) <= 30.01f, "cone particles stay within its half-angle");
            spread = MathF.Max(spread, p.position.Length());
        }
        // In an evenly filled disc of radius 2 about 44 % of the points lie beyond 1.5, so 200
        // particles would hardly miss that ring.
        Assert.True(spread > 1.5f, "particles fill the shape rather than bunching at its centre");
    }

    [Fact]
    public void A_world_nobody_draws_leaves_particles_waiting_and_ages_them_once_it_is_drawn()
    {
        var rt = Runtime.CreateForTests();
        rt.Headless = true;
        var ps = MakeSystem();
        ps.main.loop = false;
        ps.main.duration = 0.5f;
        ps.main.startLifetime = 0.3f;
        ps.emission.SetBursts(new ParticleBurst(0f, 20));
        ps.Play();
        // One second would be enough for the whole effect to emit, die and stop if it were
        // simulated, yet the count stays at zero.
        Run(rt, 1f);
        Assert.Equal(0, ps.particleCount);

        rt.Headless = false;
        // The first drawn step still emits the full burst, so the headless second did not use up
        // the 0.5 s cycle.
        rt.Step(Dt);
        Assert.Equal(20, ps.particleCount);
        Run(rt, 1f);
        Assert.Equal(0, ps.particleCount);
        Assert.False(ps.isPlaying);
    }
}
