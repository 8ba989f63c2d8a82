using System.Numerics;
using Throwdown.Engine;

namespace Throwdown.Game;

/// <summary>
/// "Templates/UI/UIBattlePanel", the battle HUD on a 1280×720 canvas (wider on wider screens). Top left: the
/// experience bar and the kill feed; top centre: the battle-royale counters and the safe-zone note; top right: the
/// pause button and the death-match rank list. Bottom left the joystick, bottom right the throw button with its
/// cool-down mask, bottom centre the level-up cards. Top centre, under the counters: the kill notice, then the
/// multi-kill tips, each in its own band above the user's hero; over the middle the countdown;
/// from the left edge the task notes. Nothing that covers the whole screen catches the pointer, so a press on the
/// arena is a press on the arena; only the pause page (shown while the game stands still) blocks it.
/// </summary>
public static partial class UIBattlePanelTemplate
{
    public static readonly Color Glass = new(0.07f, 0.13f, 0.24f, 0.72f);
    public static readonly Color GlassLight = new(1f, 1f, 1f, 0.1f);
    public const int RowTextSize = 20;

    public static GameObject Build()
    {
        var screen = UiKit.Screen<UIBattlePanel>(UIManager.strUIBattlePanel);
        var t = screen.transform;
        var hud = screen.GetComponent<UIBattlePanel>()!;

        Pointers(t);
        ExpBar(t);
        KillFeed(t);
        RankList(t);
        BattleRoyalePanel(t);
        SurvivalTime(t);
        DailyTag(t);
        hud.taskParent = TaskTips(t, out hud.taskTargetPos);
        Joystick(t);
        hud.skillMK = ShootButton(t);
        PauseButton(t);
        hud.showKill = KillNotice(t);
        KillTips(t);
        Countdown(t);
        LevelSkillPanel(t);
        SystemPage(t);
        return screen;
    }

    /// <summary>"ExpSlider" with its caption "ExpSlider/Level" and a badge for the look.</summary>
    private static void ExpBar(Transform screen)
    {
        var rt = UiKit.Node("ExpSlider", screen, UiKit.TopLeft, new Vector2(24f, -22f), new Vector2(370f, 40f));
        var slider = rt.gameObject.AddComponent<Slider>();
        slider.interactable = false;
        slider.transition = Selectable.Transition.None;
        UiKit.Paint(UiKit.Fill("Background", rt), UiPalette.ExpTrack, 20f);
        var area = UiKit.Fill("Fill Area", rt, 4f);
        var fill = UiKit.Fill("Fill", area);
        UiKit.Paint(fill, UiPalette.ExpFill, 16f);
        slider.fillRect = fill;
        slider.value = 0f;
        var caption = UiKit.Fill("Level", rt, 4f);
        // The caption is written in the player's language each time the HUD is shown.
        UiKit.Label(caption, null, UiPalette.SmallSize, UiPalette.TextLight, text: "");
    }

    /// <summary>"KillList/Grid": the feed's rows stack downwards, oldest first.</summary>
    private static void KillFeed(Transform screen)
    {
        var list = UiKit.Node("KillList", screen, UiKit.TopLeft, new Vector2(24f, -76f), new Vector2(BattleRowTemplates.KillRowSize.X, 5 * 44f));
        var grid = UiKit.Fill("Grid", list);
        var layout = grid.gameObject.AddComponent<VerticalLayoutGroup>();
        layout.spacing = 6f;
        layout.childAlignment = TextAnchor.UpperLeft;
    }

