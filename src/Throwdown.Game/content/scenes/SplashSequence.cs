using Throwdown.Engine;

namespace Throwdown.Game;

/// <summary>
/// Kept only so the window's older hand-drawn splash, which looks for this component, still builds. The splash
/// scene runs on <see cref="Logo"/> and carries none, so that painter never draws; remove both together.
/// </summary>
public sealed class SplashSequence : Behaviour
{
    public const float Duration = Logo.FADE_IN_TIME + Logo.SWEEP_TIME + Logo.FADE_OUT_TIME;

    public float Elapsed { get; private set; }

    public override void Update() => Elapsed += Time.deltaTime;
}
