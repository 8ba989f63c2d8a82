/*
 * Runs the same small world through three frames, without a profiler, with one and after removing
 * it, to check that profiling neither skips nor repeats a callback. One behaviour counts its own
 * calls while a fake profiler collects the phase and owner handed to End, so the two records can
 * be compared.
 */
using Throwdown.Engine.Tweening;

namespace Throwdown.Engine.Tests.Core;

public class FrameProfilerTests
{
    private sealed class Counter : Behaviour
    {
        public int Updates, Lates, Fixeds;
        public override void Update() => Updates++;
        public override void LateUpdate() => Lates++;
        public override void FixedUpdate() => Fixeds++;
    }

    private sealed class Recorder : IFrameProfiler
    {
        public readonly List<(string phase, object? who)> Ends = new();
        private long _clock;
        /// <summary>
        /// Each Begin hands out a higher number, so End can check that the start it gets back was
        /// already issued.
        /// </summary>
        public long Begin() => ++_clock;
        public void End(string phase, object? who, long start)
        {
            Assert.True(start <= _clock);
            Ends.Add((phase, who));
        }
    }

    [Fact]
    public void A_profiled_frame_runs_every_call_once_and_reports_each_behaviour_and_system()
    {
        var runtime = Runtime.CreateForTests();
        var counter = new GameObject("c").AddComponent<Counter>();
        var physics = runtime.GetSystem<PhysicsWorld>();
        var tweens = runtime.GetSystem<TweenManager>();
        // Counts stand at 1 after this unprofiled frame, which is why 2 is expected after the
        // profiled one.
        runtime.Step(0.02f);
        var profiler = new Recorder();
        runtime.Profiler = profiler;

        runtime.Step(0.02f);

        Assert.Equal((2, 2, 2), (counter.Updates, counter.Lates, counter.Fixeds));
        Assert.Contains(("Update", counter), profiler.Ends);
        Assert.Contains(("LateUpdate", counter), profiler.Ends);
        Assert.Contains(("FixedUpdate", counter), profiler.Ends);
        Assert.Contains(("FixedStep", physics), profiler.Ends);
        Assert.Contains(("Update", tweens), profiler.Ends);
        Assert.Single(profiler.Ends, e => e.phase == "EndOfFrame");

        runtime.Profiler = null;
        runtime.Step(0.02f);
        Assert.Equal(3, counter.Updates);
        // Still one entry, so the detached profiler heard nothing of the third frame.
        Assert.Single(profiler.Ends, e => e.phase == "EndOfFrame");
    }
}
