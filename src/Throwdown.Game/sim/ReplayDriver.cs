using FSM;
using Throwdown.Engine;

namespace Throwdown.Game;

/// <summary>
/// Plays a recorded battle back in the window: the real flow comes up to the main menu, then the recorded arena is
/// entered as the mode choice would, and the recorder puts back the battle's start and every frame's input and time
/// step. When the frames are done it says how the battle ended and whether that is how it ended when recorded; the
/// player has the game from there (the battle-over screen and its buttons).
/// </summary>
public sealed class ReplayDriver : Behaviour
{
    private BattleRecording? _recording;
    private bool _requested;
    private bool _told;
    private float _mainSince = -1f;

    /// <summary>Where the closing line goes (the window prints it).</summary>
    public Action<string>? Say;

    public static ReplayDriver Create(BattleRecording recording)
    {
        var go = new GameObject("ReplayDriver");
        DontDestroyOnLoad(go);
        var driver = go.AddComponent<ReplayDriver>();
        driver._recording = recording;
        return driver;
    }

    public override void Update()
    {
        var flow = GameManager.Instance.gameStateManager;
        if (flow == null || _recording == null) return;
        var recorder = BattleRecorder.Of(Runtime.Current);
        if (!_requested && flow.currentStateType == StateType.GAME_STATE_MAIN)
        {
            // The main screen comes up first, as it does before a player presses Play.
            if (_mainSince < 0f) _mainSince = Time.unscaledTime;
            if (Time.unscaledTime - _mainSince < QuickBattle.MainSeconds) return;
            _requested = true;
            // A replay is not a battle of this profile's: it is not recorded again.
            recorder.SaveFolder = null;
            recorder.Play(_recording);
            flow.ChangeState(StateType.GAME_STATE_LOADING, new List<object?> { GameStateLoading.LOADING_TYPE_BATTLE, _recording.start.scene });
            BattleInfoController.Instance.m_BattleMode = _recording.start.mode;
            return;
        }
        if (_requested && !_told && recorder.PlaybackOutcome is { } outcome)
        {
            _told = true;
            var same = outcome.SameAs(_recording.outcome);
            Say?.Invoke("replay: " + (same ? "ended as recorded" : "ended differently") + "; recorded " + _recording.outcome.Describe()
                        + "; replayed " + outcome.Describe());
        }
    }
}
