/*
 * Finds where a ray first enters one world-space shape, and the surface normal there. Cast rejects
 * most misses with SlabHit on the shape's axis-aligned bounds, then hands boxes to CastBox, which
 * works in the box's own frame, and other shapes to CastRounded, which keeps the nearest hit among
 * two end spheres and the cylinder side between them. The direction must have unit length, since
 * distances are counted in multiples of it and SphereT leaves its squared length out of the
 * quadratic.
 */
using System.Numerics;

namespace Throwdown.Engine;

/// <summary>Ray against one shape. A ray that starts inside a shape does not hit it.</summary>
internal static class ShapeRaycast
{
    /// <param name="dir">Unit direction.</param>
    public static bool Cast(in WorldShape s, Vector3 origin, Vector3 dir, float maxDistance, out float distance, out Vector3 normal)
    {
        distance = 0;
        normal = default;
        if (!SlabHit(s.Min, s.Max, origin, dir, maxDistance)) return false;
        return s.Kind == ShapeKind.Box
            ? CastBox(s, origin, dir, maxDistance, out distance, out normal)
            : CastRounded(s, origin, dir, maxDistance, out distance, out normal);
    }

    /// <summary>Does the ray meet the axis-aligned box within <paramref name="maxDistance"/> (a quick reject)?</summary>
    public static bool SlabHit(Vector3 min, Vector3 max, Vector3 origin, Vector3 dir, float maxDistance)
    {
        // Starting at 0 lets an origin inside the bounds pass, as it may still be outside the
        // shape itself.
        float tMin = 0, tMax = maxDistance;
        for (var k = 0; k < 3; k++)
        {
            var o = ShapeTests.Get(origin, k);
            var d = ShapeTests.Get(dir, k);
            var lo = ShapeTests.Get(min, k);
            var hi = ShapeTests.Get(max, k);
            // A ray parallel to these faces would divide by almost zero; it can only pass if it
            // already lies between them.
            if (MathF.Abs(d) < 1e-9f)
            {
                if (o < lo || o > hi) return false;
                continue;
            }
            var t1 = (lo - o) / d;
            var t2 = (hi - o) / d;
            if (t1 > t2) (t1, t2) = (t2, t1);
            if (t1 > tMin) tMin = t1;
            if (t2 < tMax) tMax = t2;
            if (tMin > tMax) return false;
        }
        return true;
    }

    private static bool CastBox(in WorldShape s, Vector3 origin, Vector3 dir, float maxDistance, out float distance, out Vector3 normal)
    {
        var o = s.ToLocal(origin);
        var d = s.ToLocalDirection(dir);
        distance = 0;
        normal = default;
        // The entry starts below zero, not at zero, so an origin inside is told apart: with half
        // size 1, starting at -3 along +X enters at 2 with normal -X, while starting at 0 gives -1
        // and is refused.
        float tEnter = float.MinValue, tExit = float.MaxValue;
        var enterAxis = 0;
        var enterSign = 1f;
        for (var k = 0; k < 3; k++)
        {
            var ok = ShapeTests.Get(o, k);
            var dk = ShapeTests.Get(d, k);
            var hk = ShapeTests.Get(s.Half, k);
            if (MathF.Abs(dk) < 1e-9f)
            {
                if (ok < -hk || ok > hk) return false;
                continue;
            }
            var t1 = (-hk - ok) / dk;
            var t2 = (hk - ok) / dk;
            var sign = -1f;
            if (t1 > t2) { (t1, t2) = (t2, t1); sign = 1f; }
            if (t1 > tEnter) { tEnter = t1; enterAxis = k; enterSign = sign; }
            if (t2 < tExit) tExit = t2;
        }
        if (tEnter > tExit || tEnter < 0 || tEnter > maxDistance) return false;
        distance = tEnter;
        normal = s.Axis(enterAxis) * enterSign;
        return true;
    }

    private static bool CastRounded(in WorldShape s, Vector3 origin, Vector3 dir, float maxDistance, out float distance, out Vector3 normal)
    {
        distance = 0;
        normal = default;
        var r = s.Radius;
        // Without this, a ray starting inside the cylinder part could report entering an end
        // sphere from within.
        if ((origin - ShapeTests.ClosestOnSegment(s.P0, s.P1, origin)).LengthSquared() <= r * r) return false;
        var best = float.MaxValue;
        if (SphereT(s.P0, r, origin, dir, out var t) && t < best) best = t;
        if (SphereT(s.P1, r, origin, dir, out t) && t < best) best = t;
        var axis = s.P1 - s.P0;
        var len = axis.Length();
        if (len > 1e-6f && CylinderT(s.P0, axis / len, len, r, origin, dir, out t) && t < best) best = t;
        if (best > maxDistance) return false;
        distance = best;
        var point = origin + dir * best;
        // The nearest segment point gives the outward direction for caps and side alike.
        normal = Vector3.Normalize(point - ShapeTests.ClosestOnSegment(s.P0, s.P1, point));
        return true;
    }

    private static bool SphereT(Vector3 c, float r, Vector3 o, Vector3 d, out float t)
    {
        var m = o - c;
        var b = Vector3.Dot(m, d);
        var cc = m.LengthSquared() - r * r;
        t = 0;
        if (cc > 0 && b > 0) return false;
        var disc = b * b - cc;
        if (disc < 0) return false;
        // Only the nearer root counts: radius 1 seen from 3 away gives b = -3, cc = 8, disc = 1,
        // so t = 2.
        t = -b - MathF.Sqrt(disc);
        return t >= 0;
    }

    private static bool CylinderT(Vector3 p, Vector3 axis, float len, float r, Vector3 o, Vector3 d, out float t)
    {
        t = 0;
        var m = o - p;
        var dPerp = d - axis * Vector3.Dot(d, axis);
        var mPerp = m - axis * Vector3.Dot(m, axis);
        var a = dPerp.LengthSquared();
        // A ray along the axis can't cross the side; the end spheres catch it.
        if (a < 1e-12f) return false;
        var b = Vector3.Dot(mPerp, dPerp);
        var c = mPerp.LengthSquared() - r * r;
        var disc = b * b - a * c;
        if (disc < 0) return false;
        t = (-b - MathF.Sqrt(disc)) / a;
        if (t < 0) return false;
        // The quadratic treats the cylinder as endless, so hits beyond either end are left to the
        // spheres.
        var along = Vector3.Dot(m + d * t, axis);
        return along >= 0 && along <= len;
    }
}
