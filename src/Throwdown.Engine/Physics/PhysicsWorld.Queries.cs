using System.Numerics;

namespace Throwdown.Engine;

/// <summary>
/// Overlap and ray queries. They read the grid of the latest snapshot (rebuilt at most once per frame and step,
/// or when colliders are added, removed or switched) and test the candidates against their current shapes.
/// </summary>
public sealed partial class PhysicsWorld
{
    /// <summary>Extra reach of query boxes, for shapes that moved a little since the snapshot.</summary>
    private const float QueryMargin = 0.25f;

    private readonly List<int> _queryItems = new();

    /// <summary>A list the static query helpers fill and empty again (queries run no game code, so one is enough).</summary>
    internal List<Collider> ScratchList { get; } = new();

    private bool HitsTriggers(QueryTriggerInteraction q) => q == QueryTriggerInteraction.Collide || (q == QueryTriggerInteraction.UseGlobal && queriesHitTriggers);

    /// <summary>Appends every live collider on <paramref name="layerMask"/> touching the sphere to <paramref name="results"/>.</summary>
    public int OverlapSphere(Vector3 center, float radius, List<Collider> results, int layerMask = Layers.AllLayers,
        QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
    {
        if (!float.IsFinite(radius) || radius < 0 || !float.IsFinite(center.X + center.Y + center.Z)) return 0;
        EnsureSnapshot();
        var probe = WorldShape.Rounded(ShapeKind.Sphere, center, center, radius);
        var m = QueryMargin;
        QueryBoth(probe.Min.X - m, probe.Min.Y - m, probe.Min.Z - m, probe.Max.X + m, probe.Max.Y + m, probe.Max.Z + m, _queryItems);
        var withTriggers = HitsTriggers(triggers);
        var found = 0;
        for (var k = 0; k < _queryItems.Count; k++)
        {
            var c = _live[_queryItems[k]];
            if (!Accepts(c, layerMask, withTriggers)) continue;
            c.GetShape(out var shape);
            if (ShapeTests.Separation(probe, shape, Vector3.Zero, out _) > 0) continue;
            results.Add(c);
            found++;
        }
        return found;
    }

    private static bool Accepts(Collider c, int layerMask, bool withTriggers)
        => (withTriggers || !c.isTrigger) && LayerMask.Contains(layerMask, c.gameObject.layer) && c.IsLive;

    /// <summary>The nearest collider on <paramref name="layerMask"/> along the ray, within <paramref name="maxDistance"/>.</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = Layers.DefaultRaycastLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
    {
        hit = default;
        var len = direction.Length();
        if (len < 1e-9f || !float.IsFinite(len) || !float.IsFinite(origin.X + origin.Y + origin.Z)) return false;
        var dir = direction / len;
        if (float.IsNaN(maxDistance) || maxDistance < 0) return false;
        EnsureSnapshot();
        var withTriggers = HitsTriggers(triggers);
        // Rays are rare here (aiming aids, tools), so a pass over the snapshot with a box pre-test is enough.
        var best = maxDistance;
        var found = false;
        for (var i = 0; i < _liveCount; i++)
        {
            var c = _live[i];
            if (!Accepts(c, layerMask, withTriggers)) continue;
            var m = new Vector3(QueryMargin);
            if (!ShapeRaycast.SlabHit(_shapes[i].Min - m, _shapes[i].Max + m, origin, dir, best)) continue;
            c.GetShape(out var shape);
            if (!ShapeRaycast.Cast(shape, origin, dir, best, out var d, out var n)) continue;
            best = d;
            found = true;
            hit = new RaycastHit { collider = c, distance = d, normal = n, point = origin + dir * d };
        }
        return found;
    }

    /// <summary>Appends the live colliders on <paramref name="layerMask"/>; with <paramref name="staticOnly"/>, only those not moved by a dynamic body.</summary>
    internal void CollectLive(int layerMask, List<Collider> results, bool staticOnly = true)
    {
        for (var i = 0; i < _colliders.Count; i++)
        {
            var c = _colliders[i];
            if (!c.IsLive || !LayerMask.Contains(layerMask, c.gameObject.layer)) continue;
            if (staticOnly && FindBody(c) is { IsDynamic: true }) continue;
            results.Add(c);
        }
    }
}
