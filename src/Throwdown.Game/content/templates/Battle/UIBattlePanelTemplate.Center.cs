using System.Numerics;
using Throwdown.Engine;

namespace Throwdown.Game;

// The middle of the HUD: kill notice, multi-kill tips, the 3-2-1 countdown and the level-up cards.
public static partial class UIBattlePanelTemplate
{
    public static readonly Vector2 CardSize = new(184f, 236f);
    public const float CardSpacing = 204f;

    internal static Image Picture(string name, Transform? parent, Vector2 anchor, Vector2 pos, Vector2 size, Sprite? sprite, Color color)
    {
        var image = UiKit.Paint(UiKit.Node(name, parent, anchor, pos, size), color);
        image.sprite = sprite;
        image.preserveAspect = true;
        return image;
    }

    // The column between the top row and the user's hero, top down: in battle royale the counters and the safe-zone
    // note (down to 126 px from the top), then the kill notice, then the multi-kill tips; the user's own overhead
    // name begins about 270 px down. A double kill shows the notice and a tip at once, so each keeps its own band.

    /// <summary>The kill notice's centre, above the screen's centre: 134 to 180 px from the top.</summary>
    public const float KillNoticeY = 203f;
    public static readonly Vector2 KillNoticeSize = new(136f, 46f);
    /// <summary>The multi-kill tips' centre: its burst reaches from 188 to 260 px from the top.</summary>
    public const float KillTipsY = 136f;
    public static readonly Vector2 KillTipSize = new(200f, 72f);
    private const float TipBurst = 72f;
    private static readonly Vector2 TipPill = new(164f, 52f);

    /// <summary>The short notice of the user's own kill: a skull and "+1"; it fades by itself.</summary>
    private static CanvasGroup KillNotice(Transform screen)
    {
        var notice = UiKit.Node("ShowKill", screen, UiKit.Center, new Vector2(0f, KillNoticeY), KillNoticeSize);
        var group = notice.gameObject.AddComponent<CanvasGroup>();
        group.blocksRaycasts = false;
        UiKit.Panel("Back", notice, UiKit.Center, Vector2.Zero, KillNoticeSize, UiPalette.RedDeep, KillNoticeSize.Y * 0.5f);
        Picture("Skull", notice, UiKit.Center, new Vector2(-32f, 0f), new Vector2(34f, 34f), HudArt.Get(HudArt.Skull), Color.white);
        UiKit.Label("Text", notice, UiKit.Center, new Vector2(20f, 0f), new Vector2(64f, 42f), null, 30, UiPalette.Gold, text: "+1");
        notice.gameObject.SetActive(false);
        return group;
    }

    /// <summary>"KillTips" with "KillTipsTwo" … "KillTipsFive": ×2 to ×5, each hotter than the last.</summary>
    private static void KillTips(Transform screen)
    {
        var tips = UiKit.Node("KillTips", screen, UiKit.Center, new Vector2(0f, KillTipsY), KillTipSize);
        tips.gameObject.AddComponent<KillTipsControl>();
        Tip(tips, "KillTipsTwo", "×2", UiPalette.Blue, UiPalette.BlueDeep);
        Tip(tips, "KillTipsThree", "×3", UiPalette.Purple, UiPalette.PurpleDeep);
        Tip(tips, "KillTipsFour", "×4", UiPalette.Orange, UiPalette.OrangeDeep);
        Tip(tips, "KillTipsFive", "×5", UiPalette.Red, UiPalette.RedDeep);
        tips.gameObject.SetActive(false);
    }

    /// <summary>A burst with a skull on the left, overlapping the end of a pill with the count.</summary>
    private static void Tip(Transform? parent, string name, string count, Color face, Color deep)
    {
        var tip = UiKit.Node(name, parent, UiKit.Center, Vector2.Zero, KillTipSize);
        var burstX = (TipBurst - KillTipSize.X) * 0.5f;
        var pillX = (KillTipSize.X - TipPill.X) * 0.5f;
        var pill = UiKit.Panel("Pill", tip, UiKit.Center, new Vector2(pillX, 0f), TipPill, deep, TipPill.Y * 0.5f);
        UiKit.Panel("Face", pill.transform, UiKit.Top, Vector2.Zero, new Vector2(TipPill.X, TipPill.Y - 5f), face, (TipPill.Y - 5f) * 0.5f);
        // The burst covers the pill's rounded end, the skull sits on the burst.
        Picture("Burst", tip, UiKit.Center, new Vector2(burstX, 0f), new Vector2(TipBurst, TipBurst), UiArt.Get(UiArt.Burst), Color.white);
        Picture("Skulls", tip, UiKit.Center, new Vector2(burstX, 0f), new Vector2(40f, 40f), HudArt.Get(HudArt.Skull), Color.white);
        UiKit.Label("Count", tip, UiKit.Center, new Vector2(pillX + 14f, 2f), new Vector2(TipPill.X - 40f, 48f), null, 40, UiPalette.TextLight, text: count);
        tip.gameObject.SetActive(false);
    }

