using Throwdown.Engine;

namespace Throwdown.Game;

/// <summary>Registers the battle HUD, its pooled list rows, the battle-over and settlement screens, their pictures, and the scenes that preview them in the window.</summary>
public static class BattleHudTemplates
{
    public static void Register(Runtime runtime)
    {
        var resources = runtime.Resources;
        HudArt.Register(resources);
        resources.RegisterTemplate(BattlePoolList.KillItemTemplate, BattleRowTemplates.KillItem);
        resources.RegisterTemplate(BattlePoolList.RankItemTemplate, BattleRowTemplates.RankItem);
        resources.RegisterTemplate(BattlePoolList.PlayerRankItemTemplate, BattleRowTemplates.PlayerRankItem);
        resources.RegisterTemplate(UIManager.TemplateFolder + UIManager.strUIBattlePanel, UIBattlePanelTemplate.Build);
        resources.RegisterTemplate(UIManager.TemplateFolder + UIManager.strUIBattleOver, UIBattleOverTemplate.Build);
        resources.RegisterTemplate(UIManager.TemplateFolder + UIManager.strSettlementPanel, UISettlementTemplate.Build);
        BattlePreviewScene.Register(runtime);
    }
}
