namespace Throwdown.Engine;

/// <summary>Scenes registered by name as builder functions, loaded at once or in the background.</summary>
public sealed class SceneRegistry
{
    /// <summary>How much a background load advances per frame before activation (so loads span several frames).</summary>
    public const float ProgressPerFrame = 0.3f;

    private readonly Runtime _runtime;
    private readonly Dictionary<string, Action> _builders = new(StringComparer.Ordinal);
    private readonly List<string> _order = new();
    private AsyncOperation? _pending;

    public event Action<Scene>? sceneLoaded;

    internal SceneRegistry(Runtime runtime) => _runtime = runtime;

    public void Register(string name, Action build)
    {
        if (!_builders.ContainsKey(name)) _order.Add(name);
        _builders[name] = build;
    }

    public bool IsRegistered(string name) => _builders.ContainsKey(name);
    public IReadOnlyList<string> Names => _order;

    public Scene ActiveScene => _runtime.World.ActiveScene;

    public void LoadScene(string name)
    {
        if (!_builders.TryGetValue(name, out var build))
        {
            _runtime.Log.Write(LogLevel.Error, $"Scene '{name}' couldn't be loaded because it is not registered");
            return;
        }
        // The scene's objects are made in this world even when another one is the flow's current.
        using var scope = _runtime.MakeCurrent();
        var world = _runtime.World;
        world.UnloadSceneObjects();
        var scene = new Scene(name, _order.IndexOf(name));
        world.ActiveScene = scene;
        world.Batch(() => { build(); return 0; });
        sceneLoaded?.Invoke(scene);
    }

    public AsyncOperation? LoadSceneAsync(string name)
    {
        if (!_builders.ContainsKey(name))
        {
            _runtime.Log.Write(LogLevel.Error, $"Scene '{name}' couldn't be loaded because it is not registered");
            return null;
        }
        var op = new AsyncOperation(name);
        _pending = op;
        return op;
    }

    /// <summary>The progress of the background load under way, or null when none is; set to resume a load where another world had it.</summary>
    public float? PendingLoadProgress
    {
        get => _pending?.progress;
        set
        {
            if (_pending != null && value.HasValue) _pending.progress = Math.Clamp(value.Value, 0f, 0.9f);
        }
    }

    /// <summary>Called once per frame by the loop, after LateUpdate.</summary>
    internal void AdvanceBackgroundLoad()
    {
        var op = _pending;
        if (op == null) return;
        if (op.progress < 0.9f)
        {
            op.progress = MathF.Min(0.9f, op.progress + ProgressPerFrame);
            return;
        }
        if (!op.allowSceneActivation) return;
        _pending = null;
        LoadScene(op.SceneName);
        op.Complete();
    }
}

/// <summary>Static access to the current runtime's scenes, with the usual engine names.</summary>
public static class SceneManager
{
    public static void LoadScene(string name) => Runtime.Current.Scenes.LoadScene(name);
    public static AsyncOperation? LoadSceneAsync(string name) => Runtime.Current.Scenes.LoadSceneAsync(name);
    public static Scene GetActiveScene() => Runtime.Current.Scenes.ActiveScene;
}