    /// <summary>"PanelCount": 3, 2, 1 on gold discs, then the fight burst with "Go!".</summary>
    private static void Countdown(Transform screen)
    {
        var panel = UiKit.Node("PanelCount", screen, UiKit.Center, new Vector2(0f, 40f), new Vector2(360f, 360f));
        Digit(panel, "ImgCount1", "1");
        Digit(panel, "ImgCount2", "2");
        Digit(panel, "ImgCount3", "3");
        var fight = Picture("ImgCountFight", panel, UiKit.Center, Vector2.Zero, new Vector2(360f, 360f), UiArt.Get(UiArt.Burst), Color.white);
        UiKit.Label("Text", fight.transform, UiKit.Center, Vector2.Zero, new Vector2(300f, 130f), LanguageKeys.keyGo, 96, UiPalette.OrangeDeep);
        fight.gameObject.SetActive(false);
        panel.gameObject.SetActive(false);
    }

    private static void Digit(Transform? panel, string name, string digit)
    {
        var disc = UiKit.Panel(name, panel, UiKit.Center, Vector2.Zero, new Vector2(220f, 220f), UiPalette.GoldDeep, 110f);
        UiKit.Panel("Face", disc.transform, UiKit.Center, new Vector2(0f, 6f), new Vector2(200f, 200f), UiPalette.Gold, 100f);
        UiKit.Label("Text", disc.transform, UiKit.Center, new Vector2(0f, 6f), new Vector2(180f, 180f), null, 150, UiPalette.TextLight, text: digit);
        disc.gameObject.SetActive(false);
    }

    /// <summary>"LevelSkillPanel" with the cards "SkillItem1" … "SkillItem3" (it hides itself until a level-up).</summary>
    private static void LevelSkillPanel(Transform screen)
    {
        var panel = UiKit.Node("LevelSkillPanel", screen, UiKit.Bottom, new Vector2(0f, 20f), new Vector2(3 * CardSpacing + 20f, CardSize.Y + 60f));
        var header = UiKit.Panel("Header", panel, UiKit.Top, Vector2.Zero, new Vector2(360f, 46f), UiPalette.NavySoft, 23f);
        UiKit.Label(UiKit.Fill("Text", header.transform, 4f), LanguageKeys.keyChooseSkill, UiPalette.BodySize, UiPalette.Gold);
        for (var i = 0; i < 3; i++) Card(panel, "SkillItem" + (i + 1), new Vector2((i - 1) * CardSpacing, 0f));
        panel.gameObject.AddComponent<LevelSkillController>();
    }

    private static void Card(Transform? panel, string name, Vector2 pos)
    {
        var button = UiKit.Button(name, panel, UiKit.Bottom, pos, CardSize, UiPalette.Panel, UiPalette.BlueDeep, 22f);
        var t = button.transform;
        UiKit.Panel("Band", t, UiKit.Top, new Vector2(0f, -10f), new Vector2(CardSize.X - 20f, 118f), UiPalette.Blue, 18f);
        var bg = UiKit.Panel("SkillBg", t, UiKit.Top, new Vector2(0f, -18f), new Vector2(104f, 104f), UiPalette.BlueDeep, 52f);
        Picture("ImgSkillBg", bg.transform, UiKit.Center, Vector2.Zero, new Vector2(84f, 84f), null, Color.white);
        var label = UiKit.Label("TxtSkillName", t, UiKit.Bottom, new Vector2(0f, 20f), new Vector2(CardSize.X - 20f, 76f), null, 24, UiPalette.TextDark);
        label.lineSpacing = 0.9f;
        button.gameObject.AddComponent<SkillItem>();
    }
}
