using Throwdown.Engine;

namespace Throwdown.Game.Tests.Replay;

/// <summary>The window asks for the world's recorder every frame: it is one per world, and asking again costs no allocation.</summary>
public class RecorderLookupTests
{
    [Fact]
    public void The_recorder_is_made_once_per_world_and_found_again_without_allocating()
    {
        var first = Runtime.CreateForTests();
        var second = Runtime.CreateForTests();
        var made = BattleRecorder.Of(first);
        Assert.NotSame(made, BattleRecorder.Of(second));
        for (var i = 0; i < 3; i++) Assert.Same(made, BattleRecorder.Of(first));

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 100; i++) BattleRecorder.Of(first);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
