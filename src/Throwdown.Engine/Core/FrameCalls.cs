/*
 * Tells, by reflection, which per-frame methods a behaviour type overrides, and caches the answer
 * per type as combined flags: overriding Update and LateUpdate gives 2 | 4 = 6.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Throwdown.Engine;

[Flags]
internal enum FrameCall : byte
{
    None = 0,
    Fixed = 1,
    Update = 2,
    Late = 4,
}

/// <summary>Which of the per-frame methods a behaviour type overrides, looked up once per type.</summary>
internal static class FrameCalls
{
    private static readonly ConcurrentDictionary<Type, FrameCall> s_byType = new();

    public static FrameCall Of(Type type) => s_byType.GetOrAdd(type, static t =>
        (Overrides(t, nameof(Behaviour.FixedUpdate)) ? FrameCall.Fixed : 0)
        | (Overrides(t, nameof(Behaviour.Update)) ? FrameCall.Update : 0)
        | (Overrides(t, nameof(Behaviour.LateUpdate)) ? FrameCall.Late : 0));

    internal static bool Overrides(Type type, string name, params Type[] parameters)
    {
        // The lookup yields the most derived override, so the declaring type is Behaviour only if
        // no class below it overrides the method.
        var method = type.GetMethod(name, BindingFlags.Instance | BindingFlags.Public, parameters);
        return method != null && method.DeclaringType != typeof(Behaviour);
    }
}
