using FSM;
using Throwdown.Engine;

namespace Throwdown.Game;

/// <summary>
/// <c>throwdown sim --replay FILE</c>: plays a recorded battle headless, as the runner plays its own (a fresh world,
/// the real flow to the menu, the arena entered as the mode choice does), with the recording's preferences, seed,
/// clocks, input and time steps, and compares how it ends with how the recorded battle ended.
/// </summary>
public static class SimReplay
{
    /// <summary>Frames the flow may take to the arena's loading, and after the last recorded frame, before giving up.</summary>
    private const int SpareFrames = 120;

    /// <summary>Exit status 0 when the battle ended as recorded, 1 when not (or it could not be played), 2 for a file that is not a replay.</summary>
    public static int Run(string path, bool json, TextWriter output, TextWriter error)
    {
        if (!ReplayFile.TryRead(path, out var recording, out var why))
        {
            error.WriteLine($"throwdown sim: {path}: {why}");
            return 2;
        }
        var replayed = Play(recording!, out var problem);
        var report = new ReplayReport(path, recording!, replayed, problem);
        output.WriteLine(json ? JsonMapper.ToJson(report) : report.ToLine());
        output.Flush();
        if (problem != null) error.WriteLine($"throwdown sim: {path}: {problem}");
        return report.matches && problem == null ? 0 : 1;
    }

    /// <summary>How the replayed battle ended; null with <paramref name="problem"/> when it could not be played through.</summary>
    public static ReplayOutcome? Play(BattleRecording recording, out string? problem)
    {
        problem = null;
        var start = recording.start;
        var dataFolder = Path.Combine(Path.GetTempPath(), "throwdown-sim", Guid.NewGuid().ToString("N"));
        var log = new SimLog();
        IDisposable? login = null;
        try
        {
            Directory.CreateDirectory(dataFolder);
            // The recorded player's preferences (hero, weapon, level, settings) as the game would have found them on disk.
            File.WriteAllText(Path.Combine(dataFolder, "prefs.json"), start.prefs);
            var runtime = Runtime.Start(new RuntimeOptions { Seed = start.battleSeed, DataFolder = dataFolder });
            runtime.Log.Sink = log.Write;
            var settings = GameSettings.Current;
            settings.ServerUrl = SimBattle.OfflineServer;
            settings.DebugLog = false;
            GameContent.Register(runtime);
            login = StateFactory.Override(StateType.GAME_STATE_WEB_LOGIN, m => new SimLoginState(m));
            var recorder = BattleRecorder.Of(runtime);
            recorder.SaveFolder = null;
            recorder.Play(recording);

            runtime.Scenes.LoadScene(GameContent.LaunchScene);
            if (!SimBattle.StepUntil(runtime, log, () => SimBattle.FlowState == StateType.GAME_STATE_MAIN))
            {
                problem = "the game did not reach the main screen" + Because(log);
                return null;
            }
            SimBattle.SettleMain(runtime, log);
            void OnLoaded(Scene loaded)
            {
                if (loaded.name == start.scene && start.bots > 0) SimArena.Prepare(start.bots);
            }
            runtime.Scenes.sceneLoaded += OnLoaded;
            GameManager.Instance.gameStateManager!.ChangeState(StateType.GAME_STATE_LOADING,
                new List<object?> { GameStateLoading.LOADING_TYPE_BATTLE, start.scene });
            BattleInfoController.Instance.m_BattleMode = start.mode;
            var limit = (long)recording.frames + SpareFrames;
            for (long i = 0; i < limit && recorder.PlaybackOutcome == null; i++)
                SimBattle.Step(runtime, log, recorder.NextDelta() ?? SimBattle.FrameDelta);
            runtime.Scenes.sceneLoaded -= OnLoaded;
            if (recorder.PlaybackOutcome == null) problem = "the recorded frames did not all play" + Because(log);
            else if (log.Errors > 0) problem = log.Errors + " errors during the replay, the first: " + log.First;
            return recorder.PlaybackOutcome;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = "cannot prepare a folder for the replay: " + e.Message;
            return null;
        }
        finally
        {
            login?.Dispose();
            try { Directory.Delete(dataFolder, true); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        }
    }

    private static string Because(SimLog log) => log.First != null ? " (" + log.First + ")" : "";
}
