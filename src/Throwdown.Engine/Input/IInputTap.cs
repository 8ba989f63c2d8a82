namespace Throwdown.Engine;

/// <summary>
/// Sees the frame's input once it is complete (after the front end, scripted pointers and every
/// <see cref="InputState.Sampling"/> source), before any behaviour reads it: the place to record it or to put back
/// a recorded one.
/// </summary>
public interface IInputTap
{
    void OnInputReady();
}
