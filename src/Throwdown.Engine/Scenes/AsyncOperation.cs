namespace Throwdown.Engine;

/// <summary>A background scene load: its progress climbs over several frames and reaches 1 when the scene is active.</summary>
public sealed class AsyncOperation : CustomYieldInstruction
{
    public float progress { get; internal set; }
    public bool isDone { get; internal set; }

    /// <summary>While false the load stops at 0.9 and the new scene does not replace the old one.</summary>
    public bool allowSceneActivation { get; set; } = true;

    public event Action<AsyncOperation>? completed;

    internal string SceneName { get; }

    internal AsyncOperation(string sceneName) => SceneName = sceneName;

    public override bool keepWaiting => !isDone;

    internal void Complete()
    {
        progress = 1f;
        isDone = true;
        completed?.Invoke(this);
    }
}
