using System.Diagnostics;
using FSM;
using Throwdown.Engine;

namespace Throwdown.Game;

/// <summary>
/// One headless battle: a fresh world with the game's content goes through the launch scene and the real flow
/// states to the main menu, enters the arena as the mode choice does, and is stepped at a fixed 1/60 s as fast as
/// it runs while the <see cref="Autopilot"/> plays the user, until the battle is decided or its time is up.
/// </summary>
public static class SimBattle
{
    public const float FrameDelta = 1f / 60f;

    /// <summary>Allocations are counted from this battle time on, once lists and pools have reached their working size.</summary>
    public const float WarmupSeconds = 10f;

    /// <summary>Game time the flow may take from the launch scene to the menu, and from the menu into the arena.</summary>
    private const float FlowSeconds = 30f;

    /// <summary>An address where nothing listens: a battle never talks to a real web service.</summary>
    internal const string OfflineServer = "http://127.0.0.1:9";

    /// <summary>A battle that keeps throwing is stopped after this many errors.</summary>
    private const int ErrorLimit = 200;

    /// <summary>
    /// Plays the battle of <paramref name="seed"/> in a world of its own. With <paramref name="sharesProcess"/>
    /// other battles run beside it, so it leaves out the full collection before the fight that tidies the figures of
    /// a battle alone (it would stop every other battle's threads). It keeps its data in <paramref name="dataFolder"/>
    /// (a fresh temporary folder when none is given), deleted when it ends.
    /// </summary>
    public static SimResult Play(SimOptions options, long seed, bool sharesProcess = false, string? dataFolder = null)
    {
        var result = new SimResult { mode = options.ModeName, seed = seed, endedBy = SimResult.SetupFailed };
        dataFolder ??= Path.Combine(Path.GetTempPath(), "throwdown-sim", Guid.NewGuid().ToString("N"));
        var log = new SimLog();
        IDisposable? login = null;
        try
        {
            var runtime = Runtime.Start(new RuntimeOptions { Seed = seed, DataFolder = dataFolder });
            runtime.Headless = !options.DrawingWork;
            runtime.Log.Sink = log.Write;
            var settings = GameSettings.Current;
            settings.ServerUrl = OfflineServer;
            settings.DebugLog = false;
            GameContent.Register(runtime);
            login = StateFactory.Override(StateType.GAME_STATE_WEB_LOGIN, m => new SimLoginState(m));
            var recorder = BattleRecorder.Of(runtime);
            recorder.SaveFolder = options.RecordDir;
            recorder.Bots = options.Bots ?? 0;

            runtime.Scenes.LoadScene(GameContent.LaunchScene);
            if (!StepUntil(runtime, log, () => FlowState == StateType.GAME_STATE_MAIN)) return Finish(result, log);
            SettleMain(runtime, log);

            if (options.UserLevel is { } userLevel) UserDataManager.Instance.m_userInfo.level = userLevel;
            var battle = BattleInfoController.Instance;
            battle.m_Difficulty = options.Daily != null ? BattleDifficulty.Normal : options.Difficulty;
            battle.m_Daily = options.Daily;
            var scene = options.Daily?.Scene ?? options.Scene ?? SceneLoadManager.strBattles[Rng.Range(0, SceneLoadManager.strBattles.Length)];
            result.scene = scene;
            result.difficulty = battle.m_Difficulty.Name;
            result.userLevel = UserDataManager.Instance.m_userInfo.level;
            void OnLoaded(Scene loaded)
            {
                if (loaded.name == scene) SimArena.Prepare(options.Bots);
            }
            runtime.Scenes.sceneLoaded += OnLoaded;
            log.BeginBattle();
            // What the mode choice does: the loading state with the arena, then the mode.
            GameManager.Instance.gameStateManager!.ChangeState(StateType.GAME_STATE_LOADING,
                new List<object?> { GameStateLoading.LOADING_TYPE_BATTLE, scene });
            battle.m_BattleMode = options.Daily?.Mode ?? options.Mode;
            var entered = StepUntil(runtime, log, () => FlowState == StateType.GAME_STATE_BATTLE);
            runtime.Scenes.sceneLoaded -= OnLoaded;
            if (!entered) return Finish(result, log);

            Fight(runtime, options, result, log, sharesProcess);
            return Finish(result, log);
        }
        catch (Exception e)
        {
            log.Exception(e);
            return Finish(result, log);
        }
        finally
        {
            login?.Dispose();
            try { Directory.Delete(dataFolder, true); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        }
    }

    internal static StateType FlowState => GameManager.Instance.gameStateManager?.currentStateType ?? StateType.NONE;

    internal static bool StepUntil(Runtime runtime, SimLog log, Func<bool> done)
    {
        var limit = (int)(FlowSeconds / FrameDelta);
        for (var i = 0; i < limit && !done(); i++) Step(runtime, log);
        return done();
    }

    /// <summary>
    /// The main screen finishes coming up (its Start may open the daily reward over it, which the loading step then
    /// hides) before the arena is asked for, as before a player's press of Play, so no menu is left over the battle.
    /// </summary>
    internal static void SettleMain(Runtime runtime, SimLog log)
    {
        var frames = (int)MathF.Ceiling(QuickBattle.MainSeconds / FrameDelta);
        for (var i = 0; i < frames; i++) Step(runtime, log);
    }

    internal static void Step(Runtime runtime, SimLog log, float dt = FrameDelta)
    {
        try { runtime.Step(dt); }
        catch (Exception e) { log.Exception(e); }
    }

    private static void Fight(Runtime runtime, SimOptions options, SimResult result, SimLog log, bool sharesProcess)
    {
        var generator = MapItemGenerator.Instance;
        var user = generator.m_PlayerRecord?.player;
        result.userHero = HeroOf(user);
        var tally = new SimTally();
        tally.Begin();
        result.combatants = tally.Combatants;
        // On the day's battle the autopilot plays as every player would: from the day's seed, not the session's.
        var autopilot = new Autopilot(options.Daily?.Seed ?? result.seed);
        var maxFrames = (int)MathF.Ceiling(options.Seconds / FrameDelta - 1e-3f);
        var warmupFrames = (int)MathF.Round(WarmupSeconds / FrameDelta);
        var frameTicks = new long[maxFrames];
        var endedBy = "time";
        long allocatedAtWarmup = 0;
        var frames = 0;

        if (!sharesProcess) GC.Collect();
        var clock = runtime.Clock;
        IFrameProfiler? profiler = null;
        var wallStart = clock.Timestamp;
        while (frames < maxFrames)
        {
            if (frames == warmupFrames)
            {
                // The profiler, like the allocation count, sees the battle once lists and pools have grown.
                profiler = runtime.Profiler = options.Profiler;
                allocatedAtWarmup = GC.GetAllocatedBytesForCurrentThread();
            }
            var start = clock.Timestamp;
            var piloted = profiler?.Begin() ?? 0;
            autopilot.Frame();
            profiler?.End("Autopilot", null, piloted);
            Step(runtime, log);
            var sampled = profiler?.Begin() ?? 0;
            tally.Sample();
            profiler?.End("Tally", null, sampled);
            frameTicks[frames++] = clock.Timestamp - start;
            if (generator.m_EndGame)
            {
                endedBy = user != null && user.m_dead ? "user-died" : "last-standing";
                break;
            }
            if (log.Errors > ErrorLimit) break;
        }
        var allocated = GC.GetAllocatedBytesForCurrentThread();
        var wallSeconds = clock.MillisecondsSince(wallStart) / 1000.0;
        runtime.Profiler = null;
        autopilot.LetGo();
        BattleRecorder.Of(runtime).Stop(ReplayOutcome.Time);
        tally.End();
        tally.CountItems();

        result.endedBy = endedBy;
        result.frames = frames;
        result.battleSeconds = Math.Round(frames * (double)FrameDelta, 3);
        result.wallSeconds = Math.Round(wallSeconds, 4);
        result.speedRatio = Math.Round(frames * (double)FrameDelta / Math.Max(1e-9, wallSeconds), 1);
        if (frames > warmupFrames) result.allocatedBytesPerFrame = Math.Round((allocated - allocatedAtWarmup) / (double)(frames - warmupFrames), 1);
        result.kills = tally.Kills;
        result.deaths = tally.Deaths;
        result.poisonDeaths = tally.PoisonDeaths;
        result.respawns = tally.Respawns;
        result.userThrows = tally.UserThrows;
        result.aiThrows = tally.AiThrows;
        result.aiAliveSeconds = Math.Round(tally.AiAliveFrames * (double)FrameDelta, 1);
        result.aiThrowsPerMinute = tally.AiAliveFrames > 0 ? Math.Round(tally.AiThrows / (tally.AiAliveFrames * (double)FrameDelta / 60.0), 2) : 0;
        result.userDistance = Math.Round(tally.UserDistance, 1);
        result.aiDistance = Math.Round(tally.AiDistance, 1);
        result.itemsCollected = tally.ItemsCollected;
        result.userKills = user?.m_BattleInfo.GetKillNum() ?? 0;
        result.userAlive = user != null && !user.m_dead;
        result.userRank = user != null ? generator.GetPlayerRankIndex() + 1 : 0;
        result.aliveAtEnd = generator.GetRemainingPlayerNum();
        var winner = Winner(generator);
        result.winner = winner == null ? "" : winner == user ? "user" : winner.m_Id;
        result.winnerHero = HeroOf(winner);
        FrameTimes(frameTicks, frames, result);
    }

    /// <summary>The last one standing, or else the best ranked combatant still alive (the best ranked of all in death-match).</summary>
    private static PlayerController? Winner(MapItemGenerator generator)
    {
        var list = generator.m_PlayerList;
        if (!BattleInfoController.Instance.IsBattleRoyale) return list.Count > 0 ? list[0] : null;
        for (var i = 0; i < list.Count; i++)
            if (list[i] != null && !list[i].m_dead) return list[i];
        return null;
    }

    private static string HeroOf(PlayerController? p) => p?.m_playerShoot?.characterInfoConfig?.m_StrTemplates ?? "";

    private static void FrameTimes(long[] ticks, int frames, SimResult result)
    {
        if (frames == 0) return;
        Array.Sort(ticks, 0, frames);
        double Ms(long t) => Math.Round(WallClock.System.Milliseconds(t), 3);
        result.frameMsP50 = Ms(ticks[frames / 2]);
        result.frameMsP99 = Ms(ticks[Math.Min(frames - 1, (int)(frames * 0.99))]);
        result.frameMsMax = Ms(ticks[frames - 1]);
    }

    private static SimResult Finish(SimResult result, SimLog log)
    {
        result.exceptions = log.Errors;
        result.setupErrors = log.SetupErrors;
        result.firstError = log.First;
        return result;
    }
}
