using System.Numerics;

namespace Throwdown.Engine;

/// <summary>
/// Makes its object a moving body. A dynamic body (not kinematic) is moved by its velocity every fixed step and
/// pushed out of static colliders, kinematic bodies and other dynamic bodies. A kinematic body moves only when its
/// transform is moved, but still pushes dynamic bodies and reports contacts. Gravity is off unless
/// <see cref="useGravity"/> is set. Rotation is not simulated: bodies keep the rotation their code gives them.
/// </summary>
public sealed class Rigidbody : Component
{
    private float _mass = 1f;
    internal PhysicsWorld? _world;
    internal int _registryIndex = -1;

    // Velocity changes waiting for the next fixed step: forces and accelerations act over the step, the rest at once.
    internal Vector3 _pendingAcceleration;
    internal Vector3 _pendingVelocityChange;

    // Per-step solver state.
    internal Vector3 _stepOffset;
    internal Vector3 _stepMotion;
    internal Vector3 _lastPosition;
    internal int _lastStep = -1;
    // False only while the body is surely parked: set when physics last looked, kept until its subtree changes.
    internal bool _mayLive;
    // The world's push count at this body's last push apart, so pairs it did not move since are not tested again.
    internal long _pushedAt;

    public Vector3 velocity { get; set; }

    /// <summary>Kept for callers; rotation is not simulated so it never turns the body.</summary>
    public Vector3 angularVelocity { get; set; }

    public float mass
    {
        get => _mass;
        set => _mass = value > 1e-6f && float.IsFinite(value) ? value : 1e-6f;
    }

    /// <summary>Linear damping per second: velocity shrinks by the factor (1 - drag × dt) each step.</summary>
    public float drag { get; set; }

    public float angularDrag { get; set; } = 0.05f;
    public bool useGravity { get; set; }
    public bool isKinematic { get; set; }

    /// <summary>When false the body's colliders take no part in physics at all.</summary>
    public bool detectCollisions
    {
        get => _detectCollisions;
        set
        {
            if (_detectCollisions == value) return;
            _detectCollisions = value;
            _world?.MarkMembersChanged();
        }
    }

    private bool _detectCollisions = true;

    public RigidbodyConstraints constraints { get; set; }

    public Vector3 position
    {
        get => transform.position;
        set => transform.position = value;
    }

    public Quaternion rotation
    {
        get => transform.rotation;
        set => transform.rotation = value;
    }

    /// <summary>Dynamic and taking part in the step.</summary>
    internal bool IsDynamic => !isKinematic && detectCollisions;

    internal float InverseMass => IsDynamic ? 1f / _mass : 0f;

    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (isKinematic || !IsFinite(force)) return;
        switch (mode)
        {
            case ForceMode.Force: _pendingAcceleration += force / _mass; break;
            case ForceMode.Acceleration: _pendingAcceleration += force; break;
            case ForceMode.Impulse: _pendingVelocityChange += force / _mass; break;
            case ForceMode.VelocityChange: _pendingVelocityChange += force; break;
        }
    }

    public void AddForce(float x, float y, float z, ForceMode mode = ForceMode.Force) => AddForce(new Vector3(x, y, z), mode);

    /// <summary>Moves the body to <paramref name="target"/> now (the usual way to drive a kinematic body).</summary>
    public void MovePosition(Vector3 target) => transform.position = target;

    public void MoveRotation(Quaternion target) => transform.rotation = target;

    /// <summary>Zeroes the parts of <paramref name="v"/> along frozen position axes.</summary>
    internal Vector3 Constrain(Vector3 v)
    {
        var c = constraints;
        if ((c & RigidbodyConstraints.FreezePositionX) != 0) v.X = 0;
        if ((c & RigidbodyConstraints.FreezePositionY) != 0) v.Y = 0;
        if ((c & RigidbodyConstraints.FreezePositionZ) != 0) v.Z = 0;
        return v;
    }

    internal bool IsLive => !IsDestroyed && _gameObject != null && _gameObject.activeInHierarchy;

    private static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    internal override void OnAttached() => Register();

    internal override void OnCloned(Component original)
    {
        _world = null;
        _registryIndex = -1;
        _pendingAcceleration = _pendingVelocityChange = _stepOffset = _stepMotion = Vector3.Zero;
        _lastStep = -1;
        Register();
    }

    internal override void OnTornDown() => _world?.Unregister(this);

    private void Register()
    {
        if (_registryIndex >= 0) return;
        _world = runtime.GetSystem<PhysicsWorld>();
        _world.Register(this);
    }
}
