using System.Numerics;
using Throwdown.Engine;

namespace Throwdown.Game;

// What counts as a hit, and what the copy flew through before its collider was armed.
public partial class WeaponController
{
    private const int HitLayers = (1 << Layers.Players) | (1 << Layers.Blocks);

    // Reused for every throw of this copy, so checking the path allocates nothing once it has grown.
    private readonly List<Collider> _nearPath = new(8);

    /// <summary>A wall, or a living combatant other than the thrower, while the copy flies.</summary>
    private bool CanHit(Collider? other)
    {
        if (m_StateManager == null || m_StateManager.currentStateType != FSM.StateType.WEAPON_STATE_FLY) return false;
        if (!other.IsAlive()) return false;
        var go = other.gameObject;
        if (go == m_Owner) return false;
        if (go.layer == Layers.Players)
        {
            var health = go.GetComponent<PlayerHealth>();
            return health != null && !health.m_Dead;
        }
        return go.layer == Layers.Blocks;
    }

    private void RequestHit(Collider other)
    {
        var args = BoxedArgs.Reuse(ref _args);
        args.Add(gameObject);
        args.Add(other);
        args.Add(BoxedArgs.Set(ref _dirBox, m_shootDir));
        m_StateManager!.ChangeState(FSM.StateType.WEAPON_STATE_HIT, args);
    }

    /// <summary>
    /// Called once per flight, in the first physics step with the collider armed, with the stretch flown unarmed.
    /// A fast weapon covers two metres or more before it can hit, so without this an opponent standing close would be
    /// flown through and never hit, and a wall close ahead flown through. The first wall or combatant the copy
    /// touched on the way takes the throw now, at the point where the copy met it; when that is something the copy
    /// touches only now, this is the same step in which the contact would have been reported. True on a hit.
    /// </summary>
    public bool HitWhatWasPassed(Vector3 from, Vector3 to)
    {
        var own = m_MeshCollider;
        if (!own.IsAlive() || !own.enabled) return false;
        var (min, max) = own.GetWorldBounds();
        var size = max - min;
        var radius = MathF.Min(size.X, MathF.Min(size.Y, size.Z)) * 0.5f;
        var length = Vector3.Distance(from, to);
        if (!(radius > 1e-4f) || !float.IsFinite(length)) return false;

        _nearPath.Clear();
        var physics = runtime.GetSystem<PhysicsWorld>();
        physics.OverlapSphere((from + to) * 0.5f, length * 0.5f + radius, _nearPath, HitLayers, QueryTriggerInteraction.Collide);
        for (var i = _nearPath.Count - 1; i >= 0; i--)
            if (_nearPath[i] == own || !CanHit(_nearPath[i])) _nearPath.RemoveAt(i);
        if (_nearPath.Count == 0) return false;

        // Steps of half the copy's radius along the way: nothing thicker than a graze slips between two of them.
        var steps = Math.Max(1, (int)MathF.Ceiling(length / (radius * 0.5f)));
        for (var k = 0; k <= steps; k++)
        {
            var at = Vector3.Lerp(from, to, k / (float)steps);
            for (var i = 0; i < _nearPath.Count; i++)
            {
                var other = _nearPath[i];
                if (!other.OverlapsSphere(at, radius)) continue;
                _nearPath.Clear();
                transform.position = at;
                RequestHit(other);
                return true;
            }
        }
        _nearPath.Clear();
        return false;
    }
}
