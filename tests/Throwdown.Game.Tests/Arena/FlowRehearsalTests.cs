using Throwdown.Engine;

namespace Throwdown.Game.Tests.Arena;

/// <summary>The hidden battle the window plays behind the splash to have the flow's code compiled ahead.</summary>
public class FlowRehearsalTests
{
    [Fact]
    public async Task The_rehearsal_fights_in_a_world_of_its_own_and_leaves_the_callers_world_alone()
    {
        var mine = Runtime.CreateForTests();
        var result = await FlowRehearsal.Start();

        // It went the whole way: launch, menus, the arena and its battle seconds, without an error.
        Assert.Equal(0, result.setupErrors + result.exceptions);
        Assert.Equal("time", result.endedBy);
        Assert.Equal(SceneLoadManager.strBattles[0], result.scene);
        Assert.True(result.frames >= (int)(FlowRehearsal.BattleSeconds * 60f) - 1, $"only {result.frames} frames");
        Assert.True(result.aiThrows > 0, "the opponents threw");

        Assert.Same(mine, Runtime.Current);
        Assert.Null(mine.PeekSingle<GameLaucher>());
        Assert.Null(mine.PeekSingle<MapItemGenerator>());
    }

    [Fact]
    public void A_rehearsal_removes_the_folders_that_ended_processes_left_mid_rehearsal_and_keeps_recent_ones()
    {
        var parent = Path.Combine(Path.GetTempPath(), "throwdown-sim");
        var stale = Path.Combine(parent, "rehearsal-stale-" + Guid.NewGuid().ToString("N"));
        var running = Path.Combine(parent, "rehearsal-running-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(stale);
        File.WriteAllText(Path.Combine(stale, "prefs.json"), "{}");
        Directory.SetLastWriteTimeUtc(stale, DateTime.UtcNow.AddHours(-1));
        Directory.CreateDirectory(running);
        try
        {
            FlowRehearsal.Play();

            Assert.False(Directory.Exists(stale));
            // Another process's rehearsal may still be playing in a recent folder: that one stays.
            Assert.True(Directory.Exists(running));
        }
        finally
        {
            Directory.Delete(running, true);
            if (Directory.Exists(stale)) Directory.Delete(stale, true);
        }
    }
}
