namespace Throwdown.Engine;

/// <summary>
/// All process state of one game world: objects, clocks, input, random numbers, resources, scenes and services.
/// A test replaces it to start from a fresh world; the game's managers keep their single instances here.
/// </summary>
public sealed class Runtime
{
    private static Runtime? s_current;

    /// <summary>The world in use; made with default settings on first use.</summary>
    public static Runtime Current
    {
        get => s_current ??= new Runtime(new RuntimeOptions());
        private set => s_current = value;
    }

    public RuntimeOptions Options { get; }
    public TimeState Time { get; } = new();
    public World World { get; }
    public CoroutineScheduler Coroutines { get; }
    public SceneRegistry Scenes { get; }
    public ResourceRegistry Resources { get; }
    public InputState Input { get; } = new();
    public RandomSource Random { get; }
    public EngineLog Log { get; } = new();
    public PlatformInfo Platform { get; }

    private readonly List<IEngineSystem> _systems = new();
    private readonly Dictionary<Type, object> _singletons = new();
    private float _fixedAccumulator;

    private Runtime(RuntimeOptions options)
    {
        Options = options;
        World = new World(this);
        Coroutines = new CoroutineScheduler(this);
        Scenes = new SceneRegistry(this);
        Resources = new ResourceRegistry(this);
        Random = new RandomSource(options.Seed ?? Environment.TickCount);
        Platform = new PlatformInfo(DataFolder.Resolve(options.DataFolder)) { Log = Log };
    }

    /// <summary>Replaces the current world with a fresh one.</summary>
    public static Runtime Start(RuntimeOptions options)
    {
        var runtime = new Runtime(options);
        Current = runtime;
        return runtime;
    }

    /// <summary>A fresh world for a test: seeded random numbers and a data folder of its own.</summary>
    public static Runtime CreateForTests(int seed = 1, string? dataFolder = null)
    {
        dataFolder ??= Path.Combine(Path.GetTempPath(), "throwdown-tests", Guid.NewGuid().ToString("N"));
        var runtime = Start(new RuntimeOptions { Seed = seed, DataFolder = dataFolder });
        runtime.Log.Sink = null;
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
        _inFrame = true;
        _prefs?.BeginFrame();
        try { StepFrame(dt); }
        finally
        {
            _inFrame = false;
            _prefs?.EndFrame();
        }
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

        World.RunStarts();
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
                for (var i = 0; i < _systems.Count; i++) _systems[i].FixedStep(fixedDt);
            }
            finally { time.inFixedTimeStep = false; }
            Coroutines.AfterFixedStep();
        }

        World.RunStarts();
        for (var i = 0; i < _systems.Count; i++) _systems[i].EarlyUpdate(time.deltaTime);
        World.RunUpdate();
        Coroutines.Tick();
        for (var i = 0; i < _systems.Count; i++) _systems[i].Update(time.deltaTime);
        World.RunLateUpdate();
        for (var i = 0; i < _systems.Count; i++) _systems[i].LateUpdate(time.deltaTime);
        Coroutines.AtEndOfFrame();
        Scenes.AdvanceBackgroundLoad();
        World.FlushDestroyQueue();
        Input.EndFrame();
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
