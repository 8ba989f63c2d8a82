using System.Numerics;

namespace Throwdown.Engine;

/// <summary>
/// A particle effect simulated on the CPU in a fixed array (sized by <see cref="ParticleMainModule.maxParticles"/>)
/// by the <see cref="RenderingSystem"/> after every frame's updates; the front end draws <see cref="particles"/>.
/// A system with <see cref="ParticleMainModule.playOnAwake"/> starts each time its object becomes active, and
/// stops and clears when it is deactivated. A non-looping system keeps playing until its last particle has died.
/// </summary>
public sealed partial class ParticleSystem : Behaviour
{
    private const float Gravity = 9.81f;

    private Particle[] _particles = Array.Empty<Particle>();
    private int _count;
    private float _time;
    private float _delayLeft;
    private float _rateAccumulator;
    private bool _playing;
    private bool _emitting;
    private bool _paused;
    private uint _random = 0x9E3779B9u;
    internal int _systemSlot = -1;
    internal int _awakeSlot = -1;

    public ParticleMainModule main { get; private set; } = new();
    public ParticleEmissionModule emission { get; private set; } = new();
    public ParticleShapeModule shape { get; private set; } = new();
    public ParticleColorOverLifetimeModule colorOverLifetime { get; private set; } = new();
    public ParticleSizeOverLifetimeModule sizeOverLifetime { get; private set; } = new();

    /// <summary>Playing: emitting, or a finished non-looping cycle whose particles still live. False when paused or stopped.</summary>
    public bool isPlaying => _playing && !_paused;
    public bool isEmitting => _playing && _emitting && !_paused;
    public bool isPaused => _paused;

    /// <summary>Not playing, not paused and without particles.</summary>
    public bool isStopped => !_playing && !_paused && _count == 0;

    /// <summary>Seconds into the current cycle.</summary>
    public float time
    {
        get => _time;
        set => _time = Math.Clamp(value, 0f, MathF.Max(0f, main.duration));
    }

    public int particleCount => _count;

    /// <summary>The live particles, in the simulation space (local: relative to this object's transform).</summary>
    public ReadOnlySpan<Particle> particles => _particles.AsSpan(0, _count);

    public int GetParticles(Span<Particle> into)
    {
        var n = Math.Min(into.Length, _count);
        _particles.AsSpan(0, n).CopyTo(into);
        return n;
    }

    /// <summary>Playing or with particles left, here or (optionally) in a descendant system.</summary>
    public bool IsAlive(bool withChildren = true)
    {
        if (_playing || _count > 0) return true;
        return withChildren && AnyChild(transform, static ps => ps.IsAlive(false));
    }

    public void Play(bool withChildren = true)
    {
        PlaySelf();
        if (withChildren) ForChildren(transform, static ps => ps.PlaySelf());
    }

    public void Stop(bool withChildren = true, ParticleStopBehavior stopBehavior = ParticleStopBehavior.StopEmitting)
    {
        if (stopBehavior == ParticleStopBehavior.StopEmittingAndClear)
        {
            StopSelf(true);
            if (withChildren) ForChildren(transform, static ps => ps.StopSelf(true));
        }
        else
        {
            StopSelf(false);
            if (withChildren) ForChildren(transform, static ps => ps.StopSelf(false));
        }
    }

    public void Pause(bool withChildren = true)
    {
        PauseSelf();
        if (withChildren) ForChildren(transform, static ps => ps.PauseSelf());
    }

    /// <summary>Removes every particle; playing systems keep playing.</summary>
    public void Clear(bool withChildren = true)
    {
        _count = 0;
        if (withChildren) ForChildren(transform, static ps => ps._count = 0);
    }

    /// <summary>
    /// Makes the particle buffer for <see cref="ParticleMainModule.maxParticles"/> now, for a system that first
    /// plays in the middle of a battle (a body's poison), so its first play makes nothing.
    /// </summary>
    public void ReserveParticles() => EnsureCapacity();

    /// <summary>Makes <paramref name="count"/> particles now, whether or not the system plays.</summary>
    public void Emit(int count)
    {
        EnsureCapacity();
        for (var i = 0; i < count; i++) EmitOne();
        if (_count > 0) runtime.FindSystem<RenderingSystem>()?.Wake(this);
    }

    private void PlaySelf()
    {
        // Only a system in the live world is stepped; playing one on an inactive object would hang forever.
        if (_systemSlot < 0) return;
        runtime.GetSystem<RenderingSystem>().Wake(this);
        if (_paused)
        {
            _paused = false;
            return;
        }
        if (_playing) return;
        EnsureCapacity();
        _playing = true;
        _emitting = true;
        _time = 0f;
        _delayLeft = main.startDelay;
        _rateAccumulator = 0f;
    }

    private void StopSelf(bool clear)
    {
        _playing = false;
        _emitting = false;
        _paused = false;
        if (clear) _count = 0;
    }

    private void PauseSelf()
    {
        if (_playing || _count > 0) _paused = true;
    }

    private static void ForChildren(Transform parent, Action<ParticleSystem> act)
    {
        for (var i = 0; i < parent.childCount; i++)
        {
            var child = parent.GetChild(i);
            var ps = child.gameObject.GetComponent<ParticleSystem>();
            if (ps != null) act(ps);
            ForChildren(child, act);
        }
    }

    private static bool AnyChild(Transform parent, Func<ParticleSystem, bool> test)
    {
        for (var i = 0; i < parent.childCount; i++)
        {
            var child = parent.GetChild(i);
            var ps = child.gameObject.GetComponent<ParticleSystem>();
            if (ps != null && test(ps)) return true;
            if (AnyChild(child, test)) return true;
        }
        return false;
    }

    private void EnsureCapacity()
    {
        var cap = Math.Clamp(main.maxParticles, 1, 100_000);
        if (_particles.Length == cap) return;
        var next = new Particle[cap];
        _count = Math.Min(_count, cap);
        _particles.AsSpan(0, _count).CopyTo(next);
        _particles = next;
    }

    public override void OnEnable()
    {
        runtime.GetSystem<RenderingSystem>().Register(this);
        if (main.playOnAwake) PlaySelf();
    }

    public override void OnDisable()
    {
        StopSelf(true);
        runtime.FindSystem<RenderingSystem>()?.Unregister(this);
    }

    internal override void OnAttached() => _random = runtime.GetSystem<RenderingSystem>().NextSeed();

    internal override void OnCloned(Component original)
    {
        _systemSlot = -1;
        _awakeSlot = -1;
        main = main.Copy();
        emission = emission.Copy();
        shape = shape.Copy();
        colorOverLifetime = colorOverLifetime.Copy();
        sizeOverLifetime = sizeOverLifetime.Copy();
        StopSelf(true);
        OnAttached();
    }
}
