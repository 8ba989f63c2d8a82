using System.Numerics;

namespace Throwdown.Engine;

/// <summary>
/// Exact shape-pair tests. Each gives the separation (negative when overlapping, by the depth to push apart) and the
/// unit normal from A towards B: moving B along it by the depth separates the two.
/// </summary>
internal static class ShapeTests
{
    private const float Tiny = 1e-6f;

    /// <param name="relMotion">How far B moved relative to A during this step; picks the exit face when a centre ends up inside a box.</param>
    public static float Separation(in WorldShape a, in WorldShape b, Vector3 relMotion, out Vector3 normal)
    {
        if (a.IsRounded && b.IsRounded) return RoundedRounded(a, b, out normal);
        if (a.IsRounded)
        {
            // Box first: the rounded shape is B there, so its motion relative to the box is the opposite of ours.
            var sep = RoundedBox(a, b, -relMotion, out var n);
            normal = -n;
            return sep;
        }
        if (b.IsRounded)
        {
            var sep = RoundedBox(b, a, relMotion, out var n);
            normal = n;
            return sep;
        }
        return BoxBox(a, b, out normal);
    }

    private static float RoundedRounded(in WorldShape a, in WorldShape b, out Vector3 normal)
    {
        ClosestOnSegments(a.P0, a.P1, b.P0, b.P1, out var ca, out var cb);
        var d = cb - ca;
        var len = d.Length();
        normal = len > Tiny ? d / len : Fallback(b.Center - a.Center);
        return len - a.Radius - b.Radius;
    }

    /// <summary>A direction for coincident centres: the horizontal offset if any, else +X.</summary>
    private static Vector3 Fallback(Vector3 offset)
    {
        var flat = new Vector3(offset.X, 0, offset.Z);
        var len = flat.Length();
        return len > Tiny ? flat / len : Vector3.UnitX;
    }

    /// <summary>Rounded segment <paramref name="r"/> against box <paramref name="box"/>; normal points from the box to the segment.</summary>
    private static float RoundedBox(in WorldShape r, in WorldShape box, Vector3 motion, out Vector3 normal)
    {
        var p0 = box.ToLocal(r.P0);
        var p1 = box.ToLocal(r.P1);
        var h = box.Half;
        float t;
        if ((p1 - p0).LengthSquared() < Tiny) t = 0f;
        else t = ClosestParameterToBox(p0, p1, h);
        var p = p0 + (p1 - p0) * t;
        var q = Vector3.Clamp(p, -h, h);
        var d = p - q;
        var dist = d.Length();
        if (dist > Tiny)
        {
            normal = box.ToWorldDirection(d / dist);
            return dist - r.Radius;
        }

        // The segment reaches inside the box: push out across the face that needs the least travel, preferring a
        // face the shape was outside of before this step's motion so a fast body is not pulled through a thin wall.
        var localMotion = box.ToLocalDirection(motion);
        var bestPush = float.MaxValue;
        var bestAxis = 0;
        var bestSign = 1f;
        var bestIsPreferred = false;
        for (var k = 0; k < 3; k++)
        {
            var a0 = Get(p0, k);
            var a1 = Get(p1, k);
            var lo = MathF.Min(a0, a1) - r.Radius;
            var hi = MathF.Max(a0, a1) + r.Radius;
            var hk = Get(h, k);
            var mk = Get(localMotion, k);
            for (var s = 0; s < 2; s++)
            {
                var sign = s == 0 ? 1f : -1f;
                var push = sign > 0 ? hk - lo : hi + hk;
                // Before moving, the near side of the shape lay beyond this face.
                var prevLo = lo - mk;
                var prevHi = hi - mk;
                var preferred = sign > 0 ? prevLo >= hk - 1e-4f : prevHi <= -hk + 1e-4f;
                if ((preferred && !bestIsPreferred) || (preferred == bestIsPreferred && push < bestPush))
                {
                    bestPush = push;
                    bestAxis = k;
                    bestSign = sign;
                    bestIsPreferred = preferred;
                }
            }
        }
        normal = box.Axis(bestAxis) * bestSign;
        return -bestPush;
    }

    /// <summary>
    /// The segment parameter nearest the box. The squared distance is a convex piecewise quadratic whose pieces
    /// change where a coordinate crosses a face plane; each piece is minimised exactly.
    /// </summary>
    private static float ClosestParameterToBox(Vector3 p0, Vector3 p1, Vector3 h)
    {
        var d = p1 - p0;
        Span<float> cuts = stackalloc float[8];
        var n = 0;
        cuts[n++] = 0f;
        for (var k = 0; k < 3; k++)
        {
            var dk = Get(d, k);
            if (MathF.Abs(dk) < Tiny) continue;
            var pk = Get(p0, k);
            var hk = Get(h, k);
            var t1 = (hk - pk) / dk;
            var t2 = (-hk - pk) / dk;
            if (t1 > 0f && t1 < 1f) cuts[n++] = t1;
            if (t2 > 0f && t2 < 1f) cuts[n++] = t2;
        }
        cuts[n++] = 1f;
        // At most eight cuts, all finite: sorted in place, as a general sort would order them.
        for (var i = 2; i < n - 1; i++)
        {
            var v = cuts[i];
            var j = i - 1;
            for (; j > 0 && cuts[j] > v; j--) cuts[j + 1] = cuts[j];
            cuts[j + 1] = v;
        }
        var bestT = 0f;
        var bestF = float.MaxValue;
        for (var i = 0; i + 1 < n; i++)
        {
            var ta = cuts[i];
            var tb = cuts[i + 1];
            var mid = p0 + d * ((ta + tb) * 0.5f);
            // On this piece each axis is either within the slab or beyond one fixed face.
            float num = 0f, den = 0f;
            for (var k = 0; k < 3; k++)
            {
                var hk = Get(h, k);
                var mk = Get(mid, k);
                var side = mk > hk ? hk : mk < -hk ? -hk : float.NaN;
                if (float.IsNaN(side)) continue;
                var dk = Get(d, k);
                num += dk * (Get(p0, k) - side);
                den += dk * dk;
            }
            var t = den > Tiny ? Math.Clamp(-num / den, ta, tb) : (ta + tb) * 0.5f;
            var f = DistSqToBox(p0 + d * t, h);
            if (f < bestF)
            {
                bestF = f;
                bestT = t;
                if (f <= 0f) break;
            }
        }
        return bestT;
    }

