namespace Throwdown.Engine;

/// <summary>
/// All process state of one game world: objects, clocks, input, random numbers, resources, scenes and services.
/// A test replaces it to start from a fresh world; the game's managers keep their single instances here.
/// </summary>
public sealed class Runtime
{
    // One current world per flow of work (a thread, or an async flow and what it starts), so two runtimes can
    // step side by side on two threads. Reading a flow-local value looks it up in the execution context, and game
    // code asks for the current world many times a frame; so the value is mirrored in a thread-static field, which
    // the flow-local's change handler keeps in step whenever it is set or another flow's context comes onto the thread.
    [ThreadStatic] private static Runtime? t_current;
    private static readonly AsyncLocal<Runtime?> s_current = new(static change => t_current = change.CurrentValue);

    /// <summary>The world in use in this flow; made with default settings on first use.</summary>
    public static Runtime Current
    {
        get
        {
            var current = t_current;
            if (current == null) s_current.Value = current = new Runtime(new RuntimeOptions());
            return current;
        }
        private set => s_current.Value = value;
    }

    public RuntimeOptions Options { get; }
    public TimeState Time { get; } = new();
    public World World { get; }
    public CoroutineScheduler Coroutines { get; }
    public SceneRegistry Scenes { get; }
    public ResourceRegistry Resources { get; }
    public InputState Input { get; }
    public RandomSource Random { get; }
    public EngineLog Log { get; } = new();
    /// <summary>Catches what game code throws inside the frame loop, logs it and lets the loop go on.</summary>
    public CallbackGuard Guard { get; }
    public PlatformInfo Platform { get; }
    /// <summary>The wall clock, for dates and measuring; the simulation runs on <see cref="Time"/>.</summary>
    public WallClock Clock { get; } = WallClock.System;

    /// <summary>
    /// Set when nothing draws this world (the headless runner): what only a picture needs is skipped (particle
    /// ageing, trails, the UI layout while no pointer acts, footprints, colour fades' middle frames); the game plays the same.
    /// </summary>
    public bool Headless { get; set; }

    /// <summary>Times the phases of every frame when set (benchmarks only); null in play.</summary>
    public IFrameProfiler? Profiler { get; set; }

    private readonly List<IEngineSystem> _systems = new();
    private readonly Dictionary<Type, object> _singletons = new();
    private float _fixedAccumulator;
    // Ids follow creation order in this world only, so a seed plays the same battle whatever else the process ran.
    private int _nextObjectId;

    internal int NextObjectId() => ++_nextObjectId;

    // Counters of the UI of this world (what changed, which canvas was enabled last), kept here so a second
    // world's UI never disturbs them.
    internal int _uiVersion;
    internal int _canvasSequence;

    private Runtime(RuntimeOptions options)
    {
        Options = options;
        Guard = new CallbackGuard(Log);
        World = new World(this);
        Input = new InputState(Time);
        Coroutines = new CoroutineScheduler(this);
        Scenes = new SceneRegistry(this);
        Resources = new ResourceRegistry(this);
        Random = new RandomSource(options.Seed ?? Clock.FreshSeed());
        Platform = new PlatformInfo(DataFolder.Resolve(options.DataFolder)) { Log = Log };
    }

    /// <summary>Replaces the current world of the calling flow with a fresh one.</summary>
    public static Runtime Start(RuntimeOptions options)
    {
        var runtime = new Runtime(options);
        Current = runtime;
        return runtime;
    }

    /// <summary>
    /// Makes this world the flow's current one until the returned scope is disposed (what code that creates
    /// objects for this world from another flow wraps itself in).
    /// </summary>
    public CurrentScope MakeCurrent() => new(this);

