using System.Numerics;
using Throwdown.Engine;

namespace Throwdown.Game;

/// <summary>
/// The arenas' solid pieces (walls, posts, crates: the colliders on "Blocks"), as a thrown copy's path check looks
/// for them: each piece is tested with its own collider as the physics world's sphere query tests it, so the check
/// finds what that query finds without making the physics world rebuild its query snapshot in the middle of a frame.
/// </summary>
/// <remarks>
/// An arena holds a few dozen pieces whatever the number of combatants, and they stand still, so a look goes through
/// all of them: first by their kept bounds, which is cheap, and only a piece whose bounds reach the sphere is tested
/// with its shape. Arenas join when they are finished; pieces of an arena that is gone are dropped when the next joins.
/// </remarks>
public sealed class BlockRoster
{
    private readonly List<Collider> _pieces = new();
    private readonly List<Collider> _scratch = new();

    /// <summary>The roster of the world <paramref name="runtime"/>.</summary>
    public static BlockRoster Of(Runtime runtime) => runtime.Single(static () => new BlockRoster());

    /// <summary>How many pieces the roster holds (those of arenas since destroyed included, until the next joins).</summary>
    public int Count => _pieces.Count;

    /// <summary>Adds the solid pieces under <paramref name="blocks"/> (an arena's folder of them), once each.</summary>
    public void Join(Transform blocks)
    {
        _pieces.RemoveAll(static c => c.IsDestroyed);
        _scratch.Clear();
        blocks.gameObject.GetComponentsInChildren(true, _scratch);
        foreach (var c in _scratch)
            if (!_pieces.Contains(c)) _pieces.Add(c);
        _scratch.Clear();
    }

    /// <summary>
    /// Appends every piece whose collider takes part in physics on <paramref name="layerMask"/> and touches the sphere
    /// (triggers included, as a query that collides with triggers sees them).
    /// </summary>
    public void Touching(Vector3 center, float radius, int layerMask, List<Collider> results)
    {
        if (!float.IsFinite(radius) || radius < 0 || !float.IsFinite(center.X + center.Y + center.Z)) return;
        // A little wider than the sphere, so rounding in the bounds never drops a piece the shape test would take.
        var reach = radius + 1e-3f;
        for (var i = 0; i < _pieces.Count; i++)
        {
            var c = _pieces[i];
            if (!c.IsAlive() || !c.enabled) continue;
            var go = c.gameObject;
            if (!LayerMask.Contains(layerMask, go.layer) || !go.activeInHierarchy) continue;
            var (min, max) = c.GetWorldBounds();
            if (min.X > center.X + reach || max.X < center.X - reach || min.Z > center.Z + reach || max.Z < center.Z - reach
                || min.Y > center.Y + reach || max.Y < center.Y - reach) continue;
            if (c.OverlapsSphere(center, radius)) results.Add(c);
        }
    }
}
