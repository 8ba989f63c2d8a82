namespace Throwdown.Engine;

/// <summary>
/// The world's drawable state: every live renderer, the enabled cameras and lights, and the simulation of particle
/// systems and trails, stepped after every frame's LateUpdate. The front end walks these lists to draw a frame.
/// Reach it with <c>Runtime.Current.GetSystem&lt;RenderingSystem&gt;()</c>.
/// </summary>
public sealed class RenderingSystem : IEngineSystem
{
    public const int SystemOrder = 900;

    private readonly ComponentList<ParticleSystem> _awake = new(static p => p._awakeSlot, static (p, i) => p._awakeSlot = i);
    private readonly ComponentList<TrailRenderer> _trails = new(static t => t._trailSlot, static (t, i) => t._trailSlot = i);
    private uint _seeds = 0x2545F491u;

    public int Order => SystemOrder;
    public Runtime runtime { get; set; } = null!;

    /// <summary>Every renderer outside templates, visible or not (check <see cref="Renderer.isVisible"/>).</summary>
    public ComponentList<Renderer> Renderers { get; } = new(static r => r._rendererSlot, static (r, i) => r._rendererSlot = i);

    /// <summary>Enabled cameras on active objects, in the order they were enabled.</summary>
    public ComponentList<Camera> Cameras { get; } = new(static c => c._cameraSlot, static (c, i) => c._cameraSlot = i);

    public ComponentList<Light> Lights { get; } = new(static l => l._lightSlot, static (l, i) => l._lightSlot = i);

    /// <summary>Enabled particle systems on active objects.</summary>
    public ComponentList<ParticleSystem> ParticleSystems { get; } = new(static p => p._systemSlot, static (p, i) => p._systemSlot = i);

    /// <summary>Light that reaches every surface regardless of the lights.</summary>
    public Color ambientLight { get; set; } = new(0.4f, 0.4f, 0.45f, 1f);

    /// <summary>Set by the front end: draws one camera at once into its target (for captures and icons).</summary>
    public Action<Camera>? RenderRequested { get; set; }

    public Camera? mainCamera
    {
        get
        {
            foreach (var c in Cameras)
                if (c.CompareTag(Camera.MainCameraTag) && c.isActiveAndEnabled) return c;
            return null;
        }
    }

    /// <summary>Fills <paramref name="into"/> with the enabled cameras in drawing order (depth, then enable order).</summary>
    public void GetCamerasByDepth(List<Camera> into)
    {
        into.Clear();
        foreach (var c in Cameras)
        {
            var at = into.Count;
            while (at > 0 && into[at - 1].depth > c.depth) at--;
            into.Insert(at, c);
        }
    }

    public void LateUpdate(float dt)
    {
        var time = runtime.Time;
        // Readers skip the holes, so a list is packed only once a quarter of it is holes, not at every change.
        ParticleSystems.CompactIfSparse();
        _awake.CompactIfSparse();
        _trails.CompactIfSparse();
        Renderers.CompactIfSparse();
        Cameras.CompactIfSparse();
        Lights.CompactIfSparse();
        // Particles and trails are only ever seen; without a picture they wait.
        if (runtime.Headless) return;
        // Only systems that play or still show particles are stepped; most wait for their next effect.
        for (var i = 0; i < _awake.SlotCount; i++)
        {
            var ps = _awake[i];
            if (ps == null) continue;
            ps.Simulate(ps.main.useUnscaledTime ? time.unscaledDeltaTime : dt);
            if (ps.IsIdle) _awake.Remove(ps);
        }

        var now = time.time;
        for (var i = 0; i < _trails.SlotCount; i++)
        {
            var trail = _trails[i];
            if (trail == null || !trail.isVisible) continue;
            trail.Simulate(now, trail.transform.position);
        }
    }

    internal void Register(Renderer r)
    {
        Renderers.Add(r);
        if (r is TrailRenderer t) _trails.Add(t);
    }

    internal void Unregister(Renderer r)
    {
        Renderers.Remove(r);
        if (r is TrailRenderer t) _trails.Remove(t);
    }

    internal void Register(Camera c) => Cameras.Add(c);
    internal void Unregister(Camera c) => Cameras.Remove(c);
    internal void Register(Light l) => Lights.Add(l);
    internal void Unregister(Light l) => Lights.Remove(l);
    internal void Register(ParticleSystem p) => ParticleSystems.Add(p);
    internal void Unregister(ParticleSystem p)
    {
        ParticleSystems.Remove(p);
        _awake.Remove(p);
    }

    /// <summary>A registered system started playing or got particles: step it from now on.</summary>
    internal void Wake(ParticleSystem p)
    {
        if (p._systemSlot >= 0) _awake.Add(p);
    }

    /// <summary>Seeds for the particle systems' own random numbers: fixed per world, so effects replay with a seed.</summary>
    internal uint NextSeed()
    {
        _seeds = _seeds * 1664525u + 1013904223u;
        var s = _seeds ^ (_seeds >> 16);
        return s == 0 ? 1u : s;
    }
}
