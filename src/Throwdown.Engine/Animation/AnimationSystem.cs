using System.Runtime.CompilerServices;

namespace Throwdown.Engine;

/// <summary>
/// Steps every enabled animator once per frame, after Update and the coroutines and before LateUpdate, so
/// LateUpdate code sees this frame's pose. Reach it with <c>Runtime.Current.GetSystem&lt;AnimationSystem&gt;()</c>.
/// </summary>
public sealed class AnimationSystem : IEngineSystem
{
    public const int SystemOrder = 300;

    public int Order => SystemOrder;
    public Runtime runtime { get; set; } = null!;

    /// <summary>Enabled animators on active objects.</summary>
    public ComponentList<Animator> Animators { get; } = new(static a => a._animatorSlot, static (a, i) => a._animatorSlot = i);

    // The loops run every frame are compiled optimized at once ([MethodImpl] below): left to tiering, a process's
    // first battle runs them unoptimized for its first seconds.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Update(float dt)
    {
        var unscaled = runtime.Time.unscaledDeltaTime;
        Animators.CompactIfSparse();
        for (var i = 0; i < Animators.SlotCount; i++)
        {
            var a = Animators[i];
            if (a == null) continue;
            a.Update(a.updateMode == AnimatorUpdateMode.UnscaledTime ? unscaled : dt);
        }
    }

    internal void Register(Animator a) => Animators.Add(a);
    internal void Unregister(Animator a) => Animators.Remove(a);
}