    /// <summary>Restores the flow's previous current world when disposed.</summary>
    public readonly struct CurrentScope : IDisposable
    {
        private readonly Runtime? _previous;
        private readonly bool _switched;

        internal CurrentScope(Runtime runtime)
        {
            _previous = s_current.Value;
            // Setting the flow-local value allocates, so it is set only when another world was current.
            _switched = !ReferenceEquals(_previous, runtime);
            if (_switched) s_current.Value = runtime;
        }

        public void Dispose()
        {
            if (_switched) s_current.Value = _previous;
        }
    }

    /// <summary>A fresh world for a test: seeded random numbers and a data folder of its own.</summary>
    public static Runtime CreateForTests(int seed = 1, string? dataFolder = null)
    {
        dataFolder ??= Path.Combine(Path.GetTempPath(), "throwdown-tests", Guid.NewGuid().ToString("N"));
        var runtime = Start(new RuntimeOptions { Seed = seed, DataFolder = dataFolder });
        runtime.Log.Sink = null;
        // A callback that throws fails the test's frame step: the game only logs it, and a log nobody reads hides faults.
        runtime.Guard.FailFrames = true;
        return runtime;
    }

    private PreferenceStore? _prefs;
    private bool _inFrame;

    public PreferenceStore Prefs => _prefs ??= OpenPrefs();

    private PreferenceStore OpenPrefs()
    {
        var store = new PreferenceStore(Path.Combine(Platform.DataFolder, "prefs.json"), Log);
        if (_inFrame) store.BeginFrame();
        return store;
    }

    /// <summary>The process-wide instance of <typeparamref name="T"/> for this world, made on first use.</summary>
    public T Single<T>(Func<T> make) where T : class
    {
        if (_singletons.TryGetValue(typeof(T), out var existing)) return (T)existing;
        var made = make();
        _singletons[typeof(T)] = made;
        return made;
    }

    public T? PeekSingle<T>() where T : class => _singletons.TryGetValue(typeof(T), out var v) ? (T)v : null;
    public void SetSingle<T>(T? value) where T : class
    {
        if (value == null) _singletons.Remove(typeof(T));
        else _singletons[typeof(T)] = value;
    }

    /// <summary>The world's service of this kind, made and registered with the loop on first use.</summary>
    public T GetSystem<T>() where T : class, IEngineSystem, new()
    {
        foreach (var s in _systems) if (s is T t) return t;
        var system = new T();
        AddSystem(system);
        return system;
    }

    public void AddSystem(IEngineSystem system)
    {
        if (system is IHierarchyObserver observer) World.AddHierarchyObserver(observer);
        if (system.runtime != null && system.runtime != this)
            throw new InvalidOperationException("A system belongs to the runtime it was first added to");
        system.runtime = this;
        var index = _systems.FindIndex(s => s.Order > system.Order);
        if (index < 0) _systems.Add(system);
        else _systems.Insert(index, system);
    }

    public T? FindSystem<T>() where T : class, IEngineSystem
    {
        foreach (var s in _systems) if (s is T t) return t;
        return null;
    }

    /// <summary>
    /// Runs one frame of <paramref name="dt"/> seconds: fixed steps, Start, Update, coroutines, systems,
    /// LateUpdate, background scene loads, end-of-frame destruction. What the frame changed in the preference
    /// store is written once, as it ends.
    /// </summary>
    public void Step(float dt)
    {
        // The frame runs with this world as the flow's current one, whichever thread steps it.
        using var scope = MakeCurrent();
        _inFrame = true;
        _prefs?.BeginFrame();
        try { StepFrame(dt); }
        finally
        {
            _inFrame = false;
            _prefs?.EndFrame();
        }
        Guard.ThrowHeld();
    }

