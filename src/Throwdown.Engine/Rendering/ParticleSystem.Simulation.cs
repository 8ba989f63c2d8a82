/*
 * Steps one system's particles: Simulate ages and moves the live ones, then spends the rest of the
 * step on the start delay and emission. AdvanceEmission cuts that time at cycle ends, EmitBetween
 * turns each stretch into a particle count, and EmitOne fills a slot from SampleShape and the main
 * settings. Live particles occupy the first _count slots of _particles, in no lasting order. The
 * buffer must be sized by EnsureCapacity beforehand, as PlaySelf and Emit do.
 */
using System.Numerics;

namespace Throwdown.Engine;

public sealed partial class ParticleSystem
{
    /// <summary>Advances the system by <paramref name="dt"/> seconds (before the simulation speed is applied).</summary>
    /// <summary>Nothing to step until it plays again or gets particles: playing and emitting wake it.</summary>
    internal bool IsIdle => _paused || (!_playing && _count == 0);

    internal void Simulate(float dt)
    {
        if (_paused || dt <= 0f) return;
        dt *= main.simulationSpeed;
        if (dt <= 0f) return;
        // Ageing comes before emission, so a particle born in this step keeps age 0 and its
        // starting place until the next one.
        AgeParticles(dt);
        if (_playing && _emitting)
        {
            var left = dt;
            if (_delayLeft > 0f)
            {
                // The delay uses up only its share of the step: with 0.05 s of delay left and a
                // step of 0.08 s, 0.03 s still goes to emission.
                var used = MathF.Min(_delayLeft, left);
                _delayLeft -= used;
                left -= used;
            }
            if (left > 0f) AdvanceEmission(left);
        }
        // A finished cycle ends the play once its last particle is gone.
        if (_playing && !_emitting && _count == 0) _playing = false;
    }

    private void AgeParticles(float dt)
    {
        if (_count == 0) return;
        var gravity = new Vector3(0f, -Gravity * main.gravityModifier * dt, 0f);
        // Local particles are stored relative to the transform, so world-down is turned into its
        // frame; otherwise a tilted object's particles would fall sideways.
        if (main.simulationSpace == ParticleSimulationSpace.Local && gravity != Vector3.Zero)
            gravity = Vector3.Transform(gravity, Quaternion.Inverse(transform.rotation));
        var colour = colorOverLifetime;
        var size = sizeOverLifetime;
        for (var i = 0; i < _count; i++)
        {
            ref var p = ref _particles[i];
            p.age += dt;
            if (p.age >= p.lifetime)
            {
                // The last live particle fills the gap, and stepping i back makes the loop age
                // that one too.
                _particles[i] = _particles[--_count];
                i--;
                continue;
            }
            p.velocity += gravity;
            p.position += p.velocity * dt;
            var t = p.age / p.lifetime;
            p.color = colour.enabled ? p.startColor * Color.LerpUnclamped(colour.startColor, colour.endColor, t) : p.startColor;
            p.size = size.enabled ? p.startSize * Mathf.LerpUnclamped(size.startMultiplier, size.endMultiplier, t) : p.startSize;
        }
    }

    private void AdvanceEmission(float dt)
    {
        // The floor keeps a zero duration from stalling the loop below, which subtracts it from
        // the time left.
        var duration = MathF.Max(main.duration, 0.0001f);
        var from = _time;
        var to = from + dt;
        if (to < duration)
        {
            EmitBetween(from, to);
            _time = to;
            return;
        }
        if (!main.loop)
        {
            EmitBetween(from, duration);
            _time = duration;
            // Only emission ends here; Simulate clears _playing once the last particle is gone.
            _emitting = false;
            return;
        }
        // Looping: finish this cycle, then any whole cycles the step spans, then start the next one.
        for (var guard = 0; to >= duration && guard < 1000; guard++)
        {
            // With duration 5, _time 4.5 and a step of 6, this emits 4.5 to 5, then 0 to 5, and
            // leaves 0.5 for the next cycle.
            EmitBetween(from, duration);
            from = 0f;
            to -= duration;
        }
        EmitBetween(0f, to);
        _time = to;
    }

