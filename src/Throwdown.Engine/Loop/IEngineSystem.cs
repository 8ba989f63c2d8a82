namespace Throwdown.Engine;

/// <summary>
/// A world-wide engine service stepped by the frame loop (physics, tweens, behaviour trees, animation).
/// Lower <see cref="Order"/> runs first within a phase.
/// </summary>
public interface IEngineSystem
{
    int Order { get; }

    /// <summary>The runtime the system was added to (set by <see cref="Runtime.AddSystem"/>); the system works on its world only.</summary>
    Runtime runtime { get; set; }

    /// <summary>After Start and the fixed steps, before any behaviour's Update (pointer events of the UI).</summary>
    void EarlyUpdate(float dt) { }

    /// <summary>After every behaviour's FixedUpdate, once per fixed step.</summary>
    void FixedStep(float dt) { }

    /// <summary>After Update and the coroutines, before LateUpdate.</summary>
    void Update(float dt) { }

    /// <summary>After LateUpdate, before end-of-frame destruction.</summary>
    void LateUpdate(float dt) { }
}