    private void StepFrame(float dt)
    {
        var time = Time;
        if (dt < 0) dt = 0;
        time.frameCount++;
        time.unscaledDeltaTime = dt;
        time.unscaledTime += dt;
        var clamped = MathF.Min(dt, time.maximumDeltaTime);
        time.deltaTime = clamped * time.timeScale;
        time.time += time.deltaTime;
        Input.BeginFrame();
        // Each phase is timed only when a profiler listens (a null check otherwise).
        var p = Profiler;

        var t = p?.Begin() ?? 0;
        World.RunStarts();
        p?.End("Start", null, t);
        _fixedAccumulator += time.deltaTime;
        var fixedDt = time.fixedDeltaTime;
        while (_fixedAccumulator >= fixedDt - 1e-6f && fixedDt > 0)
        {
            _fixedAccumulator -= fixedDt;
            time.fixedTime += fixedDt;
            time.inFixedTimeStep = true;
            try
            {
                World.RunFixedUpdate();
                for (var i = 0; i < _systems.Count; i++)
                {
                    t = p?.Begin() ?? 0;
                    _systems[i].FixedStep(fixedDt);
                    p?.End("FixedStep", _systems[i], t);
                }
            }
            finally { time.inFixedTimeStep = false; }
            t = p?.Begin() ?? 0;
            Coroutines.AfterFixedStep();
            p?.End("Coroutines", null, t);
        }

        t = p?.Begin() ?? 0;
        World.RunStarts();
        p?.End("Start", null, t);
        for (var i = 0; i < _systems.Count; i++)
        {
            t = p?.Begin() ?? 0;
            _systems[i].EarlyUpdate(time.deltaTime);
            p?.End("EarlyUpdate", _systems[i], t);
        }
        World.RunUpdate();
        t = p?.Begin() ?? 0;
        Coroutines.Tick();
        p?.End("Coroutines", null, t);
        for (var i = 0; i < _systems.Count; i++)
        {
            t = p?.Begin() ?? 0;
            _systems[i].Update(time.deltaTime);
            p?.End("Update", _systems[i], t);
        }
        World.RunLateUpdate();
        for (var i = 0; i < _systems.Count; i++)
        {
            t = p?.Begin() ?? 0;
            _systems[i].LateUpdate(time.deltaTime);
            p?.End("LateUpdate", _systems[i], t);
        }
        t = p?.Begin() ?? 0;
        Coroutines.AtEndOfFrame();
        Scenes.AdvanceBackgroundLoad();
        World.FlushDestroyQueue();
        Input.EndFrame();
        p?.End("EndOfFrame", null, t);
    }

    /// <summary>The clocks as they stand, with the share of a fixed step not yet taken.</summary>
    public RuntimeClock CaptureClock() => new()
    {
        deltaTime = Time.deltaTime, unscaledDeltaTime = Time.unscaledDeltaTime, time = Time.time, fixedTime = Time.fixedTime,
        unscaledTime = Time.unscaledTime, frameCount = Time.frameCount, timeScale = Time.timeScale, fixedAccumulator = _fixedAccumulator,
    };

    /// <summary>Sets the clocks to those <see cref="CaptureClock"/> gave (in this world or another), so frames after it tick alike.</summary>
    public void RestoreClock(in RuntimeClock clock)
    {
        Time.deltaTime = clock.deltaTime;
        Time.unscaledDeltaTime = clock.unscaledDeltaTime;
        Time.time = clock.time;
        Time.fixedTime = clock.fixedTime;
        Time.unscaledTime = clock.unscaledTime;
        Time.frameCount = clock.frameCount;
        Time.timeScale = clock.timeScale;
        _fixedAccumulator = clock.fixedAccumulator;
    }

    public void SetApplicationFocus(bool focused)
    {
        Platform.isFocused = focused;
        World.BroadcastApplicationFocus(focused);
    }
}

/// <summary>How a runtime starts: a seed for its random numbers and where its data lives.</summary>
public sealed class RuntimeOptions
{
    /// <summary>Any 64-bit value; each seed plays its own battle (see <see cref="RandomSource"/>).</summary>
    public long? Seed { get; init; }
    public string? DataFolder { get; init; }
    public IReadOnlyDictionary<string, string> Settings { get; init; } = new Dictionary<string, string>();
}
