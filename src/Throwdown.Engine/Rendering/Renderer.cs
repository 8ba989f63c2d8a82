namespace Throwdown.Engine;

/// <summary>
/// Base of everything the front end draws. It registers with the world's <see cref="RenderingSystem"/> while it
/// exists outside templates; it is drawn when <see cref="isVisible"/>.
/// </summary>
public abstract class Renderer : Component
{
    private Material? _shared;
    private Material? _instance;
    internal int _rendererSlot = -1;

    public bool enabled { get; set; } = true;

    public bool castShadows { get; set; } = true;
    public bool receiveShadows { get; set; } = true;

    /// <summary>Draw order among sprites, lines and transparent surfaces; higher draws later.</summary>
    public int sortingOrder { get; set; }

    /// <summary>The render layer is the object's layer; cameras pick layers with their culling mask.</summary>
    public int layer => gameObject.layer;

    public bool isVisible => enabled && _gameObject != null && _gameObject.activeInHierarchy && !IsDestroyed;

    /// <summary>The material as assigned, possibly shared with other renderers.</summary>
    public Material? sharedMaterial
    {
        get => _instance ?? _shared;
        set
        {
            _shared = value;
            _instance = null;
        }
    }

    /// <summary>This renderer's own material: a copy of the shared one made on first access, so changes stay local.</summary>
    public Material material
    {
        get => _instance ??= _shared != null ? new Material(_shared) : new Material();
        set => _instance = value;
    }

    internal override void OnAttached()
    {
        if (_gameObject is { _isTemplate: false }) runtime.GetSystem<RenderingSystem>().Register(this);
    }

    internal override void OnCloned(Component original)
    {
        _rendererSlot = -1;
        if (_instance != null) _instance = new Material(_instance);
        CloneState(original);
        OnAttached();
    }

    /// <summary>Lets a renderer with state of its own give the copy fresh buffers.</summary>
    private protected virtual void CloneState(Component original) { }

    internal override void OnTornDown() => runtime.FindSystem<RenderingSystem>()?.Unregister(this);
}
