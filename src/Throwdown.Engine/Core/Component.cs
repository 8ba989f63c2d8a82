namespace Throwdown.Engine;

/// <summary>A piece of behaviour or data attached to a game object.</summary>
public abstract class Component : EngineObject
{
    internal GameObject? _gameObject;

    /// <summary>What the UI pass makes of this component, found from its type on first need.</summary>
    internal UIRole _uiRole;

    public GameObject gameObject => _gameObject ?? throw new InvalidOperationException("Component is not attached");
    public Transform transform => gameObject.transform;

    public override string name { get => _gameObject?.name ?? ""; set { if (_gameObject != null) _gameObject.name = value; } }
    public string tag { get => gameObject.tag; set => gameObject.tag = value; }

    public T? GetComponent<T>() where T : class => gameObject.GetComponent<T>();
    public bool TryGetComponent<T>(out T component) where T : class => gameObject.TryGetComponent(out component);
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => gameObject.GetComponentInChildren<T>(includeInactive);
    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class => gameObject.GetComponentsInChildren<T>(includeInactive);
    public T? GetComponentInParent<T>() where T : class => gameObject.GetComponentInParent<T>();
    public T AddComponent<T>() where T : Component, new() => gameObject.AddComponent<T>();
    public bool CompareTag(string t) => gameObject.CompareTag(t);

    /// <summary>Called once when the component is created (before any lifecycle call of behaviours).</summary>
    internal virtual void OnAttached() { }

    /// <summary>Engine components with internal state hook in here when their object is torn down.</summary>
    internal virtual void OnTornDown() { }

    /// <summary>Called on a copy made by <see cref="EngineObject.Instantiate(GameObject)"/> of an object without a recipe.</summary>
    internal virtual void OnCloned(Component original) { }
}
