using System.Numerics;
using Throwdown.Engine;

namespace Throwdown.Game;

/// <summary>
/// "Templates/UI/UIBattleOver": a shade over the arena, the slowly turning light "Swing" behind the panel on a win,
/// and the panel "bg": the title ribbon, one row for the place (battle royale) or the time survived (death-match),
/// rows for battle level, kills and picked coins, the coins and experience won, and the two buttons. Twinkling
/// stars around the title are the win effect.
/// </summary>
public static class UIBattleOverTemplate
{
    public static readonly Vector2 PanelSize = new(720f, 600f);
    public static readonly Vector2 RowSize = new(580f, 56f);
    public const float FirstRowY = -118f;
    public const float RowStep = 66f;

    public static GameObject Build()
    {
        var screen = UiKit.Screen<UIBattleOver>(UIManager.strUIBattleOver);
        var over = screen.GetComponent<UIBattleOver>()!;
        var t = screen.transform;
        UiKit.Paint(UiKit.Fill("Shadow", t), new Color(UiPalette.Shade.r, UiPalette.Shade.g, UiPalette.Shade.b, UIBattleOver.ShadeAlpha), 0f, hit: true);

        var swing = UIBattlePanelTemplate.Picture("Swing", t, UiKit.Center, new Vector2(0f, 250f), new Vector2(760f, 760f), UiArt.Get(UiArt.Burst), new Color(1f, 1f, 1f, 0.55f));
        swing.gameObject.AddComponent<UIRotation>().roSpeed = 14f;
        swing.gameObject.SetActive(false);
        over.EffWinGo = WinEffect(t);

        var bg = UiKit.Panel("bg", t, UiKit.Center, new Vector2(0f, -24f), PanelSize, UiPalette.Panel, 30f);
        bg.gameObject.AddComponent<CanvasGroup>();
        var b = bg.transform;
        Title(b);

        var rank = Row(b, "FinalRank", 0, LanguageKeys.keyYourRank);
        UIBattlePanelTemplate.Picture("forwardRank", rank, UiKit.Right, new Vector2(-18f, 4f), new Vector2(64f, 64f), HudArt.Get(HudArt.MedalGold), Color.white);
        Value(rank, "TxtRankReawrd", UiPalette.Navy);
        var time = Row(b, "GameTime", 0, LanguageKeys.keyBattleTime);
        Value(time, "gameTime", UiPalette.Navy);
        Value(Row(b, "FinalLevel", 1, LanguageKeys.keyLevel), "TxtDefeatReawrd", UiPalette.BlueDeep);
        Value(Row(b, "FinalDefeat", 2, LanguageKeys.keyKills), "TxtSeekReawrd", UiPalette.RedDeep);
        var pick = Row(b, "PickCoinNum", 3, LanguageKeys.keyPickReward);
        Value(pick, "TxtSeekReawrd", UiPalette.GoldDeep);

        // "New best!" with what was beaten, shown only when a battle beat a record: a strip just under the panel, so
        // the rows keep their places.
        var best = UiKit.Panel("NewBest", b, UiKit.Bottom, new Vector2(0f, -34f), new Vector2(RowSize.X, 30f), UiPalette.Gold, 15f);
        UiKit.Label(UiKit.Fill("Text", best.transform, 4f), null, UiPalette.SmallSize, UiPalette.TextDark);
        best.gameObject.SetActive(false);

        Reward(b, "CoinItem", "Coin", new Vector2(-148f, 124f), LanguageKeys.keyCoinReward, UiArt.Get(UiArt.Coin), UiPalette.GoldDeep);
        Reward(b, "ExpItem", "Exp", new Vector2(148f, 124f), LanguageKeys.keyExpReward, HudArt.Get(HudArt.Star), UiPalette.GreenDeep);

        UiKit.TextButton("BtnMain", b, UiKit.Bottom, new Vector2(-150f, 28f), new Vector2(270f, 86f), LanguageKeys.keyBackMain, UiPalette.Blue, UiPalette.BlueDeep);
        UiKit.TextButton("BtnAgain", b, UiKit.Bottom, new Vector2(150f, 28f), new Vector2(270f, 86f), LanguageKeys.keyPlayAgain, UiPalette.Orange, UiPalette.OrangeDeep);

        over.recap = DeathRecapTemplate.Build(t);
        over.rankSprites = Sprites(HudArt.MedalGold, HudArt.MedalSilver, HudArt.MedalBronze);
        over.TitleBgShow = Sprites(HudArt.RibbonWin, HudArt.RibbonLose);
        return screen;
    }

