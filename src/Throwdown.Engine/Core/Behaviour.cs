using System.Collections;

namespace Throwdown.Engine;

/// <summary>A component with an enabled flag and the engine's lifecycle calls.</summary>
/// <remarks>
/// Order: Awake and OnEnable when the object first becomes active (after every object created together exists),
/// Start before the first Update, then every frame FixedUpdate (per fixed step), Update, LateUpdate;
/// OnDisable when disabled or deactivated, OnDestroy when torn down.
/// </remarks>
public abstract class Behaviour : Component
{
    private bool _enabled = true;
    internal bool _awoken;
    internal bool _started;
    internal bool _startQueued;
    internal bool _onEnableCalled;
    internal int _registryIndex = -1;
    internal int _fixedSlot = -1, _updateSlot = -1, _lateSlot = -1;
    internal ContactCall _contactCalls;

    public bool enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            runtime.World.OnBehaviourEnabledChanged(this);
        }
    }

    /// <summary>Enabled and its object active in the hierarchy.</summary>
    public bool isActiveAndEnabled => _enabled && _gameObject != null && _gameObject.activeInHierarchy && !IsDestroyed;

    public virtual void Awake() { }
    public virtual void OnEnable() { }
    public virtual void Start() { }
    public virtual void Update() { }
    public virtual void FixedUpdate() { }
    public virtual void LateUpdate() { }
    public virtual void OnDisable() { }
    public virtual void OnDestroy() { }
    public virtual void OnTriggerEnter(Collider other) { }
    public virtual void OnTriggerExit(Collider other) { }
    public virtual void OnCollisionEnter(Collision collision) { }
    public virtual void OnApplicationFocus(bool hasFocus) { }
    public virtual void OnApplicationQuit() { }

    public Coroutine StartCoroutine(IEnumerator routine) => runtime.Coroutines.Start(this, routine);
    public void StopCoroutine(Coroutine? coroutine) => runtime.Coroutines.Stop(coroutine);
    public void StopAllCoroutines() => runtime.Coroutines.StopAll(this);

    /// <summary>Calls a method of this behaviour by name after a delay, as a coroutine.</summary>
    public Coroutine Invoke(Action action, float delay) => StartCoroutine(InvokeAfter(action, delay));

    private static IEnumerator InvokeAfter(Action action, float delay)
    {
        yield return new WaitForSeconds(delay);
        action();
    }
}

/// <summary>Alias kept for readers used to the usual engine vocabulary.</summary>
public abstract class MonoBehaviour : Behaviour { }
