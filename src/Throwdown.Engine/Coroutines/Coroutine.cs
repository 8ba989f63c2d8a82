using System.Collections;

namespace Throwdown.Engine;

/// <summary>A running resumable task; the handle to stop it or to wait for it.</summary>
public sealed class Coroutine : CustomYieldInstruction
{
    internal readonly Stack<IEnumerator> Stack = new(2);
    internal Behaviour? Owner;
    internal object? Wait;
    internal float ResumeAt;
    internal bool Done;
    internal int YieldFrame = -1;

    public bool IsDone => Done;
    public override bool keepWaiting => !Done;
}
