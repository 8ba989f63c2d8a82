using System.Numerics;

namespace Throwdown.Engine;

/// <summary>
/// Walks its object over the navigation mesh towards a destination. A new destination is planned at the
/// navigation system's next update (until then <see cref="pathPending"/> is true and the old path, if any, is
/// followed); the agent then follows the path's corners at up to <see cref="speed"/>, speeding up and braking by
/// <see cref="acceleration"/>, turning its object towards where it walks at <see cref="angularSpeed"/> (when
/// <see cref="updateRotation"/>), and is nudged apart from agents it overlaps. Switching the agent off drops its path.
/// </summary>
public sealed class NavMeshAgent : Behaviour
{
    internal NavigationSystem? _system;
    internal int _systemIndex = -1;
    internal bool _onMesh;
    internal int _meshId;
    internal bool _pathPending;
    internal bool _hasDestination;
    internal Vector3 _destination;
    internal readonly List<Vector3> _corners = new(16);
    internal int _cornerIndex;
    internal NavMeshPathStatus _status = NavMeshPathStatus.PathInvalid;
    internal Vector3 _velocity;
    internal Vector3 _desiredVelocity;
    internal Vector3 _separation;
    internal bool _arrived;
    internal float _replanAt;
    internal bool _warnedOffMesh;

    public float speed { get; set; } = 3.5f;
    public float acceleration { get; set; } = 8f;

    /// <summary>Degrees per second the object turns towards its walking direction.</summary>
    public float angularSpeed { get; set; } = 120f;

    /// <summary>The agent stops this far short of the end of its path.</summary>
    public float stoppingDistance { get; set; }

    public float radius { get; set; } = 0.5f;
    public float height { get; set; } = 2f;

    /// <summary>Height of the object's origin above the mesh.</summary>
    public float baseOffset { get; set; }

    /// <summary>Slow down on the approach to the end of the path so the agent stops there instead of overshooting.</summary>
    public bool autoBraking { get; set; } = true;

    public bool updatePosition { get; set; } = true;
    public bool updateRotation { get; set; } = true;

    /// <summary>While true the agent brakes to a stop and keeps its path.</summary>
    public bool isStopped { get; set; }

    public int areaMask { get; set; } = NavMesh.AllAreas;

    public bool pathPending => _pathPending;
    public bool hasPath => _corners.Count > 0;
    public NavMeshPathStatus pathStatus => _status;

    public bool isOnNavMesh => isActiveAndEnabled && _onMesh && _system?.Data != null && _system.Data.id == _meshId;

    /// <summary>The destination: as asked until planned, then the walkable point the path leads to.</summary>
    public Vector3 destination
    {
        get => _hasDestination ? _destination : transform.position;
        set => SetDestination(value);
    }

    /// <summary>The last corner of the path; the agent's own position when it has none.</summary>
    public Vector3 pathEndPosition => _corners.Count > 0 ? _corners[^1] + new Vector3(0, baseOffset, 0) : transform.position;

    /// <summary>The corner the agent is heading for.</summary>
    public Vector3 steeringTarget => _cornerIndex < _corners.Count ? _corners[_cornerIndex] + new Vector3(0, baseOffset, 0) : transform.position;

    public Vector3 velocity
    {
        get => _velocity;
        set => _velocity = float.IsFinite(value.X + value.Y + value.Z) ? new Vector3(value.X, 0, value.Z) : Vector3.Zero;
    }

    public Vector3 desiredVelocity => _desiredVelocity;

    /// <summary>Distance left along the path; infinity while the first path is being planned, 0 without a path.</summary>
    public float remainingDistance
    {
        get
        {
            if (_corners.Count == 0) return _pathPending ? float.PositiveInfinity : 0f;
            return RemainingFrom(transform.position - new Vector3(0, baseOffset, 0));
        }
    }

    /// <summary>Asks for a path to <paramref name="target"/>; false when the agent is off or not on a mesh.</summary>
    public bool SetDestination(Vector3 target)
    {
        if (!isOnNavMesh)
        {
            // Said once per placement: game code tends to ask every frame.
            if (!_warnedOffMesh) Debug.LogWarning($"SetDestination can only be called on an active agent that has been placed on a NavMesh ({name}).");
            _warnedOffMesh = true;
            return false;
        }
        if (!float.IsFinite(target.X + target.Y + target.Z)) return false;
        _destination = target;
        _hasDestination = true;
        _pathPending = true;
        return true;
    }

    /// <summary>Drops the path; the agent brakes to a stop.</summary>
    public void ResetPath()
    {
        _corners.Clear();
        _cornerIndex = 0;
        _arrived = false;
        _pathPending = false;
        _hasDestination = false;
        _status = NavMeshPathStatus.PathInvalid;
    }

    /// <summary>Puts the agent on the walkable point nearest <paramref name="position"/> (within a short reach) at once, without a path.</summary>
    public bool Warp(Vector3 position)
    {
        var system = _system ?? runtime.GetSystem<NavigationSystem>();
        var data = system.Data;
        if (data == null || !data.SamplePosition(position - new Vector3(0, baseOffset, 0), NavigationSystem.PlacementDistance, out var p, out _))
            return false;
        ResetPath();
        _velocity = Vector3.Zero;
        _onMesh = isActiveAndEnabled;
        _meshId = data.id;
        transform.position = p + new Vector3(0, baseOffset, 0);
        return true;
    }

    /// <summary>Moves by <paramref name="offset"/> over the mesh (blocked where it is not walkable).</summary>
    public void Move(Vector3 offset)
    {
        var data = _system?.Data;
        if (!isOnNavMesh || data == null || !float.IsFinite(offset.X + offset.Z)) return;
        var feet = transform.position - new Vector3(0, baseOffset, 0);
        var to = data.ClampMove(feet, feet + new Vector3(offset.X, 0, offset.Z));
        to.Y = data.HeightAt(to, to.Y);
        transform.position = to + new Vector3(0, baseOffset, 0);
    }

    internal float RemainingFrom(Vector3 feet)
    {
        if (_cornerIndex >= _corners.Count) return 0f;
        var total = Flat(_corners[_cornerIndex] - feet);
        for (var i = _cornerIndex + 1; i < _corners.Count; i++) total += Flat(_corners[i] - _corners[i - 1]);
        return total;
    }

    internal static float Flat(Vector3 d) => MathF.Sqrt(d.X * d.X + d.Z * d.Z);

    public override void OnEnable()
    {
        ResetPath();
        _velocity = Vector3.Zero;
        _onMesh = false;
        _system = runtime.GetSystem<NavigationSystem>();
        _system.Register(this);
        _system.TryPlace(this);
    }

    public override void OnDisable()
    {
        _system?.Unregister(this);
        ResetPath();
        _velocity = Vector3.Zero;
        _desiredVelocity = Vector3.Zero;
        _onMesh = false;
    }
}
