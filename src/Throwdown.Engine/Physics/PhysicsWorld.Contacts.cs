using System.Numerics;
using System.Runtime.CompilerServices;

namespace Throwdown.Engine;

/// <summary>Contact bookkeeping between steps and the delivery of enter and exit calls.</summary>
public sealed partial class PhysicsWorld
{
    private struct Contact
    {
        public Collider A, B;
        public Rigidbody? BodyA, BodyB;
        public bool Trigger;
        public Vector3 Normal;
        public Vector3 RelativeVelocity;
    }

    private enum EventKind : byte { TriggerEnter, TriggerExit, CollisionEnter }

    private struct ContactEvent
    {
        public EventKind Kind;
        public Contact Contact;
    }

    // This step's contacts and the last step's, each sorted by pair key.
    private long[] _curKeys = new long[64], _prevKeys = new long[64];
    private Contact[] _cur = new Contact[64], _prev = new Contact[64];
    private int _curCount, _prevCount;
    private ContactEvent[] _events = new ContactEvent[32];
    private int _eventCount;
    private readonly Collision _collision = new();

    /// <summary>Pairs touching after the last step.</summary>
    public int contactCount => _prevCount;

    // The loops run every frame are compiled optimized at once ([MethodImpl] below): left to tiering, a process's
    // first battle runs them unoptimized for its first seconds.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void FindContacts()
    {
        _curCount = 0;
        var touch = MathF.Max(0f, contactOffset);
        for (var k = 0; k < _pairCount; k++)
        {
            var i = _pairA[k];
            var j = _pairB[k];
            var ba = _liveBody[i];
            var bb = _liveBody[j];
            var da = ba?._stepOffset ?? Vector3.Zero;
            var db = bb?._stepOffset ?? Vector3.Zero;
            // Most candidates are turned away by their bounds; only the rest are copied and moved for the exact test.
            if (!BoundsNear(_shapes[i], da, _shapes[j], db, touch)) continue;
            var sa = _shapes[i];
            var sb = _shapes[j];
            if (ba != null) sa.Translate(da);
            if (bb != null) sb.Translate(db);
            var sep = ShapeTests.Separation(sa, sb, Vector3.Zero, out var n);
            if (sep > touch) continue;

            var ca = _live[i];
            var cb = _live[j];
            var swap = ca.GetInstanceID() > cb.GetInstanceID();
            var c = new Contact
            {
                A = swap ? cb : ca,
                B = swap ? ca : cb,
                BodyA = swap ? bb : ba,
                BodyB = swap ? ba : bb,
                Trigger = !_pairSolid[k],
                Normal = swap ? -n : n,
            };
            c.RelativeVelocity = (c.BodyA?.velocity ?? Vector3.Zero) - (c.BodyB?.velocity ?? Vector3.Zero);
            if (_curCount == _cur.Length)
            {
                Array.Resize(ref _cur, _curCount * 2);
                Array.Resize(ref _curKeys, _curCount * 2);
            }
            _curKeys[_curCount] = Key(c.A, c.B);
            _cur[_curCount] = c;
            _curCount++;
        }
        Array.Sort(_curKeys, _cur, 0, _curCount);
    }

    /// <summary>
    /// Whether the bounds of <paramref name="a"/> moved by <paramref name="da"/> and of <paramref name="b"/> moved by
    /// <paramref name="db"/> come within <paramref name="margin"/>, worked out as the moved shapes would give it.
    /// </summary>
    private static bool BoundsNear(in WorldShape a, Vector3 da, in WorldShape b, Vector3 db, float margin)
    {
        var aMin = a.Min + da;
        var aMax = a.Max + da;
        var bMin = b.Min + db - new Vector3(margin);
        var bMax = b.Max + db + new Vector3(margin);
        return aMin.X <= bMax.X && aMax.X >= bMin.X && aMin.Y <= bMax.Y && aMax.Y >= bMin.Y && aMin.Z <= bMax.Z && aMax.Z >= bMin.Z;
    }

    private static long Key(Collider a, Collider b) => ((long)a.GetInstanceID() << 32) | (uint)b.GetInstanceID();