    /// <summary>"RankList" with its rows under "RankList/Grid" (death-match).</summary>
    private static void RankList(Transform screen)
    {
        var size = new Vector2(BattleRowTemplates.RankRowSize.X + 16f, 48f + 5 * (BattleRowTemplates.RankRowSize.Y + 4f) + 8f);
        var panel = UiKit.Panel("RankList", screen, UiKit.TopRight, new Vector2(-24f, -108f), size, Glass, UiPalette.SmallRadius);
        var header = UiKit.Node("Header", panel.transform, UiKit.Top, new Vector2(0f, -6f), new Vector2(size.X - 16f, 36f));
        UiKit.Icon("Icon", header, UiKit.Left, new Vector2(2f, 0f), new Vector2(30f, 30f), UiArt.Trophy);
        UiKit.Label("Title", header, UiKit.Left, new Vector2(40f, 0f), new Vector2(200f, 32f), LanguageKeys.keyRank, UiPalette.SmallSize, UiPalette.Gold, TextAnchor.MiddleLeft);
        var grid = UiKit.Node("Grid", panel.transform, UiKit.Top, new Vector2(0f, -46f), new Vector2(BattleRowTemplates.RankRowSize.X, size.Y - 52f));
        var layout = grid.gameObject.AddComponent<VerticalLayoutGroup>();
        layout.spacing = 4f;
        layout.childAlignment = TextAnchor.UpperCenter;
    }

    /// <summary>"BattleRoyalePanel": the alive and kill counters, and the safe-zone note under them.</summary>
    private static void BattleRoyalePanel(Transform screen)
    {
        var panel = UiKit.Node("BattleRoyalePanel", screen, UiKit.Top, new Vector2(0f, -20f), new Vector2(440f, 120f));
        Counter(panel, "ImgALive", "TxtALive", HudArt.Get(HudArt.Person), new Vector2(-112f, 0f), UiPalette.Teal, "");
        Counter(panel, "ImgKills", "TxtKills", HudArt.Get(HudArt.Skull), new Vector2(112f, 0f), UiPalette.Red, "");
        SafeZone(panel);
    }

    private static void Counter(Transform? panel, string name, string textName, Sprite? icon, Vector2 pos, Color accent, string text)
    {
        var pill = UiKit.Panel(name, panel, UiKit.Top, pos, new Vector2(210f, 54f), Glass, 27f);
        var badge = UiKit.Panel("Badge", pill.transform, UiKit.Left, new Vector2(5f, 0f), new Vector2(44f, 44f), accent, 22f);
        var image = UiKit.Paint(UiKit.Node("Icon", badge.transform, UiKit.Center, Vector2.Zero, new Vector2(30f, 30f)), Color.white);
        image.sprite = icon;
        image.preserveAspect = true;
        UiKit.Label(textName, pill.transform, UiKit.Right, new Vector2(-14f, 0f), new Vector2(146f, 44f), null, 26, UiPalette.TextLight, TextAnchor.MiddleRight, text: text);
    }

    /// <summary>"SurvivalTime" (death-match): the clock of the time survived, the mode's score, at the top centre.</summary>
    private static void SurvivalTime(Transform screen)
    {
        var pill = UiKit.Panel("SurvivalTime", screen, UiKit.Top, new Vector2(0f, -20f), new Vector2(250f, 54f), Glass, 27f);
        var badge = UiKit.Panel("Badge", pill.transform, UiKit.Left, new Vector2(5f, 0f), new Vector2(44f, 44f), UiPalette.Teal, 22f);
        var clock = UiKit.Paint(UiKit.Node("Icon", badge.transform, UiKit.Center, Vector2.Zero, new Vector2(30f, 30f)), Color.white);
        clock.sprite = HudArt.Get(HudArt.Clock);
        clock.preserveAspect = true;
        UiKit.Label("Title", pill.transform, UiKit.Left, new Vector2(58f, 0f), new Vector2(100f, 40f), LanguageKeys.keySurvived, 18, UiPalette.Gold, TextAnchor.MiddleLeft);
        UiKit.Label("TxtTime", pill.transform, UiKit.Right, new Vector2(-14f, 0f), new Vector2(80f, 44f), null, 26, UiPalette.TextLight, TextAnchor.MiddleRight, text: "0:00");
        pill.gameObject.AddComponent<SurvivalClock>();
        pill.gameObject.SetActive(false);
    }

