using FSM;
using Throwdown.Engine;

namespace Throwdown.Game.Tests.Flow;

/// <summary>
/// A fresh game world with the real content, a web service address of the test's choosing (a local listener, a
/// refused port, or a silent one) and a record of every game-flow state entered, with the game time of entry.
/// </summary>
public sealed class FlowWorld : IDisposable
{
    public const float Frame = 1f / 60f;

    private readonly List<IDisposable> _overrides = new();

    public FlowWorld(string serverUrl, string? dataFolder = null, int timeoutSeconds = 3, int seed = 5)
    {
        Runtime = Runtime.CreateForTests(seed, dataFolder);
        GameContent.Register(Runtime);
        var settings = GameSettings.Current;
        settings.ServerUrl = serverUrl;
        settings.RequestTimeoutSeconds = timeoutSeconds;
        settings.DebugLog = true;
        Record(StateType.GAME_STATE_LAUNCHER, m => new GameStateLauncher(m));
        Record(StateType.GAME_STATE_WEB_LOGIN, m => new GameStateWebLogin(m));
        Record(StateType.GAME_STATE_GET_USER_INFO, m => new GameStateGetUserInfo(m));
        Record(StateType.GAME_STATE_LOADING, m => new GameStateLoading(m));
        Record(StateType.GAME_STATE_MAIN, m => new GameStateMain(m));
        Record(StateType.GAME_STATE_BATTLE_MODE, m => new GameStateBattleMode(m));
        Record(StateType.GAME_STATE_BATTLE, m => new GameStateBattle(m));
        Record(StateType.GAME_STATE_BATTLE_OVER, m => new GameStateBattleOver(m));
    }

    /// <summary>A world whose web service refuses every connection.</summary>
    public static FlowWorld Offline(string? dataFolder = null) => new("http://127.0.0.1:" + LocalHttpServer.FreePort(), dataFolder);

    public Runtime Runtime { get; }

    /// <summary>Every state entered, in order, with its arguments and the game time of entry.</summary>
    public List<(StateType type, List<object?> args, float time)> Entered { get; } = new();

    public IEnumerable<StateType> EnteredTypes => Entered.Select(e => e.type);

    public StateManager? Machine => GameManager.Instance.gameStateManager;
    public StateType Current => Machine?.currentStateType ?? StateType.NONE;

    public float EnteredAt(StateType type) => Entered.First(e => e.type == type).time;

    public void StartAtLaunch() => Runtime.Scenes.LoadScene(GameContent.LaunchScene);

    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++) FrameDriver.Step(Runtime);
    }

    /// <summary>Steps for <paramref name="seconds"/> of game time.</summary>
    public void StepSeconds(float seconds) => Step((int)MathF.Ceiling(seconds / Frame));

    /// <summary>Steps (giving requests wall time to progress) until the flow is in <paramref name="state"/>.</summary>
    public Task<TimeSpan> StepUntil(StateType state, double guardSeconds = 15) => FrameDriver.StepUntil(Runtime, () => Current == state, guardSeconds);

    public Task<TimeSpan> StepUntil(Func<bool> done, double guardSeconds = 15) => FrameDriver.StepUntil(Runtime, done, guardSeconds);

    public GameObject? Screen(string name) => UIManager.GetUI(name);

    private void Record(StateType type, Func<StateManager, StateBase> make)
        => _overrides.Add(StateFactory.Override(type, m => new RecordingState(make(m), m, type, Entered)));

    public void Dispose()
    {
        foreach (var o in _overrides) o.Dispose();
    }

    /// <summary>The real state, with its entries written down.</summary>
    private sealed class RecordingState(StateBase inner, StateManager machine, StateType type, List<(StateType, List<object?>, float)> log)
        : StateBase(machine)
    {
        public override void StateEnter(List<object?> objs)
        {
            log.Add((type, new List<object?>(objs), Time.time));
            inner.StateEnter(objs);
        }

        public override void StateUpdate(float currentStateTime) => inner.StateUpdate(currentStateTime);
        public override void StateFixedUpdate(float currentStateTime) => inner.StateFixedUpdate(currentStateTime);
        public override void StateEnd(float currentStateTime) => inner.StateEnd(currentStateTime);
    }
}