    /// <summary>Turns the difference between the last step's contacts and this step's into events, then swaps the lists.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void DiffContacts()
    {
        _eventCount = 0;
        int p = 0, c = 0;
        while (p < _prevCount || c < _curCount)
        {
            if (c >= _curCount || (p < _prevCount && _prevKeys[p] < _curKeys[c]))
            {
                if (_prev[p].Trigger) AddEvent(EventKind.TriggerExit, _prev[p]);
                p++;
            }
            else if (p >= _prevCount || _curKeys[c] < _prevKeys[p])
            {
                AddEvent(_cur[c].Trigger ? EventKind.TriggerEnter : EventKind.CollisionEnter, _cur[c]);
                c++;
            }
            else
            {
                // Still touching; a trigger switched off mid-contact turns the pair solid (or back): end and begin anew.
                if (_prev[p].Trigger != _cur[c].Trigger)
                {
                    if (_prev[p].Trigger) AddEvent(EventKind.TriggerExit, _prev[p]);
                    AddEvent(_cur[c].Trigger ? EventKind.TriggerEnter : EventKind.CollisionEnter, _cur[c]);
                }
                p++;
                c++;
            }
        }
        // Drop the references held by the old list before reusing it.
        Array.Clear(_prev, 0, _prevCount);
        (_prev, _cur) = (_cur, _prev);
        (_prevKeys, _curKeys) = (_curKeys, _prevKeys);
        _prevCount = _curCount;
        _curCount = 0;
    }

    private void AddEvent(EventKind kind, in Contact contact)
    {
        if (_eventCount == _events.Length) Array.Resize(ref _events, _eventCount * 2);
        _events[_eventCount].Kind = kind;
        _events[_eventCount].Contact = contact;
        _eventCount++;
    }

    /// <summary>
    /// Calls the behaviours. The lists were settled first, so a callback may destroy, deactivate or create objects
    /// (or query the world) without disturbing this step; its changes take effect at the next step.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void DeliverEvents()
    {
        // Exits first, so an object that leaves one trigger and enters another hears them in that order.
        for (var pass = 0; pass < 2; pass++)
        {
            for (var e = 0; e < _eventCount; e++)
            {
                ref var ev = ref _events[e];
                if ((ev.Kind == EventKind.TriggerExit) != (pass == 0)) continue;
                ref var c = ref ev.Contact;
                Deliver(ev.Kind, c.A, c.BodyA, c.B, c.BodyB, -c.Normal, c.RelativeVelocity);
                Deliver(ev.Kind, c.B, c.BodyB, c.A, c.BodyA, c.Normal, -c.RelativeVelocity);
            }
        }
        Array.Clear(_events, 0, _eventCount);
        _eventCount = 0;
    }

    private void Deliver(EventKind kind, Collider self, Rigidbody? selfBody, Collider other, Rigidbody? otherBody, Vector3 normal, Vector3 relVel)
    {
        var own = self._gameObject;
        if (own != null) DeliverTo(own, kind, other, otherBody, normal, relVel);
        var bodyObject = selfBody?._gameObject;
        if (bodyObject != null && bodyObject != own) DeliverTo(bodyObject, kind, other, otherBody, normal, relVel);
    }

    private void DeliverTo(GameObject go, EventKind kind, Collider other, Rigidbody? otherBody, Vector3 normal, Vector3 relVel)
    {
        if (go.IsDestroyed || !go.activeInHierarchy) return;
        var comps = go._components;
        var profiler = runtime.Profiler;
        var call = kind switch
        {
            EventKind.TriggerEnter => ContactCall.TriggerEnter,
            EventKind.TriggerExit => ContactCall.TriggerExit,
            _ => ContactCall.CollisionEnter,
        };
        for (var i = 0; i < comps.Count; i++)
        {
            // A behaviour that does not handle this call would run an empty method: skipped, in the same order.
            if (comps[i] is not Behaviour b || (ContactCalls.Of(b) & call) == 0 || !b.isActiveAndEnabled) continue;
            var start = profiler?.Begin() ?? 0;
            try
            {
                switch (kind)
                {
                    case EventKind.TriggerEnter: b.OnTriggerEnter(other); break;
                    case EventKind.TriggerExit: b.OnTriggerExit(other); break;
                    default:
                        _collision.collider = other;
                        _collision.rigidbody = otherBody;
                        _collision.normal = normal;
                        _collision.relativeVelocity = relVel;
                        b.OnCollisionEnter(_collision);
                        break;
                }
            }
            catch (Exception ex)
            {
                runtime.Guard.Report(ex, b, CallbackGuard.Describe(b, kind.ToString()));
            }
            profiler?.End("  contact call", b, start);
        }
    }
}
