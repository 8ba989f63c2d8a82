using FSM;
using Throwdown.Engine;

namespace Throwdown.Game;

/// <summary>
/// Records every battle, or plays one back. It starts as the first frame after the loading step for an arena
/// begins: the battle's random numbers are seeded afresh there from a seed of its own (drawn, or chosen ahead), and
/// the clocks, the flow's clock, the arena's load and the preferences are noted. From then on it keeps each frame's
/// time step and input (as the frame starts, and again after the window's input systems) until the battle is
/// decided or left, then saves the recording in the replays folder. Played back, it puts all of that back at the
/// same points instead, so the same battle happens again.
/// </summary>
public sealed class BattleRecorder : IInputTap, IEngineSystem
{
    private enum Phase { Idle, Armed, Recording, Playing }

    /// <summary>The world it records or plays back.</summary>
    public Runtime runtime { get; set; }
    private readonly InputSnapshot _atStart = new();
    private readonly InputSnapshot _afterSystems = new();
    private readonly InputSnapshot _letGo = new();
    private Phase _phase;
    private string _scene = "";
    private bool _sawBattle;
    private int _screenWidth;
    private int _screenHeight;
    private InputTrackWriter? _writer;
    private ReplayStart? _start;
    private BattleRecording? _playback;
    private InputTrackReader? _reader;
    private int _played;

    private BattleRecorder(Runtime runtime)
    {
        this.runtime = runtime;
        SaveFolder = ReplayArchive.FolderOf(runtime.Platform.DataFolder);
        runtime.AddSystem(this);
        runtime.Input.InputTap = this;
    }

    /// <summary>The world's recorder, made on first use. The window asks every frame, so finding it makes no closure.</summary>
    public static BattleRecorder Of(Runtime runtime) => runtime.PeekSingle<BattleRecorder>() ?? Make(runtime);

    private static BattleRecorder Make(Runtime runtime) => runtime.Single(() => new BattleRecorder(runtime));

    /// <summary>After the window's input systems (the fire button), before the UI's pointer pass.</summary>
    public int Order => -150;

    /// <summary>Where finished recordings are saved; null keeps them in <see cref="LastRecording"/> only.</summary>
    public string? SaveFolder { get; set; }

    /// <summary>The next battle's seed when it is chosen ahead; drawn from the world's random numbers otherwise.</summary>
    public long? NextBattleSeed { get; set; }

    /// <summary>Opponents the headless runner set for the arena (0: the arena's own), noted in the recording.</summary>
    public int Bots { get; set; }

    public BattleRecording? LastRecording { get; private set; }
    public string? LastSavedPath { get; private set; }

    /// <summary>How the played-back battle ended, once all its frames have been played.</summary>
    public ReplayOutcome? PlaybackOutcome { get; private set; }

    /// <summary>A recording is being played back, or will be as the arena's loading begins.</summary>
    public bool Playing => _playback != null && _phase is Phase.Armed or Phase.Playing;

    public bool Recording => _phase == Phase.Recording;

    /// <summary>The next battle plays <paramref name="recording"/> back instead of being recorded.</summary>
    public void Play(BattleRecording recording)
    {
        _playback = recording;
        PlaybackOutcome = null;
    }

    /// <summary>The loading step for an arena has begun; the battle starts with the next frame.</summary>
    public void Arm(string scene)
    {
        if (_phase == Phase.Recording) FinishRecording(ReplayOutcome.Left);
        if (_phase == Phase.Playing) EndPlayback();
        _phase = Phase.Armed;
        _scene = scene;
        _sawBattle = false;
    }

    /// <summary>While playing back: the time step of the frame to come, for the host to step by; null otherwise.</summary>
    public float? NextDelta() => _phase == Phase.Playing && _reader != null && _played < _playback!.frames ? _reader.PeekDelta() : null;

    /// <summary>Ends a recording from outside (the headless runner's time limit) with <paramref name="undecided"/> unless the battle was decided.</summary>
    public void Stop(string undecided)
    {
        if (_phase == Phase.Recording) FinishRecording(undecided);
    }

    public void OnInputReady()
    {
        switch (_phase)
        {
            case Phase.Armed when _playback != null:
                BeginPlayback();
                break;
            case Phase.Armed:
                BeginRecording();
                break;
            case Phase.Recording when Over():
                FinishRecording(ReplayOutcome.Time);
                return;
            case Phase.Playing when _played >= _playback!.frames:
                EndPlayback();
                return;
            case Phase.Idle:
                return;
        }
        if (_phase == Phase.Recording)
        {
            runtime.Input.Capture(_atStart);
            _screenWidth = runtime.Platform.screenWidth;
            _screenHeight = runtime.Platform.screenHeight;
        }
        else if (_phase == Phase.Playing) PlayFrame();
    }

