using System.Numerics;
using System.Runtime.CompilerServices;

namespace Throwdown.Engine;

/// <summary>Integration of bodies and the push-apart of solid contacts.</summary>
public sealed partial class PhysicsWorld
{
    // Candidate pairs worth a narrow-phase test: solid pairs are pushed apart; all are checked for contact events.
    private int[] _pairA = new int[64], _pairB = new int[64];
    private bool[] _pairSolid = new bool[64];
    private int _pairCount;

    // Pushes counted over the world's life; each body keeps the count at its last push, and each solid pair the count
    // when it was last found needing none. A pair neither of whose bodies was pushed since would be tested on the
    // very same shapes and offsets, so a later pass of the step passes it over with the same answer.
    private long _pushClock;
    private long[] _pairQuietAt = new long[64];

    // Whether each body took part when the step began: no game code runs before its offsets are applied, so the
    // bodies and their liveness stay as they were, and each is looked up once.
    private bool[] _bodyLive = new bool[64];

    /// <summary>Body moves smaller than this share of the push along the normal count as blocked by frozen axes.</summary>
    private const float MinFreeShare = 0.1f;

    // The loops run every frame are compiled optimized at once ([MethodImpl] below): left to tiering, a process's
    // first battle runs them unoptimized for its first seconds.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void Integrate(float dt)
    {
        if (_bodyLive.Length < _bodies.Count) Array.Resize(ref _bodyLive, Math.Max(_bodies.Count, _bodyLive.Length * 2));
        RecheckBodies();
        for (var k = 0; k < _bodies.Count; k++)
        {
            var b = _bodies[k];
            b._stepOffset = Vector3.Zero;
            var live = _bodyLive[k] = b._mayLive && b.IsLive;
            if (!live)
            {
                b._pendingAcceleration = b._pendingVelocityChange = Vector3.Zero;
                b._lastStep = -1;
                continue;
            }
            if (b.isKinematic)
            {
                b._pendingAcceleration = b._pendingVelocityChange = Vector3.Zero;
            }
            else
            {
                var v = b.velocity + b._pendingVelocityChange + b._pendingAcceleration * dt;
                if (b.useGravity) v += gravity * dt;
                if (b.drag > 0) v *= MathF.Max(0f, 1f - b.drag * dt);
                v = b.Constrain(v);
                if (!float.IsFinite(v.X + v.Y + v.Z)) v = Vector3.Zero;
                b._pendingAcceleration = b._pendingVelocityChange = Vector3.Zero;
                b.velocity = v;
                if (v != Vector3.Zero) b.transform.position += v * dt;
            }
            var p = b.transform.position;
            b._stepMotion = b._lastStep == _stepIndex - 1 ? p - b._lastPosition : Vector3.Zero;
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void ClassifyPairs()
    {
        _pairCount = 0;
        var pairs = _candidates;
        for (var k = 0; k < pairs.Count; k++)
        {
            var i = pairs.A[k];
            var j = pairs.B[k];
            var ca = _live[i];
            var cb = _live[j];
            if (ca._gameObject == cb._gameObject) continue;
            var ba = _liveBody[i];
            var bb = _liveBody[j];
            if (ba != null && ba == bb) continue;
            var solid = !ca.isTrigger && !cb.isTrigger;
            if (solid && !(ba != null && ba.IsDynamic) && !(bb != null && bb.IsDynamic)) continue;
            if (_pairCount == _pairA.Length)
            {
                Array.Resize(ref _pairA, _pairCount * 2);
                Array.Resize(ref _pairB, _pairCount * 2);
                Array.Resize(ref _pairSolid, _pairCount * 2);
                Array.Resize(ref _pairQuietAt, _pairCount * 2);
            }
            _pairA[_pairCount] = i;
            _pairB[_pairCount] = j;
            _pairSolid[_pairCount] = solid;
            _pairCount++;
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void Resolve()
    {
        var iterations = Math.Max(1, solverIterations);
        Array.Fill(_pairQuietAt, -1L, 0, _pairCount);
        for (var it = 0; it < iterations; it++)
        {
            var moved = false;
            for (var k = 0; k < _pairCount; k++)
            {
                if (!_pairSolid[k]) continue;
                var i = _pairA[k];
                var j = _pairB[k];
                var quiet = _pairQuietAt[k];
                if (quiet >= 0 && (_liveBody[i]?._pushedAt ?? 0) <= quiet && (_liveBody[j]?._pushedAt ?? 0) <= quiet) continue;
                if (ResolvePair(i, j)) moved = true;
                else _pairQuietAt[k] = _pushClock;
            }
            if (!moved) break;
        }
    }

    private bool ResolvePair(int i, int j)
    {
        var ba = _liveBody[i];
        var bb = _liveBody[j];
        var da = ba?._stepOffset ?? Vector3.Zero;
        var db = bb?._stepOffset ?? Vector3.Zero;
        // Shapes whose bounds stay apart cannot overlap: no copy, no exact test.
        if (!BoundsNear(_shapes[i], da, _shapes[j], db, 0f)) return false;
        var sa = _shapes[i];
        var sb = _shapes[j];
        if (ba != null) sa.Translate(da);
        if (bb != null) sb.Translate(db);
        var rel = (bb?._stepMotion ?? Vector3.Zero) - (ba?._stepMotion ?? Vector3.Zero);
        var sep = ShapeTests.Separation(sa, sb, rel, out var n);
        if (sep >= 0) return false;
        var depth = -sep;
        var wa = FreeWeight(ba, n);
        var wb = FreeWeight(bb, n);
        var total = wa + wb;
        if (total <= 0) return false;
        if (wa > 0) Push(ba!, -n, depth * wa / total);
        if (wb > 0) Push(bb!, n, depth * wb / total);

        // Stop the bodies from closing in further along the normal (no bounce).
        var va = ba?.velocity ?? Vector3.Zero;
        var vb = bb?.velocity ?? Vector3.Zero;
        var vn = Vector3.Dot(vb - va, n);
        if (vn < 0)
        {
            var impulse = -vn / total;
            if (wa > 0) ba!.velocity = ba.Constrain(va - n * (impulse * wa));
            if (wb > 0) bb!.velocity = bb.Constrain(vb + n * (impulse * wb));
        }
        return true;
    }

    /// <summary>A body's share of a push along <paramref name="n"/>: its inverse mass, or 0 when static, kinematic or frozen along it.</summary>
    private static float FreeWeight(Rigidbody? body, Vector3 n)
    {
        if (body == null || !body.IsDynamic) return 0f;
        return body.Constrain(n).LengthSquared() < MinFreeShare ? 0f : body.InverseMass;
    }

    /// <summary>Moves a body by <paramref name="amount"/> along <paramref name="dir"/>, using only its free axes.</summary>
    private void Push(Rigidbody body, Vector3 dir, float amount)
    {
        body._pushedAt = ++_pushClock;
        var free = body.Constrain(dir);
        var share = free.LengthSquared();
        body._stepOffset += free * (amount / share);
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void ApplyOffsets()
    {
        for (var k = 0; k < _bodies.Count; k++)
        {
            var b = _bodies[k];
            if (!_bodyLive[k]) continue;
            if (b._stepOffset != Vector3.Zero)
            {
                b.transform.position += b._stepOffset;
                b._stepOffset = Vector3.Zero;
            }
            b._lastPosition = b.transform.position;
            b._lastStep = _stepIndex;
        }
    }
}