    /// <summary>Emission for the stretch [from, to) of a cycle: the rate, and every burst that falls in it.</summary>
    private void EmitBetween(float from, float to)
    {
        var em = emission;
        if (!em.enabled || to <= from) return;
        // The fraction carries over between steps: at rate 10 and steps of 0.016 s each adds 0.16,
        // so the seventh reaches 1.12, emits one and keeps 0.12.
        _rateAccumulator += em.rateOverTime * (to - from);
        var n = (int)_rateAccumulator;
        _rateAccumulator -= n;
        var bursts = em.bursts;
        for (var b = 0; b < bursts.Length; b++)
        {
            var burst = bursts[b];
            for (var k = 0; k < burst.cycles; k++)
            {
                var at = burst.time + k * burst.repeatInterval;
                // The end is excluded, so a burst exactly on the border of two steps fires only in
                // the later one.
                if (at >= from && at < to) n += burst.count;
            }
        }
        for (var i = 0; i < n; i++) EmitOne();
    }

    private void EmitOne()
    {
        // A full buffer drops the new particle instead of replacing an old one.
        if (_count >= _particles.Length) return;
        SampleShape(out var position, out var direction);
        var m = main;
        var velocity = direction * m.startSpeed.Pick(NextUnit());
        if (m.simulationSpace == ParticleSimulationSpace.World)
        {
            // World particles are placed once at birth and no longer follow the object.
            position = transform.TransformPoint(position);
            velocity = transform.TransformDirection(velocity);
        }
        ref var p = ref _particles[_count++];
        p.position = position;
        p.velocity = velocity;
        p.age = 0f;
        // The floor keeps age / lifetime finite in AgeParticles.
        p.lifetime = MathF.Max(1e-4f, m.startLifetime.Pick(NextUnit()));
        p.startSize = m.startSize.Pick(NextUnit());
        p.startColor = m.startColor;
        p.size = sizeOverLifetime.enabled ? p.startSize * sizeOverLifetime.startMultiplier : p.startSize;
        p.color = colorOverLifetime.enabled ? p.startColor * colorOverLifetime.startColor : p.startColor;
    }

    private void SampleShape(out Vector3 position, out Vector3 direction)
    {
        var s = shape;
        if (!s.enabled)
        {
            position = Vector3.Zero;
            direction = Vector3.UnitZ;
            return;
        }
        switch (s.shapeType)
        {
            case ParticleShapeType.Sphere:
            {
                // A uniform height and a uniform angle spread directions evenly over the sphere,
                // without crowding at the poles.
                var z = NextUnit() * 2f - 1f;
                var phi = NextUnit() * MathF.Tau;
                var ring = MathF.Sqrt(MathF.Max(0f, 1f - z * z));
                direction = new Vector3(ring * MathF.Cos(phi), ring * MathF.Sin(phi), z);
                // The cube root fills the volume evenly at thickness 1; at thickness 0 the factor
                // is 1, the surface.
                position = direction * s.radius * Mathf.LerpUnclamped(1f, MathF.Cbrt(NextUnit()), s.radiusThickness);
                break;
            }
            case ParticleShapeType.Circle:
            {
                var phi = NextUnit() * MathF.Tau;
                direction = new Vector3(MathF.Cos(phi), MathF.Sin(phi), 0f);
                // The square root evens out the area: a draw of 0.25 gives half the radius, which
                // encloses a quarter of the disc.
                position = direction * s.radius * Mathf.LerpUnclamped(1f, MathF.Sqrt(NextUnit()), s.radiusThickness);
                break;
            }
            default:
            {
                var phi = NextUnit() * MathF.Tau;
                var radial = new Vector3(MathF.Cos(phi), MathF.Sin(phi), 0f);
                var fraction = Mathf.LerpUnclamped(1f, MathF.Sqrt(NextUnit()), s.radiusThickness);
                position = radial * s.radius * fraction;
                // Particles further out lean further out, up to the cone's half-angle at the rim.
                var lean = s.angle * MathUtil.Deg2Rad * fraction;
                direction = Vector3.UnitZ * MathF.Cos(lean) + radial * MathF.Sin(lean);
                break;
            }
        }
        // Turning before the offset is added leaves s.position itself unrotated.
        if (s.rotation != Vector3.Zero)
        {
            var q = MathUtil.FromEulerDegrees(s.rotation);
            position = Vector3.Transform(position, q);
            direction = Vector3.Transform(direction, q);
        }
        position += s.position;
    }

    /// <summary>Uniform in [0, 1): a xorshift of the system's own, so effects never draw on the game's random numbers.</summary>
    private float NextUnit()
    {
        // The state must not be zero, since xorshift would then return zero forever.
        var x = _random;
        x ^= x << 13;
        x ^= x >> 17;
        x ^= x << 5;
        _random = x;
        // The top 24 bits fit a float exactly, so the largest result is 16777215/16777216, still
        // below 1.
        return (x >> 8) * (1f / 16777216f);
    }
}
