using System.Diagnostics;
using Throwdown.Engine;

namespace Throwdown.Tests.Shared.Web;

/// <summary>Steps a runtime like the game loop does, with short pauses so that request workers can progress.</summary>
public static class FrameDriver
{
    [ThreadStatic] private static bool t_inStep;

    /// <summary>True only on the thread that is inside <see cref="Runtime.Step"/>: where main-thread code runs.</summary>
    public static bool OnSteppingThread => t_inStep;

    public static void Step(Runtime runtime)
    {
        t_inStep = true;
        try { runtime.Step(1 / 60f); }
        finally { t_inStep = false; }
    }

    /// <summary>Steps until <paramref name="done"/> holds or 10 s of wall time pass; returns the wall time taken.</summary>
    public static async Task<TimeSpan> StepUntil(Runtime runtime, Func<bool> done, double guardSeconds = 10)
    {
        var clock = Stopwatch.StartNew();
        while (!done())
        {
            Assert.True(clock.Elapsed.TotalSeconds < guardSeconds, "gave up waiting for the requests to finish");
            Step(runtime);
            await Task.Delay(5);
        }
        return clock.Elapsed;
    }

    /// <summary>Waits without stepping (so no completion is applied) until the condition holds.</summary>
    public static async Task WaitWithoutStepping(Func<bool> condition, double guardSeconds = 10)
    {
        var clock = Stopwatch.StartNew();
        while (!condition())
        {
            Assert.True(clock.Elapsed.TotalSeconds < guardSeconds, "gave up waiting");
            await Task.Delay(5);
        }
    }
}
