/*
 * Builds the frames of several screens on two shared bases: Page for full pages, and Dialog for a
 * shaded screen with a body panel. The dialog builders call Dialog, add their buttons to the
 * returned body and return the screen. Some parts are assigned to the screen's component here and
 * others are only named, so object names such as "bg" and "Header/Title" must stay as they are.
 */
using System.Numerics;
using Throwdown.Engine;

namespace Throwdown.Game;

/// <summary>
/// The screens whose contents other parts of the game fill: each has its frame (title, panel, dialog body) and the
/// buttons that leave it, at the child paths those screens look for.
/// </summary>
public static class ScreenShellTemplates
{
    /// <summary>
    /// X is the margin at the left and right, Y the room at the top for the title and back button;
    /// the bottom margin is set in Page.
    /// </summary>
    public static readonly Vector2 PageContentInset = new(48f, 124f);

    /// <summary>The battle HUD draws over the arena: no backdrop of its own.</summary>
    public static GameObject BattlePanel()
    {
        var screen = UiKit.Screen<UIBattlePanel>(UIManager.strUIBattlePanel);
        // Pointer hits pass through this group, so the HUD's root does not take presses meant for
        // the arena.
        screen.GetComponent<CanvasGroup>()!.blocksRaycasts = false;
        return screen;
    }

    public static GameObject SystemSetPage()
    {
        // The size comes from the same template that fills the body, so frame and contents stay in
        // step.
        var (screen, bg) = Dialog<UISystemSetPage>(UIManager.strSystemSet, LanguageKeys.keySettings, SettingsTemplate.Size);
        SettingsTemplate.Fill(bg);
        return screen;
    }

    public static GameObject ExitPanel()
    {
        var (screen, bg) = Dialog<UIExitPanel>(UIManager.strExitPanel, LanguageKeys.keyExitTitle, new Vector2(600f, 270f));
        var exit = screen.GetComponent<UIExitPanel>()!;
        // This path is made in Dialog; if either name changes there, the lookup yields null and
        // txtTitle is left unset without an error.
        exit.txtTitle = bg.Find("Header/Title")?.gameObject.GetComponent<Text>();
        UiKit.Label("Body", bg, UiKit.Center, new Vector2(0f, 34f), new Vector2(520f, 70f), LanguageKeys.keyExitBody, UiPalette.BodySize, UiPalette.TextMuted);
        // Buttons 230 wide centred at -140 and 140 leave a gap of 50 between them.
        exit.btnSure = UiKit.TextButton("BtnSure", bg, UiKit.Bottom, new Vector2(-140f, 34f), new Vector2(230f, 84f), LanguageKeys.keySure, UiPalette.Red, UiPalette.RedDeep);
        exit.btnCancle = UiKit.TextButton("BtnCancle", bg, UiKit.Bottom, new Vector2(140f, 34f), new Vector2(230f, 84f), LanguageKeys.keyCancel, UiPalette.Green, UiPalette.GreenDeep);
        return screen;
    }

    public static GameObject BattleOver()
    {
        var (screen, bg) = Dialog<UIBattleOver>(UIManager.strUIBattleOver, LanguageKeys.keyGameOver, new Vector2(760f, 560f));
        // Made after the body, so it draws over the dialog once something activates it.
        UiKit.Fill("Swing", screen.transform).gameObject.SetActive(false);
        // Neither button is assigned to a field here, so their names are the way to find them.
        UiKit.TextButton("BtnMain", bg, UiKit.Bottom, new Vector2(-180f, 34f), new Vector2(300f, 90f), LanguageKeys.keyBackMain, UiPalette.Blue, UiPalette.BlueDeep);
        UiKit.TextButton("BtnAgain", bg, UiKit.Bottom, new Vector2(180f, 34f), new Vector2(300f, 90f), LanguageKeys.keyPlayAgain, UiPalette.Orange, UiPalette.OrangeDeep);
        return screen;
    }

    public static GameObject SettlementPanel()
    {
        var (screen, bg) = Dialog<UISettlementPanel>(UIManager.strSettlementPanel, LanguageKeys.keyUserLevel, new Vector2(760f, 520f));
        var close = UiKit.TextButton("CloseBtn", bg, UiKit.Bottom, new Vector2(0f, 34f), new Vector2(280f, 90f), LanguageKeys.keyOK, UiPalette.Green, UiPalette.GreenDeep);
        // Unlike the buttons of BattleOver, this one is handed straight to the component.
        screen.GetComponent<UISettlementPanel>()!.CloseBtn = close;
        return screen;
    }

    /// <summary>A full page: title ribbon, back arrow, and a rounded panel for its contents ("Content").</summary>
    internal static GameObject Page<T>(string name, string titleKey, float width = 1f) where T : Component, new()
    {
        var screen = UiKit.Screen<T>(name);
        var content = UiKit.Fill("Content", screen.transform);
        // Width is the share of the screen the panel spans, before margins: at 0.6 its right edge
        // lies 48 units short of 60 percent.
        content.anchorMax = new Vector2(width, 1f);
        // On a 1280 by 720 canvas at full width, the margins leave a panel of 1184 by 556.
        content.offsetMin = new Vector2(PageContentInset.X, 40f);
        content.offsetMax = new Vector2(-PageContentInset.X, -PageContentInset.Y);
        UiKit.Paint(content, UiPalette.Panel, UiPalette.Radius);
        UiKit.Title(screen.transform, titleKey);
        UiKit.BackButton(screen.transform);
        return screen;
    }

    /// <summary>A dialog: "Shadow" dims (and blocks) what lies beneath, "bg" is the body with its title and a group alpha.</summary>
    internal static (GameObject screen, Transform bg) Dialog<T>(string name, string titleKey, Vector2 size) where T : Component, new()
    {
        var screen = UiKit.Screen<T>(name);
        // Must come before the body, as later siblings draw on top and take presses first.
        UiKit.Paint(UiKit.Fill("Shadow", screen.transform), UiPalette.Shade, 0f, hit: true);
        var bg = UiKit.Panel("bg", screen.transform, UiKit.Center, Vector2.Zero, size, UiPalette.Panel, 28f);
        // The body takes hits itself, so a press on its empty area stops there and does not reach
        // the shade.
        bg.raycastTarget = true;
        bg.gameObject.AddComponent<CanvasGroup>();
        // The header leaves 40 units free on each side but stops growing at 460: a dialog 600 wide
        // gets 460, one 400 wide gets 320.
        var header = UiKit.Panel("Header", bg.transform, UiKit.Top, new Vector2(0f, 36f), new Vector2(MathF.Min(size.X - 80f, 460f), 76f), UiPalette.Navy, 38f);
        UiKit.Label(UiKit.Fill("Title", header.transform, 8f), titleKey, UiPalette.TitleSize - 6, UiPalette.TextLight);
        return (screen, bg.transform);
    }
}
