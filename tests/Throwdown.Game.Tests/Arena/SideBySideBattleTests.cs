namespace Throwdown.Game.Tests.Arena;

/// <summary>
/// Two whole battles (launch scene, menus, arena, 600 frames of fighting) played at the same time on two threads,
/// each in its own world, end exactly as each does alone: nothing of one world (objects, managers, caches,
/// counters, state overrides, random numbers) leaks into the other.
/// </summary>
public class SideBySideBattleTests
{
    private static readonly (SimOptions Options, long Seed)[] s_battles =
    {
        (new SimOptions { Mode = GameStateBattle.BattleMode_DeathMatch, Seconds = 10f }, 21),
        (new SimOptions { Mode = GameStateBattle.BattleMode_BattleRoyale, Seconds = 10f }, 34),
    };

    /// <summary>Everything the battle did, without what depends on the machine (wall time, frame times, allocations).</summary>
    private static string Fingerprint(SimResult r)
    {
        r.wallSeconds = r.speedRatio = r.frameMsP50 = r.frameMsP99 = r.frameMsMax = 0;
        r.allocatedBytesPerFrame = null;
        return r.ToJson();
    }

    [Fact]
    public void Two_battles_played_side_by_side_on_two_threads_each_end_as_they_do_alone()
    {
        var alone = s_battles.Select(b => SimBattle.Play(b.Options, b.Seed)).ToArray();
        Assert.All(alone, r =>
        {
            Assert.Equal(0, r.setupErrors + r.exceptions);
            Assert.True(r.frames >= 600, $"only {r.frames} frames were played");
            Assert.True(r.aiDistance > 50.0 && r.aiThrows > 0, "the opponents roam and throw");
        });
        var expected = alone.Select(Fingerprint).ToArray();
        Assert.NotEqual(expected[0], expected[1]);

        var together = new string?[s_battles.Length];
        var errors = new List<Exception>();
        using var start = new Barrier(s_battles.Length);
        var threads = s_battles.Select((b, i) =>
        {
            var thread = new Thread(() =>
            {
                try
                {
                    start.SignalAndWait();
                    together[i] = Fingerprint(SimBattle.Play(b.Options, b.Seed));
                }
                catch (Exception e)
                {
                    lock (errors) errors.Add(e);
                }
            }) { IsBackground = true };
            // Without the test's flow: each thread starts with no world of its own.
            using (ExecutionContext.SuppressFlow()) thread.Start();
            return thread;
        }).ToArray();
        foreach (var t in threads) Assert.True(t.Join(TimeSpan.FromMinutes(3)), "a battle's thread did not finish");

        Assert.Empty(errors);
        Assert.Equal(expected, together);
    }
}
