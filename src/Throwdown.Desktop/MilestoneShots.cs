using Throwdown.Game;

namespace Throwdown.Desktop;

/// <summary>
/// The window's record of a battle's stages (<c>--shots DIR</c>, <c>--exit-on-main</c>): one line "stage: NAME" as
/// each stage first shows, a PNG of that frame in the folder, and the end of the program once the main screen is
/// back after the battle.
/// </summary>
internal sealed class MilestoneShots
{
    private readonly BattleMilestones _milestones = new();
    private readonly string? _folder;
    private readonly bool _royale;
    private readonly bool _exitOnMain;
    private readonly TextWriter _output;
    private bool _failed;

    public MilestoneShots(string? folder, bool royale, bool exitOnMain, TextWriter output)
    {
        _folder = folder;
        _royale = royale;
        _exitOnMain = exitOnMain;
        _output = output;
    }

    /// <summary>The picture's file name for <paramref name="stage"/> in the mode played.</summary>
    public static string FileName(BattleStage stage, bool royale)
    {
        var mode = royale ? "royale" : "deathmatch";
        return stage switch
        {
            BattleStage.BattleHud => royale ? "battle-hud-royale-countdown.png" : "battle-hud-deathmatch.png",
            BattleStage.LevelUp => $"battle-level-up-{mode}.png",
            BattleStage.BattleOver => $"battle-over-{mode}.png",
            BattleStage.Settlement => $"battle-settlement-{mode}.png",
            BattleStage.Main => $"battle-back-to-main-{mode}.png",
            _ => throw new ArgumentOutOfRangeException(nameof(stage)),
        };
    }

    /// <summary>
    /// Called once the frame is drawn (before it is presented): notes a stage reached this frame and saves the
    /// frame. True when the program should end now, with <paramref name="exitCode"/>.
    /// </summary>
    public bool AfterDraw(out int exitCode)
    {
        exitCode = 0;
        var stage = _milestones.Poll();
        if (stage == BattleStage.None) return false;
        _output.WriteLine("stage: " + BattleMilestones.NameOf(stage));
        _output.Flush();
        if (_folder != null && !WindowHost.SaveScreenshot(Path.Combine(_folder, FileName(stage, _royale)))) _failed = true;
        if (stage != BattleStage.Main || !_exitOnMain) return false;
        exitCode = _failed ? 1 : 0;
        return true;
    }
}
