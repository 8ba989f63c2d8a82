namespace Throwdown.Engine;

/// <summary>
/// Told where a frame's time goes, when one is set on <see cref="Runtime.Profiler"/> (the benchmarks' phase
/// table): each phase of the loop, each system's step and each behaviour's frame call is bracketed by
/// <see cref="Begin"/> and <see cref="End"/>. Nothing calls it when none is set.
/// </summary>
public interface IFrameProfiler
{
    /// <summary>A timestamp to hand back to <see cref="End"/>.</summary>
    long Begin();

    /// <summary>
    /// What ran since <paramref name="start"/>: a phase name, an engine system (with the phase it stepped in), or a
    /// behaviour (with the frame call).
    /// </summary>
    void End(string phase, object? who, long start);
}
