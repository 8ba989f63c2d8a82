using FSM;
using Throwdown.Engine;
using Throwdown.Game;

namespace Throwdown.Desktop;

/// <summary>
/// Which frames <c>--bench-frames N</c> measures. A battle arena started with <c>--scene</c> counts only battle frames:
/// from the second frame the battle state shows the arena (the start-up, the menus and the frame that enters the
/// arena are left out) until N are measured or the battle is left. Any other scene counts every frame.
/// </summary>
internal sealed class BenchFrames
{
    private readonly bool _battle;
    private bool _inArenaBefore;
    private bool _started;

    public BenchFrames(int frames, string? scene, bool royale)
    {
        Frames = frames;
        _battle = QuickBattle.IsBattleScene(scene);
        Arena = scene ?? GameContent.SplashScene;
        Mode = !_battle ? "none" : royale ? "royale" : "deathmatch";
    }

    public int Frames { get; }

    /// <summary>The arena (or scene) measured.</summary>
    public string Arena { get; }

    /// <summary>"deathmatch" or "royale" in a battle, "none" elsewhere.</summary>
    public string Mode { get; }

    /// <summary>After a frame: whether it counts; <paramref name="over"/> when a measured battle has been left.</summary>
    public bool Counts(Runtime runtime, out bool over)
    {
        over = false;
        if (!_battle) return true;
        var inArena = GameManager.Instance.gameStateManager?.currentStateType == StateType.GAME_STATE_BATTLE
            && runtime.Scenes.ActiveScene?.name == Arena;
        var counts = inArena && _inArenaBefore;
        _inArenaBefore = inArena;
        if (counts) _started = true;
        else over = _started;
        return counts;
    }
}