    public void EarlyUpdate(float dt)
    {
        if (_phase == Phase.Recording)
        {
            runtime.Input.Capture(_afterSystems);
            _writer!.Frame(runtime.Time.unscaledDeltaTime, _atStart, _afterSystems, _screenWidth, _screenHeight);
        }
        else if (_phase == Phase.Playing) runtime.Input.Restore(_afterSystems);
    }

    private void BeginRecording()
    {
        // The day's battle starts from the day's seed, whatever the session drew before it.
        var seed = NextBattleSeed ?? BattleInfoController.Instance.m_Daily?.Seed ?? runtime.Random.Range(0, int.MaxValue);
        NextBattleSeed = null;
        runtime.Random.Reseed(seed);
        var flow = GameManager.Instance.gameStateManager;
        _start = new ReplayStart
        {
            battleSeed = seed,
            mode = BattleInfoController.Instance.m_BattleMode,
            scene = _scene,
            bots = Bots,
            clock = runtime.CaptureClock(),
            flowTime = flow?.currentTime ?? 0f,
            flowStateStart = flow?.lastStateStartTime ?? 0f,
            loadProgress = runtime.Scenes.PendingLoadProgress ?? -1f,
            prefs = runtime.Prefs.ToJson(),
        };
        _writer = new InputTrackWriter();
        _phase = Phase.Recording;
    }

    private void BeginPlayback()
    {
        var s = _playback!.start;
        if (s.scene != _scene) runtime.Log.Write(LogLevel.Warning, $"The replay was recorded in {s.scene}, the battle loads {_scene}");
        runtime.Random.Reseed(s.battleSeed);
        runtime.RestoreClock(s.clock);
        if (GameManager.Instance.gameStateManager is { } flow)
        {
            flow.currentTime = s.flowTime;
            flow.lastStateStartTime = s.flowStateStart;
        }
        if (s.loadProgress >= 0f) runtime.Scenes.PendingLoadProgress = s.loadProgress;
        _reader = new InputTrackReader(_playback.input, _playback.names);
        _played = 0;
        _phase = Phase.Playing;
    }

    private void PlayFrame()
    {
        if (!_reader!.Next(_atStart, _afterSystems, out _, out var error))
        {
            // Checked when the file was read; a frame that fails here ends the playback where it stands.
            runtime.Log.Write(LogLevel.Error, "The replay stopped at frame " + (_played + 1) + ": " + error);
            EndPlayback();
            return;
        }
        _played++;
        runtime.Platform.screenWidth = _reader.ScreenWidth;
        runtime.Platform.screenHeight = _reader.ScreenHeight;
        runtime.Input.Restore(_atStart);
        Over();
    }

    /// <summary>The battle was decided, or the flow has left it (the pause page's exit).</summary>
    private bool Over()
    {
        var state = GameManager.Instance.gameStateManager?.currentStateType ?? StateType.NONE;
        if (state == StateType.GAME_STATE_BATTLE) _sawBattle = true;
        // The spawner's end flag still tells of the last battle until this arena has set it up.
        return _sawBattle && (MapItemGenerator.Instance.m_EndGame || state != StateType.GAME_STATE_BATTLE);
    }

    private string Undecided(string otherwise)
        => _sawBattle && GameManager.Instance.gameStateManager?.currentStateType != StateType.GAME_STATE_BATTLE ? ReplayOutcome.Left : otherwise;

    private void FinishRecording(string undecided)
    {
        var recording = new BattleRecording
        {
            start = _start!,
            names = _writer!.Names(),
            frames = _writer.Frames,
            input = _writer.ToArray(),
            outcome = ReplayOutcome.Take(Undecided(undecided)),
        };
        _writer = null;
        _phase = Phase.Idle;
        if (recording.frames == 0) return;
        LastRecording = recording;
        if (SaveFolder != null) LastSavedPath = ReplayArchive.Save(SaveFolder, recording, runtime.Clock.UtcNow, runtime.Log);
    }

    private void EndPlayback()
    {
        PlaybackOutcome = ReplayOutcome.Take(Undecided(ReplayOutcome.Time));
        _phase = Phase.Idle;
        _playback = null;
        _reader = null;
        // The recorded stick and keys let go; the devices have the hero again.
        runtime.Input.Restore(_letGo);
    }
}
