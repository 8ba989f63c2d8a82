namespace Throwdown.Game;

/// <summary>
/// A short hidden battle, played as the headless runner plays one (launch scene, main menu, an arena, a few seconds of
/// fighting) in a world of its own on a background thread, while the window shows the splash. Its result is thrown
/// away: it is there so the runtime compiles the code of the start-up, the menus, the arena's build and the battle
/// before the player's own world first runs it, instead of in the frames that do. It shares nothing with the
/// player's world but the process (its own data folder, deleted after, no web service).
/// </summary>
public static class FlowRehearsal
{
    /// <summary>Battle seconds played once the arena is up: enough for throws, hits, pick-ups and the AI's every task.</summary>
    public const float BattleSeconds = 4f;

    /// <summary>Starts the rehearsal on a background thread of its own; the task ends when it has played.</summary>
    public static Task<SimResult> Start()
    {
        // Without the caller's flow, so the rehearsal's world never becomes current anywhere but on its own thread.
        using (ExecutionContext.SuppressFlow())
        {
            return Task.Factory.StartNew(Play, CancellationToken.None, TaskCreationOptions.LongRunning, TaskScheduler.Default);
        }
    }

    /// <summary>Plays the rehearsal on the calling thread; what it played, or why it could not.</summary>
    public static SimResult Play()
    {
        var options = new SimOptions
        {
            Seconds = BattleSeconds,
            Scene = SceneLoadManager.strBattles[0],
            // The work only a picture needs runs in the window, so it is compiled here too.
            DrawingWork = true,
        };
        return SimBattle.Play(options, seed: 1, sharesProcess: true);
    }
}
