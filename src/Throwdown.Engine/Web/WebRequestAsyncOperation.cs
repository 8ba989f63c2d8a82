namespace Throwdown.Engine;

/// <summary>
/// The wait for a sent <see cref="WebRequest"/>: a coroutine may <c>yield return</c> it, or a caller may listen to
/// <see cref="completed"/>. Completion is applied on the main thread during a frame step, in the order the requests
/// finished; until then <see cref="isDone"/> stays false even if the answer has already arrived.
/// </summary>
public sealed class WebRequestAsyncOperation : CustomYieldInstruction
{
    private Action<WebRequestAsyncOperation>? _completed;

    internal WebRequestAsyncOperation(WebRequest request) => webRequest = request;

    public WebRequest webRequest { get; }
    public bool isDone => webRequest.isDone;
    public float progress => webRequest.isDone ? 1f : 0f;
    public override bool keepWaiting => !webRequest.isDone;

    /// <summary>
    /// Called on the main thread when the request has finished. A handler added after that is called at once.
    /// Add handlers on the main thread only.
    /// </summary>
    public event Action<WebRequestAsyncOperation>? completed
    {
        add
        {
            if (value == null) return;
            if (webRequest.isDone) value(this);
            else _completed += value;
        }
        remove => _completed -= value;
    }

    /// <summary>Runs every handler; one that throws is logged and does not keep the others from running.</summary>
    internal void RaiseCompleted(CallbackGuard guard)
    {
        var handlers = _completed;
        _completed = null;
        if (handlers == null) return;
        foreach (var d in handlers.GetInvocationList())
        {
            try { ((Action<WebRequestAsyncOperation>)d)(this); }
            catch (Exception e) { guard.Report(e, null, "Web request handler failed"); }
        }
    }
}
