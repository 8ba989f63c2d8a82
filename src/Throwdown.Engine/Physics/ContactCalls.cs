using System.Collections.Concurrent;

namespace Throwdown.Engine;

[Flags]
internal enum ContactCall : byte
{
    None = 0,
    TriggerEnter = 1,
    TriggerExit = 2,
    CollisionEnter = 4,
    // Set once the behaviour's type was looked up, so an unknown behaviour is told from one that handles nothing.
    Known = 128,
}

/// <summary>
/// Which contact calls a behaviour type overrides, looked up once per type: most behaviours on a body (agents,
/// animators, controllers) handle none, and calling their empty methods was most of delivering contact events.
/// </summary>
internal static class ContactCalls
{
    private static readonly ConcurrentDictionary<Type, ContactCall> s_byType = new();

    public static ContactCall Of(Behaviour b)
    {
        if (b._contactCalls == ContactCall.None) b._contactCalls = s_byType.GetOrAdd(b.GetType(), static t =>
            ContactCall.Known
            | (FrameCalls.Overrides(t, nameof(Behaviour.OnTriggerEnter), typeof(Collider)) ? ContactCall.TriggerEnter : 0)
            | (FrameCalls.Overrides(t, nameof(Behaviour.OnTriggerExit), typeof(Collider)) ? ContactCall.TriggerExit : 0)
            | (FrameCalls.Overrides(t, nameof(Behaviour.OnCollisionEnter), typeof(Collision)) ? ContactCall.CollisionEnter : 0));
        return b._contactCalls;
    }
}