    /// <summary>"DailyTag": under the level bar, names the day's challenge in its battle (empty in any other).</summary>
    private static void DailyTag(Transform screen)
    {
        var tag = UiKit.Panel("DailyTag", screen, UiKit.TopLeft, new Vector2(24f, -74f), new Vector2(370f, 38f), UiPalette.PurpleDeep, 19f);
        UiKit.Label(UiKit.Fill("Text", tag.transform, 4f), null, UiPalette.SmallSize, UiPalette.TextLight);
        tag.gameObject.AddComponent<DailyBattleTag>();
    }

    /// <summary>"SafeZone": "Timer" (clock and time left) and "Direction" (arrow and distance, only when outside).</summary>
    private static void SafeZone(Transform? panel)
    {
        var zone = UiKit.Node("SafeZone", panel, UiKit.Top, new Vector2(0f, -64f), new Vector2(440f, 44f));
        var timer = UiKit.Panel("Timer", zone, UiKit.Top, new Vector2(-112f, 0f), new Vector2(150f, 42f), Glass, 21f);
        var clock = UiKit.Paint(UiKit.Node("Icon", timer.transform, UiKit.Left, new Vector2(10f, 0f), new Vector2(28f, 28f)), Color.white);
        clock.sprite = HudArt.Get(HudArt.Clock);
        UiKit.Label("TxtTime", timer.transform, UiKit.Right, new Vector2(-14f, 0f), new Vector2(96f, 36f), null, 24, UiPalette.TextLight, TextAnchor.MiddleRight, text: "0:00");

        var direction = UiKit.Panel("Direction", zone, UiKit.Top, new Vector2(112f, 0f), new Vector2(190f, 42f), UiPalette.PurpleDeep, 21f);
        var arrow = UiKit.Paint(UiKit.Node("Arrow", direction.transform, UiKit.Left, new Vector2(8f, 0f), new Vector2(32f, 32f)), Color.white);
        arrow.rectTransform.pivot = new Vector2(0.5f, 0.5f);
        arrow.rectTransform.anchoredPosition = new Vector2(24f, 0f);
        arrow.sprite = HudArt.Get(HudArt.Arrow);
        var zoneIcon = UiKit.Paint(UiKit.Node("Zone", direction.transform, UiKit.Left, new Vector2(44f, 0f), new Vector2(26f, 26f)), new Color(1f, 1f, 1f, 0.85f));
        zoneIcon.sprite = HudArt.Get(HudArt.Zone);
        UiKit.Label("TxtDistance", direction.transform, UiKit.Right, new Vector2(-14f, 0f), new Vector2(104f, 36f), null, 24, UiPalette.TextLight, TextAnchor.MiddleRight, text: "");
        direction.gameObject.SetActive(false);
        zone.gameObject.AddComponent<SafeZoneIndicator>();
    }

    /// <summary>"Pointers": the edge arrow toward the nearest opponent out of sight.</summary>
    private static void Pointers(Transform screen)
    {
        var area = UiKit.Fill("Pointers", screen);
        // A white arrow with a red one inside it: readable on grass, sand and stone alike.
        var arrow = UiKit.Paint(UiKit.Node("EnemyArrow", area, UiKit.Center, Vector2.Zero, new Vector2(64f, 64f)), Color.white);
        arrow.sprite = HudArt.Get(HudArt.Arrow);
        var fill = UiKit.Paint(UiKit.Node("Fill", arrow.transform, UiKit.Center, new Vector2(2f, 0f), new Vector2(46f, 46f)), UiPalette.Red);
        fill.sprite = HudArt.Get(HudArt.Arrow);
        arrow.gameObject.SetActive(false);
        area.gameObject.AddComponent<EnemyPointer>();
    }

    /// <summary>"btnReset": the round pause button in the top-right corner.</summary>
    private static void PauseButton(Transform screen)
    {
        var button = UiKit.Button("btnReset", screen, UiKit.TopRight, new Vector2(-24f, -18f), new Vector2(74f, 74f), UiPalette.NavySoft, UiPalette.Navy, 37f);
        Picture("Icon", button.transform, UiKit.Center, new Vector2(0f, UiPalette.ButtonLift * 0.5f), new Vector2(36f, 36f), HudArt.Get(HudArt.Pause), Color.white);
    }
}
