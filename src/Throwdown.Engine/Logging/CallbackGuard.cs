using System.Runtime.CompilerServices;

namespace Throwdown.Engine;

/// <summary>
/// Where an exception thrown by game code that the frame loop calls ends up: lifecycle calls, coroutines, tweens,
/// contact events, behaviour trees, UI events and web completions. The frame goes on; the error is logged once per
/// source (a behaviour whose Update throws every frame logs one line, not sixty a second). A runtime made for tests
/// also holds each exception and fails the frame step once the frame is over, so no test passes over a broken callback.
/// </summary>
public sealed class CallbackGuard
{
    private static readonly object s_logged = new();

    private readonly EngineLog _log;
    // Weak, so the sources of past errors (behaviours, delegates) are not kept alive by having failed once.
    private readonly ConditionalWeakTable<object, object> _loggedSources = new();
    private List<Exception>? _held;

    internal CallbackGuard(EngineLog log) => _log = log;

    /// <summary>When set, every reported exception is held and thrown by <see cref="ThrowHeld"/> (tests).</summary>
    public bool FailFrames { get; set; }

    /// <summary>Exceptions reported since the last <see cref="ThrowHeld"/> or <see cref="TakeHeld"/>.</summary>
    public int HeldCount => _held?.Count ?? 0;

    /// <summary>
    /// Logs <paramref name="error"/> unless <paramref name="source"/> already had one logged; a null source logs every time
    /// (for callers that stop what failed, such as a coroutine or a tween).
    /// </summary>
    public void Report(Exception error, object? source, string? what = null)
    {
        if (FailFrames) (_held ??= new List<Exception>()).Add(error);
        if (source != null && !_loggedSources.TryAdd(source, s_logged)) return;
        _log.Write(LogLevel.Error, what == null ? error.ToString() : what + ": " + error);
    }

    /// <summary>Hands over the held exceptions, so a test that provokes one can look at it instead of failing.</summary>
    public IReadOnlyList<Exception> TakeHeld()
    {
        var held = _held ?? (IReadOnlyList<Exception>)Array.Empty<Exception>();
        _held = null;
        return held;
    }

    /// <summary>Throws what was held, as one exception; the runtime calls it once a frame is over.</summary>
    public void ThrowHeld()
    {
        if (_held == null || _held.Count == 0) return;
        var held = _held;
        _held = null;
        throw new AggregateException("A callback from the frame loop threw (the game logs this and goes on)", held);
    }

    /// <summary>The line that names a behaviour's failed call, e.g. <c>Mover.Update on "Hero"</c>.</summary>
    internal static string Describe(Behaviour b, string call) => $"{b.GetType().Name}.{call} on \"{b._gameObject?.name}\" failed";
}
