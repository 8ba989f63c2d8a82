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

    /// <summary>The short notice of the user's own kill: a skull and "+1"; it fades by itself.</summary>
    private static CanvasGroup KillNotice(Transform screen)
    {
        var notice = UiKit.Node("ShowKill", screen, UiKit.Center, new Vector2(0f, 118f), new Vector2(200f, 70f));
        var group = notice.gameObject.AddComponent<CanvasGroup>();
        group.blocksRaycasts = false;
        UiKit.Panel("Back", notice, UiKit.Center, Vector2.Zero, new Vector2(170f, 62f), UiPalette.RedDeep, 31f);
        Picture("Skull", notice, UiKit.Center, new Vector2(-40f, 0f), new Vector2(46f, 46f), HudArt.Get(HudArt.Skull), Color.white);
        UiKit.Label("Text", notice, UiKit.Center, new Vector2(28f, 0f), new Vector2(80f, 56f), null, 40, UiPalette.Gold, text: "+1");
        notice.gameObject.SetActive(false);
        return group;
    }

    /// <summary>"KillTips" with "KillTipsTwo" … "KillTipsFive": ×2 to ×5, each hotter than the last.</summary>
    private static void KillTips(Transform screen)
    {
        var tips = UiKit.Node("KillTips", screen, UiKit.Center, new Vector2(0f, 196f), new Vector2(320f, 96f));
        tips.gameObject.AddComponent<KillTipsControl>();
        Tip(tips, "KillTipsTwo", "×2", UiPalette.Blue, UiPalette.BlueDeep);
        Tip(tips, "KillTipsThree", "×3", UiPalette.Purple, UiPalette.PurpleDeep);
        Tip(tips, "KillTipsFour", "×4", UiPalette.Orange, UiPalette.OrangeDeep);
        Tip(tips, "KillTipsFive", "×5", UiPalette.Red, UiPalette.RedDeep);
        tips.gameObject.SetActive(false);
    }

    private static void Tip(Transform? parent, string name, string count, Color face, Color deep)
    {
        var tip = UiKit.Node(name, parent, UiKit.Center, Vector2.Zero, new Vector2(300f, 90f));
        Picture("Burst", tip, UiKit.Center, new Vector2(-86f, 0f), new Vector2(150f, 150f), UiArt.Get(UiArt.Burst), Color.white);
        var pill = UiKit.Panel("Pill", tip, UiKit.Center, new Vector2(20f, 0f), new Vector2(220f, 74f), deep, 37f);
        UiKit.Panel("Face", pill.transform, UiKit.Top, Vector2.Zero, new Vector2(220f, 68f), face, 34f);
        Picture("Skulls", tip, UiKit.Center, new Vector2(-86f, 0f), new Vector2(62f, 62f), HudArt.Get(HudArt.Skull), Color.white);
        UiKit.Label("Count", tip, UiKit.Center, new Vector2(40f, 3f), new Vector2(160f, 70f), null, 54, UiPalette.TextLight, text: count);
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