    private static float DistSqToBox(Vector3 p, Vector3 h) => (p - Vector3.Clamp(p, -h, h)).LengthSquared();

    private static float BoxBox(in WorldShape a, in WorldShape b, out Vector3 normal)
    {
        var between = b.Center - a.Center;
        var bestOverlap = float.MaxValue;
        var bestAxis = Vector3.UnitX;
        var worstGap = float.MinValue;
        for (var i = 0; i < 15; i++)
        {
            Vector3 axis;
            if (i < 3) axis = a.Axis(i);
            else if (i < 6) axis = b.Axis(i - 3);
            else
            {
                axis = Vector3.Cross(a.Axis((i - 6) / 3), b.Axis((i - 6) % 3));
                var len = axis.Length();
                if (len < 1e-4f) continue;
                axis /= len;
            }
            var ra = Project(a, axis);
            var rb = Project(b, axis);
            var dist = Vector3.Dot(between, axis);
            var overlap = ra + rb - MathF.Abs(dist);
            if (overlap < 0)
            {
                if (-overlap > worstGap) worstGap = -overlap;
                continue;
            }
            if (overlap < bestOverlap)
            {
                bestOverlap = overlap;
                bestAxis = dist < 0 ? -axis : axis;
            }
        }
        normal = bestAxis;
        return worstGap > float.MinValue ? worstGap : -bestOverlap;
    }

    private static float Project(in WorldShape box, Vector3 axis)
        => box.Half.X * MathF.Abs(Vector3.Dot(box.AxisX, axis))
         + box.Half.Y * MathF.Abs(Vector3.Dot(box.AxisY, axis))
         + box.Half.Z * MathF.Abs(Vector3.Dot(box.AxisZ, axis));

    /// <summary>The point of the shape nearest <paramref name="p"/> (p itself when inside).</summary>
    public static Vector3 ClosestPoint(in WorldShape s, Vector3 p)
    {
        if (s.Kind == ShapeKind.Box)
        {
            var local = Vector3.Clamp(s.ToLocal(p), -s.Half, s.Half);
            return s.Center + s.ToWorldDirection(local);
        }
        var c = ClosestOnSegment(s.P0, s.P1, p);
        var d = p - c;
        var len = d.Length();
        return len <= s.Radius ? p : c + d / len * s.Radius;
    }

    public static Vector3 ClosestOnSegment(Vector3 a, Vector3 b, Vector3 p)
    {
        var ab = b - a;
        var lenSq = ab.LengthSquared();
        if (lenSq < Tiny) return a;
        var t = Math.Clamp(Vector3.Dot(p - a, ab) / lenSq, 0f, 1f);
        return a + ab * t;
    }

    /// <summary>Closest points between segments p1-q1 and p2-q2.</summary>
    public static void ClosestOnSegments(Vector3 p1, Vector3 q1, Vector3 p2, Vector3 q2, out Vector3 c1, out Vector3 c2)
    {
        var d1 = q1 - p1;
        var d2 = q2 - p2;
        var r = p1 - p2;
        var a = d1.LengthSquared();
        var e = d2.LengthSquared();
        var f = Vector3.Dot(d2, r);
        float s, t;
        if (a <= Tiny && e <= Tiny) { s = 0; t = 0; }
        else if (a <= Tiny) { s = 0; t = Math.Clamp(f / e, 0f, 1f); }
        else
        {
            var c = Vector3.Dot(d1, r);
            if (e <= Tiny) { t = 0; s = Math.Clamp(-c / a, 0f, 1f); }
            else
            {
                var b = Vector3.Dot(d1, d2);
                var denom = a * e - b * b;
                s = denom > Tiny ? Math.Clamp((b * f - c * e) / denom, 0f, 1f) : 0f;
                t = (b * s + f) / e;
                if (t < 0) { t = 0; s = Math.Clamp(-c / a, 0f, 1f); }
                else if (t > 1) { t = 1; s = Math.Clamp((b - c) / a, 0f, 1f); }
            }
        }
        c1 = p1 + d1 * s;
        c2 = p2 + d2 * t;
    }

    internal static float Get(Vector3 v, int i) => i == 0 ? v.X : i == 1 ? v.Y : v.Z;
}
