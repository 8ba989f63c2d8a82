using System.Reflection;

namespace Throwdown.Engine;

/// <summary>
/// The resource folder: text and JSON files embedded in registered assemblies under "Resources/", and objects
/// registered in code (templates, sprites, meshes, clips). Paths have no extension: "Config/Battle/BattleInfoConfig".
/// A loaded asset is made once and the same object is handed out again.
/// </summary>
public sealed class ResourceRegistry
{
    private readonly Runtime _runtime;
    private readonly SortedDictionary<string, Func<string>> _texts = new(StringComparer.Ordinal);
    private readonly SortedDictionary<string, Func<object>> _factories = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Func<GameObject>> _templates = new(StringComparer.Ordinal);
    private readonly Dictionary<(string, Type), object> _cache = new();
    private readonly List<(string folder, Type type)> _jsonTypes = new();
    private readonly Dictionary<string, Task<object>> _ahead = new(StringComparer.Ordinal);

    internal ResourceRegistry(Runtime runtime) => _runtime = runtime;

    /// <summary>Adds every embedded resource of <paramref name="assembly"/> whose name starts with "Resources/".</summary>
    public void AddAssembly(Assembly assembly)
    {
        foreach (var resource in assembly.GetManifestResourceNames())
        {
            if (!resource.StartsWith("Resources/", StringComparison.Ordinal)) continue;
            var path = resource["Resources/".Length..].Replace('\\', '/');
            var dot = path.LastIndexOf('.');
            if (dot > path.LastIndexOf('/')) path = path[..dot];
            var name = resource;
            _texts[path] = () =>
            {
                using var stream = assembly.GetManifestResourceStream(name)!;
                using var reader = new StreamReader(stream);
                return reader.ReadToEnd();
            };
        }
    }

    public void AddText(string path, string text) => _texts[path] = () => text;

    /// <summary>Registers an asset made in code; it is made on first load.</summary>
    public void Register(string path, Func<object> factory) => _factories[path] = factory;

    /// <summary>Registers a template: a builder that makes a fresh object tree for every copy.</summary>
    public void RegisterTemplate(string path, Func<GameObject> build)
    {
        _templates[path] = build;
        _factories[path] = () =>
        {
            var template = _runtime.World.BuildTemplate(build);
            template.Recipe = build;
            return template;
        };
    }

    /// <summary>JSON files under <paramref name="folder"/> load as <paramref name="type"/> when a base type is asked for.</summary>
    public void MapJsonType(string folder, Type type) => _jsonTypes.Add((folder.TrimEnd('/') + "/", type));

    /// <summary>Every registered template path, in path order.</summary>
    public IEnumerable<string> TemplatePaths => _templates.Keys.Order(StringComparer.Ordinal);

    /// <summary>
    /// Starts making the assets registered in code at <paramref name="paths"/> on up to <paramref name="workers"/>
    /// worker threads, for factories that touch nothing but their own inputs (no world, no other resource): pictures
    /// painted in code, for instance. A later <see cref="Load{T}"/> takes what was made, waiting for it if need be.
    /// Paths not registered in code, already loaded or already started are skipped.
    /// </summary>
    public void MakeAhead(IEnumerable<string> paths, int workers)
    {
        var queue = new System.Collections.Concurrent.ConcurrentQueue<(Func<object> factory, TaskCompletionSource<object> made)>();
        foreach (var raw in paths)
        {
            var path = Normalize(raw);
            if (!_factories.TryGetValue(path, out var factory) || _ahead.ContainsKey(path) || IsCached(path)) continue;
            var made = new TaskCompletionSource<object>(TaskCreationOptions.RunContinuationsAsynchronously);
            _ahead[path] = made.Task;
            queue.Enqueue((factory, made));
        }
        for (var i = 0; i < Math.Min(Math.Max(1, workers), queue.Count); i++)
        {
            Task.Run(() =>
            {
                while (queue.TryDequeue(out var job))
                {
                    try { job.made.SetResult(job.factory()); }
                    catch (Exception e) { job.made.SetException(e); }
                }
            });
        }
    }

