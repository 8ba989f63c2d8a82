using System.Numerics;
using BTree;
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
        var center = (from + to) * 0.5f;
        var reach = length * 0.5f + radius;

        // What lies near the path, from the rosters the battle keeps: the same colliders a sphere query on the hit
        // layers finds (the combatants' bodies and the solid pieces; their feet's triggers can never be hit), in
        // another order. The order only matters when two of them are met at the same step; then the physics
        // world's query settles it, as it always did.
        _nearPath.Clear();
        SightRoster.ForThrows.CollidersTouching(center, reach, HitLayers, _nearPath);
        BlockRoster.Of(runtime).Touching(center, reach, HitLayers, _nearPath);
        var hit = FirstMet(from, to, radius, length, orderKnown: false, out var at);
        if (hit == TieInOrder)
        {
            _nearPath.Clear();
            runtime.GetSystem<PhysicsWorld>().OverlapSphere(center, reach, _nearPath, HitLayers, QueryTriggerInteraction.Collide);
            hit = FirstMet(from, to, radius, length, orderKnown: true, out at);
        }
        var other = hit >= 0 ? _nearPath[hit] : null;
        _nearPath.Clear();
        if (other == null) return false;
        transform.position = at;
        RequestHit(other);
        return true;
    }

    /// <summary><see cref="FirstMet"/>'s answer when two were met at the same step and the list's order is not the query's.</summary>
    private const int TieInOrder = -2;

    /// <summary>
    /// The index in <see cref="_nearPath"/> of the first thing the copy meets along the way (among those met at the same
    /// step, the first in the list when <paramref name="orderKnown"/>, else <see cref="TieInOrder"/>), or -1.
    /// </summary>
    private int FirstMet(Vector3 from, Vector3 to, float radius, float length, bool orderKnown, out Vector3 at)
    {
        at = default;
        var own = m_MeshCollider;
        for (var i = _nearPath.Count - 1; i >= 0; i--)
            if (_nearPath[i] == own || !CanHit(_nearPath[i])) _nearPath.RemoveAt(i);
        if (_nearPath.Count == 0) return -1;

        // Steps of half the copy's radius along the way: nothing thicker than a graze slips between two of them.
        var steps = Math.Max(1, (int)MathF.Ceiling(length / (radius * 0.5f)));
        for (var k = 0; k <= steps; k++)
        {
            at = Vector3.Lerp(from, to, k / (float)steps);
            var met = -1;
            for (var i = 0; i < _nearPath.Count; i++)
            {
                if (!_nearPath[i].OverlapsSphere(at, radius)) continue;
                if (orderKnown) return i;
                if (met >= 0) return TieInOrder;
                met = i;
            }
            if (met >= 0) return met;
        }
        return -1;
    }
}
