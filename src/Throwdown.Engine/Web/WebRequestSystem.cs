using System.Collections.Concurrent;

namespace Throwdown.Engine;

/// <summary>
/// Hands finished web requests back to the main thread. Workers put each finished request into a queue as it
/// finishes; every frame the queue is drained and each request completes (isDone, then its handlers) in the order
/// the requests finished. Nothing here blocks: a frame with no finished request costs one queue check.
/// </summary>
public sealed class WebRequestSystem : IEngineSystem
{
    private static readonly Lazy<HttpClient> s_client = new(WebRequestJob.CreateSharedClient, LazyThreadSafetyMode.ExecutionAndPublication);

    private readonly ConcurrentQueue<Finished> _finished = new();
    private int _inFlight;

    /// <summary>Early in the Update phase, so tasks waiting on a request see it done at the next frame's resume.</summary>
    public int Order => -1000;
    public Runtime runtime { get; set; } = null!;

    /// <summary>Requests sent and not yet completed on the main thread.</summary>
    public int InFlight => Volatile.Read(ref _inFlight);

    /// <summary>Requests whose answer is in but not yet applied (they complete in the next frame step).</summary>
    internal int WaitingForMainThread => _finished.Count;

    internal static HttpClient Client => s_client.Value;

    internal void Launch(WebRequest request, WebRequestJob job)
    {
        Interlocked.Increment(ref _inFlight);
        // The worker starts from the thread pool, so even the synchronous part of sending stays off the main thread.
        _ = Task.Run(async () =>
        {
            WebResponseData response;
            try { response = await job.RunAsync(Client).ConfigureAwait(false); }
            catch (Exception)
            {
                // The job turns every expected failure into a result; anything else must still finish the request.
                response = WebResponseData.ConnectionFailed("Network error");
            }
            _finished.Enqueue(new Finished(request, response));
        });
    }

    public void Update(float dt) => Drain();

    private void Drain()
    {
        // Only what had finished when the drain began: a handler that sends a request failing at once
        // (a bad address) must not keep this frame busy.
        if (_finished.IsEmpty) return;
        var count = _finished.Count;
        var log = runtime.Log;
        while (count-- > 0 && _finished.TryDequeue(out var item))
        {
            Interlocked.Decrement(ref _inFlight);
            item.Request.Complete(item.Response, log);
        }
    }

    private readonly record struct Finished(WebRequest Request, WebResponseData Response);
}
