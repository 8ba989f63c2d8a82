/*
 * Ties template paths to the functions that build them, in the runtime's resource registry.
 * Register first lets the art and page classes add their own entries, then adds the templates that
 * have full paths and, through Screen, those known by a bare screen name. Builders are passed as
 * delegates, so these lines construct no UI objects themselves.
 */
using Throwdown.Engine;

namespace Throwdown.Game;

/// <summary>Registers the UI root, every screen under "Templates/UI/" (the loading screen registers its own), the popups and the art.</summary>
public static class UITemplates
{
    public static void Register(Runtime runtime)
    {
        var resources = runtime.Resources;
        UiArt.Register(resources);
        PageArt.Register(resources);
        HeroPageTemplate.Register(resources);
        WeaponPageTemplate.Register(resources);
        resources.RegisterTemplate(UIController.TemplatePath, UIRootTemplate.Build);
        // Building the UI root also builds the top bar, which loads this template by path, so the
        // entry must exist before the root is built.
        resources.RegisterTemplate(UITopPanelTemplate.FlyCoinTemplate, UITopPanelTemplate.BuildFlyCoin);
        resources.RegisterTemplate(UIManager.PopupMsgTemplate, PopupTemplates.BuildPopupMsg);
        resources.RegisterTemplate(UIManager.WorldMsgTemplate, PopupTemplates.BuildWorldMsg);
        resources.RegisterTemplate(StorageNoticeBanner.TemplatePath, StorageNoticeTemplate.Build);
        resources.RegisterTemplate(BonusVideoCard.TemplatePath, BonusVideoTemplate.Build);
        Screen(resources, UIManager.strUIMain, UIMainTemplate.Build);
        Screen(resources, UIManager.strUIModeChoose, UIChooseModeTemplate.Build);
        Screen(resources, UIManager.strUICharacterPage, HeroPageTemplate.Build);
        Screen(resources, UIManager.strUIWeaponPage, WeaponPageTemplate.Build);
        Screen(resources, UIManager.strSystemSet, ScreenShellTemplates.SystemSetPage);
        Screen(resources, UIManager.strTaskPanel, TaskPanelTemplate.Build);
        // TaskItemPath is registered as it stands, without the folder prefix that Screen adds.
        resources.RegisterTemplate(TaskPanelTemplate.TaskItemPath, TaskItemTemplate.Build);
        Screen(resources, UIManager.strRankPanel, RankPanelTemplate.Build);
        Screen(resources, UIManager.strExitPanel, ScreenShellTemplates.ExitPanel);
        Screen(resources, UIManager.strDailyRewardPanel, RewardTemplates.DailyRewardPanel);
        Screen(resources, UIManager.strRewardPanel, RewardTemplates.RewardPanel);
        Screen(resources, UIManager.strRecordsPage, RecordsPageTemplate.Build);
        BattleHudTemplates.Register(runtime);
    }

    /// <summary>
    /// Joins folder and name with no separator between them, so the folder constant must bring its
    /// own trailing slash.
    /// </summary>
    private static void Screen(ResourceRegistry resources, string name, Func<GameObject> build)
        => resources.RegisterTemplate(UIManager.TemplateFolder + name, build);
}
