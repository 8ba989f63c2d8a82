using Throwdown.Engine;

namespace Throwdown.Game;

/// <summary>
/// Developer scenes to look at the battle screens in the window (`--scene HudPreview` and its variants): they start
/// the game as the launch scene does, and once the main screen is up play a battle through the real game flow,
/// stopping at the moment each variant is about: the HUD mid-battle, a level-up's cards, the battle-over screen,
/// the settlement screen, a double kill's notice and tip.
/// </summary>
public static class BattlePreviewScene
{
    public const string Hud = "HudPreview";
    public const string HudRoyale = "HudPreviewRoyale";
    public const string Skills = "HudPreviewSkills";
    public const string Over = "HudPreviewOver";
    public const string Settlement = "HudPreviewSettlement";
    public const string KillTips = "HudPreviewKillTips";
    public const string KillTipsRoyale = "HudPreviewKillTipsRoyale";

    public static void Register(Runtime runtime)
    {
        Add(runtime, Hud, BattlePreviewDriver.Stage.Battle, GameStateBattle.BattleMode_DeathMatch);
        Add(runtime, HudRoyale, BattlePreviewDriver.Stage.Battle, GameStateBattle.BattleMode_BattleRoyale);
        Add(runtime, Skills, BattlePreviewDriver.Stage.Skills, GameStateBattle.BattleMode_DeathMatch);
        Add(runtime, Over, BattlePreviewDriver.Stage.Over, GameStateBattle.BattleMode_BattleRoyale);
        Add(runtime, Settlement, BattlePreviewDriver.Stage.Settlement, GameStateBattle.BattleMode_DeathMatch);
        Add(runtime, KillTips, BattlePreviewDriver.Stage.KillTips, GameStateBattle.BattleMode_DeathMatch);
        Add(runtime, KillTipsRoyale, BattlePreviewDriver.Stage.KillTips, GameStateBattle.BattleMode_BattleRoyale);
    }

    private static void Add(Runtime runtime, string name, BattlePreviewDriver.Stage stage, int mode)
        => runtime.Scenes.Register(name, () =>
        {
            LaunchSceneBuilder.Build();
            var driver = new GameObject("BattlePreview").AddComponent<BattlePreviewDriver>();
            driver.stage = stage;
            driver.battleMode = mode;
        });
}
