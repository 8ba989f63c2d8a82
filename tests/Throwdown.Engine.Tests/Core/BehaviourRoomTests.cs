/*
 * Checks that once room has been made, behaviours can be enabled in bulk without allocating, and
 * that they then update in the next frame.
 */
using Throwdown.Engine;

namespace Throwdown.Engine.Tests.Core;

public class BehaviourRoomTests
{
    private sealed class Stepper : Behaviour
    {
        public int Updates;
        public override void Update() => Updates++;
        public override void FixedUpdate() { }
        public override void LateUpdate() { }
    }

    [Theory]
    [InlineData(40, 30)]
    [InlineData(100, 90)]
    public void Behaviours_enabled_after_making_room_join_the_frame_without_allocating(int running, int later)
    {
        var rt = Runtime.CreateForTests();
        var waiting = new List<GameObject>();
        for (var i = 0; i < running + later; i++)
        {
            var go = new GameObject("b" + i);
            go.AddComponent<Stepper>();
            // Switched off before the first step, so these have had no update yet.
            if (i >= running)
            {
                go.SetActive(false);
                waiting.Add(go);
            }
        }
        rt.Step(0.02f);
        // Must come after the step that has the first group running. Each case enables fewer than
        // already run, such as 30 beside 40, so they fit in the room for as many again.
        rt.World.MakeRoomForAsManyAgain();

        var before = GC.GetAllocatedBytesForCurrentThread();
        foreach (var go in waiting) go.SetActive(true);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        rt.Step(0.02f);
        Assert.All(waiting, go => Assert.Equal(1, go.GetComponent<Stepper>()!.Updates));
    }
}