    /// <summary>False while a worker started by <see cref="MakeAhead"/> is still making <paramref name="path"/>, so loading it would wait.</summary>
    public bool IsReady(string path) => !_ahead.TryGetValue(Normalize(path), out var made) || made.IsCompleted;

    private bool IsCached(string path)
    {
        foreach (var key in _cache.Keys)
            if (key.Item1 == path) return true;
        return false;
    }

    public bool Exists(string path) => _texts.ContainsKey(path) || _factories.ContainsKey(path);

    public T? Load<T>(string path) where T : class
    {
        path = Normalize(path);
        if (_cache.TryGetValue((path, typeof(T)), out var cached)) return cached as T;
        var made = Make(path, typeof(T));
        if (made is T result)
        {
            _cache[(path, typeof(T))] = result;
            return result;
        }
        return null;
    }

    /// <summary>Every asset under <paramref name="folder"/> (sub-folders included) that is a <typeparamref name="T"/>, in path order.</summary>
    public T[] LoadAll<T>(string folder) where T : class
    {
        var result = new List<T>();
        foreach (var p in PathsUnder(folder))
        {
            var item = Load<T>(p);
            if (item != null) result.Add(item);
        }
        return result.ToArray();
    }

    /// <summary>Every asset path under <paramref name="folder"/> (sub-folders included), in path order.</summary>
    public SortedSet<string> PathsUnder(string folder)
    {
        var prefix = Normalize(folder);
        if (prefix.Length > 0) prefix += "/";
        var paths = new SortedSet<string>(StringComparer.Ordinal);
        foreach (var p in _texts.Keys) if (p.StartsWith(prefix, StringComparison.Ordinal)) paths.Add(p);
        foreach (var p in _factories.Keys) if (p.StartsWith(prefix, StringComparison.Ordinal)) paths.Add(p);
        return paths;
    }

    private static string Normalize(string path) => path.Replace('\\', '/').Trim('/');

    private object? Make(string path, Type type)
    {
        if (_factories.TryGetValue(path, out var factory))
        {
            // Registered objects are shared across the types they are asked for.
            foreach (var kv in _cache)
                if (kv.Key.Item1 == path && type.IsInstanceOfType(kv.Value)) return kv.Value;
            // Made ahead on a worker: taken once (the cache keeps it from here), a factory's failure rethrown here.
            if (_ahead.Remove(path, out var made)) return made.GetAwaiter().GetResult();
            return factory();
        }
        if (!_texts.TryGetValue(path, out var read)) return null;
        if (type == typeof(TextAsset) || type == typeof(object)) return new TextAsset(LastSegment(path), read());
        if (type == typeof(string)) return read();
        var target = type;
        if (type.IsAbstract || type.IsInterface)
        {
            target = _jsonTypes.LastOrDefault(j => path.StartsWith(j.folder, StringComparison.Ordinal) && type.IsAssignableFrom(j.type)).type;
            if (target == null) return null;
        }
        try
        {
            return JsonMapper.FromJson(read(), target);
        }
        catch (Exception e) when (e is System.Text.Json.JsonException or InvalidOperationException or NotSupportedException)
        {
            _runtime.Log.Write(LogLevel.Error, $"Resource '{path}' is not a valid {target.Name}: {e.Message}");
            return null;
        }
    }

    private static string LastSegment(string path) => path[(path.LastIndexOf('/') + 1)..];
}

/// <summary>Static access to the current runtime's resource folder.</summary>
public static class Resources
{
    public static T? Load<T>(string path) where T : class => Runtime.Current.Resources.Load<T>(path);
    public static T[] LoadAll<T>(string folder) where T : class => Runtime.Current.Resources.LoadAll<T>(folder);
}