    private static Sprite[] Sprites(params string[] names)
    {
        var list = new List<Sprite>();
        foreach (var name in names)
        {
            var sprite = HudArt.Get(name);
            if (sprite != null) list.Add(sprite);
        }
        return list.ToArray();
    }

    /// <summary>"bg/TitleBg": the ribbon (its picture tells win from defeat) with the result's words on it.</summary>
    private static void Title(Transform bg)
    {
        var ribbon = UIBattlePanelTemplate.Picture("TitleBg", bg, UiKit.Top, new Vector2(0f, 58f), new Vector2(560f, 140f), HudArt.Get(HudArt.RibbonWin), Color.white);
        ribbon.preserveAspect = false;
        // The words follow the result, so the screen sets them (no language key of its own).
        UiKit.Label("Title", ribbon.transform, UiKit.Center, new Vector2(0f, 8f), new Vector2(420f, 84f), null, UiPalette.TitleSize + 4, UiPalette.TextLight);
    }

    /// <summary>A result row: its caption at the left, its value (child named by the caller) at the right.</summary>
    private static Transform Row(Transform bg, string name, int slot, string captionKey)
    {
        var row = UiKit.Panel(name, bg, UiKit.Top, new Vector2(0f, FirstRowY - slot * RowStep), RowSize, Color.FromHex("#E9F0FA"), RowSize.Y * 0.5f);
        UiKit.Label("Caption", row.transform, UiKit.Left, new Vector2(26f, 0f), new Vector2(300f, 46f), captionKey, UiPalette.BodySize, UiPalette.TextMuted, TextAnchor.MiddleLeft);
        return row.transform;
    }

    private static void Value(Transform row, string name, Color color)
        => UiKit.Label(name, row, UiKit.Right, new Vector2(-26f, 0f), new Vector2(200f, 48f), null, 32, color, TextAnchor.MiddleRight, text: "0");

    /// <summary>A reward pill: icon, the counted-up number, and its caption above.</summary>
    private static void Reward(Transform bg, string name, string valueName, Vector2 pos, string captionKey, Sprite? icon, Color color)
    {
        var item = UiKit.Node(name, bg, UiKit.Bottom, pos, new Vector2(270f, 96f));
        UiKit.Label("Caption", item, UiKit.Top, Vector2.Zero, new Vector2(270f, 30f), captionKey, UiPalette.SmallSize, UiPalette.TextMuted);
        var pill = UiKit.Panel("Pill", item, UiKit.Bottom, Vector2.Zero, new Vector2(250f, 62f), UiPalette.Navy, 31f);
        UIBattlePanelTemplate.Picture("Icon", pill.transform, UiKit.Left, new Vector2(8f, 0f), new Vector2(50f, 50f), icon, Color.white);
        UiKit.Label(valueName, item, UiKit.Bottom, new Vector2(22f, 6f), new Vector2(180f, 50f), null, 36, color == UiPalette.GoldDeep ? UiPalette.Gold : UiPalette.ExpFill, text: "0");
    }

    /// <summary>Stars that twinkle around the title on a win.</summary>
    private static GameObject WinEffect(Transform screen)
    {
        var effect = UiKit.Node("EffWin", screen, UiKit.Center, new Vector2(0f, 250f), new Vector2(600f, 200f));
        var spots = new[] { new Vector2(-250f, 30f), new Vector2(250f, 40f), new Vector2(-170f, -60f), new Vector2(190f, -50f), new Vector2(-40f, 80f), new Vector2(60f, -80f) };
        for (var i = 0; i < spots.Length; i++)
        {
            // Each star wanders around its own spot.
            var spot = UiKit.Node("Spot" + (i + 1), effect, UiKit.Center, spots[i], new Vector2(10f, 10f));
            var star = UIBattlePanelTemplate.Picture("Star", spot, UiKit.Center, Vector2.Zero, new Vector2(70f, 70f), HudArt.Get(HudArt.Star), new Color(1f, 0.95f, 0.6f, 0f));
            star.gameObject.AddComponent<UIStarCtrl>().Offset = 40f;
        }
        effect.gameObject.SetActive(false);
        return effect.gameObject;
    }
}
