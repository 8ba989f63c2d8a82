/*
 * Holds a node's components and active flag, and reports additions and activity changes to the
 * world. The constructor makes the transform itself, announces the object, then adds the requested
 * components; later additions take the same route through Attach. Lookups scan the component list
 * in order, pass over destroyed entries, and follow the transform tree for child and parent
 * searches. Whether a node counts as active is worked out from its ancestors on demand, so
 * SetActive compares the answer before and after its change.
 */
namespace Throwdown.Engine;

/// <summary>A node of the world: a name, a tag, a layer, a transform and components.</summary>
public sealed class GameObject : EngineObject
{
    /// <summary>
    /// The transform is at index 0, put there by the constructor; the rest follow in the order they
    /// were attached.
    /// </summary>
    internal readonly List<Component> _components = new(4);
    private bool _activeSelf = true;
    private string _tag = "Untagged";
    internal bool _isTemplate;
    internal bool _pendingLifecycle;
    internal Scene? _scene;

    /// <summary>Builds a fresh copy of this object; set on template roots and on list-row templates.</summary>
    public Func<GameObject>? Recipe { get; set; }

    public Transform transform { get; }
    public int layer { get; set; }

    public string tag
    {
        get => _tag;
        set => _tag = string.IsNullOrEmpty(value) ? "Untagged" : value;
    }

    public bool activeSelf => _activeSelf;

    public bool activeInHierarchy
    {
        get
        {
            if (_isTemplate || IsDestroyed) return false;
            for (var t = transform; t != null; t = t.parent)
                if (!t.gameObject._activeSelf) return false;
            return true;
        }
    }

    /// <summary>
    /// Read from the root, so a value in a child's own _scene has no effect here.
    /// </summary>
    public Scene? scene => transform.root.gameObject._scene;

    public GameObject() : this("New Game Object") { }

    public GameObject(string name, params Type[] components)
    {
        this.name = name;
        transform = new Transform();
        transform._gameObject = this;
        _components.Add(transform);
        // The world hears of the object before its components arrive, and the transform skips
        // Attach, so neither OnAttached nor OnComponentAdded runs for it.
        runtime.World.OnCreated(this);
        foreach (var type in components) AddComponent(type);
    }

    public void SetActive(bool value)
    {
        if (_activeSelf == value) return;
        // The world is told only when the effective state flips: under a switched-off parent,
        // SetActive(false) changes the flag, but before and after are both false and no call goes
        // out.
        var wasActive = activeInHierarchy;
        _activeSelf = value;
        var isActive = activeInHierarchy;
        if (wasActive != isActive) runtime.World.OnActiveInHierarchyChanged(this, isActive);
    }

    public bool CompareTag(string t) => _tag == t;

    public T AddComponent<T>() where T : Component, new()
    {
        var c = new T();
        Attach(c);
        return c;
    }

    public Component AddComponent(Type type)
    {
        var c = (Component)(Activator.CreateInstance(type) ?? throw new ArgumentException(type.Name));
        Attach(c);
        return c;
    }

    private void Attach(Component c)
    {
        // Owner and runtime are set before OnAttached so that the hook can use them; the world is
        // told last, when the component is already in the list.
        c._gameObject = this;
        // A component belongs to its object's world, whichever flow made it.
        c.runtime = runtime;
        _components.Add(c);
        c.OnAttached();
        runtime.World.OnComponentAdded(this, c);
    }

    public T? GetComponent<T>() where T : class
    {
        var list = _components;
        for (var i = 0; i < list.Count; i++)
            if (list[i] is T t && !list[i].IsDestroyed) return t;
        return null;
    }

    public Component? GetComponent(Type type)
    {
        foreach (var c in _components)
            if (type.IsInstanceOfType(c) && !c.IsDestroyed) return c;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component != null;
    }

    public T[] GetComponents<T>() where T : class
    {
        var result = new List<T>();
        foreach (var c in _components)
            if (c is T t && !c.IsDestroyed) result.Add(t);
        return result.ToArray();
    }

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        // Depth first, own components before children; an inactive node ends the search of its
        // whole branch unless includeInactive is set.
        if (!includeInactive && !activeInHierarchy) return null;
        var own = GetComponent<T>();
        if (own != null) return own;
        for (var i = 0; i < transform.childCount; i++)
        {
            var found = transform.GetChild(i).gameObject.GetComponentInChildren<T>(includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var result = new List<T>();
        CollectInChildren(result, includeInactive);
        return result.ToArray();
    }

    public void GetComponentsInChildren<T>(bool includeInactive, List<T> result) where T : class
    {
        result.Clear();
        CollectInChildren(result, includeInactive);
    }

    private void CollectInChildren<T>(List<T> result, bool includeInactive) where T : class
    {
        if (!includeInactive && !activeInHierarchy) return;
        foreach (var c in _components)
            if (c is T t && !c.IsDestroyed) result.Add(t);
        for (var i = 0; i < transform.childCount; i++)
            transform.GetChild(i).gameObject.CollectInChildren(result, includeInactive);
    }

    public T? GetComponentInParent<T>() where T : class
    {
        // Starts at this object itself and pays no heed to activity.
        for (var t = transform; t != null; t = t.parent)
        {
            var c = t.gameObject.GetComponent<T>();
            if (c != null) return c;
        }
        return null;
    }

    /// <summary>
    /// Instantiate for a component finds its counterpart in the copy by this index, so both lists
    /// must have the same order.
    /// </summary>
    internal int IndexOfComponent(Component c) => _components.IndexOf(c);
    internal Component GetComponentAt(int index) => _components[index];
    internal IReadOnlyList<Component> Components => _components;

    /// <summary>The first object of this name among the world's active objects.</summary>
    public static GameObject? Find(string name) => Runtime.Current.World.FindActive(name);

    public static GameObject? FindWithTag(string tag) => Runtime.Current.World.FindActiveWithTag(tag);
}
