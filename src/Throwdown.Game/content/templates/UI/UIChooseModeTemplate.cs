using System.Numerics;
using Throwdown.Engine;

namespace Throwdown.Game;

/// <summary>
/// "Templates/UI/UIChooseMode": a title, the two mode cards and the daily challenge side by side, the difficulty
/// row ("Difficulty/BtnEasy", "BtnNormal", "BtnHard" and the "Desc" of the chosen one) below them, and the back arrow.
/// </summary>
public static class UIChooseModeTemplate
{
    public static readonly Vector2 ModeCardSize = new(360f, 290f);
    public const float ModeCardOffset = 390f;
    public const float CardY = 28f;
    public static readonly Vector2 DifficultyButtonSize = new(190f, 66f);

    public static GameObject Build()
    {
        var screen = UiKit.Screen<UIChooseMode>("UIChooseMode");
        var t = screen.transform;
        // A light veil over the 3D preview keeps the eye on the cards.
        UiKit.Paint(UiKit.Fill("Veil", t), new Color(0.08f, 0.2f, 0.42f, 0.22f));
        UiKit.Title(t, LanguageKeys.keyChooseMode);
        UiKit.BackButton(t);
        ModeCard(t, "BtnDeathMatch", LanguageKeys.keyEndless, LanguageKeys.keyEndlessDesc, UiArt.Swords, -ModeCardOffset, UiPalette.Blue, UiPalette.BlueDeep);
        ModeCard(t, "BtnBattleRoyale", LanguageKeys.keyBattleRoyale, LanguageKeys.keyBattleRoyaleDesc, UiArt.Crown, 0f, UiPalette.Red, UiPalette.RedDeep);
        var daily = ModeCard(t, "BtnDaily", LanguageKeys.keyDailyChallenge, LanguageKeys.keyDailyChallengeDesc, UiArt.Calendar, ModeCardOffset, UiPalette.Purple, UiPalette.PurpleDeep);
        // The day's date and best result sit on a strip across the card's foot.
        var strip = UiKit.Panel("Best", daily.transform, UiKit.Bottom, new Vector2(0f, UiPalette.ButtonLift + 8f), new Vector2(330f, 34f), new Color(0f, 0f, 0f, 0.22f), 17f);
        UiKit.Label(UiKit.Fill("Text", strip.transform, 4f), null, UiPalette.SmallSize - 2, UiPalette.Gold);
        DifficultyRow(t);
        return screen;
    }

    private static Button ModeCard(Transform screen, string name, string titleKey, string descKey, string art, float x, Color face, Color baseColor)
    {
        var card = UiKit.Button(name, screen, UiKit.Center, new Vector2(x, CardY), ModeCardSize, face, baseColor, 30f);
        var t = card.transform;
        UiKit.Panel("Well", t, UiKit.Top, new Vector2(0f, -20f), new Vector2(116f, 116f), new Color(1f, 1f, 1f, 0.25f), 58f);
        UiKit.Icon("Icon", t, UiKit.Top, new Vector2(0f, -32f), new Vector2(92f, 92f), art);
        UiKit.Label("Title", t, UiKit.Center, new Vector2(0f, -8f), new Vector2(330f, 50f), titleKey, 34, UiPalette.TextLight);
        UiKit.Label("Desc", t, UiKit.Bottom, new Vector2(0f, 46f), new Vector2(320f, 70f), descKey, UiPalette.SmallSize - 1, UiPalette.TextLight, bold: false);
        return card;
    }

    /// <summary>The three levels as a row of buttons with the "Difficulty" caption before them and what the chosen one changes beneath.</summary>
    private static void DifficultyRow(Transform screen)
    {
        var row = UiKit.Node("Difficulty", screen, UiKit.Bottom, new Vector2(0f, 26f), new Vector2(1160f, 150f));
        var panel = UiKit.Paint(row, UiPalette.NavySoft, UiPalette.Radius);
        panel.raycastTarget = false;
        var r = row.transform;
        UiKit.Label("Caption", r, UiKit.TopLeft, new Vector2(24f, -16f), new Vector2(230f, 60f), LanguageKeys.keyDifficulty, UiPalette.ButtonTextSize, UiPalette.TextLight, TextAnchor.MiddleLeft);
        var x = -150f;
        foreach (var level in BattleDifficulty.All)
        {
            UiKit.TextButton(UIChooseMode.DifficultyButton(level), r, UiKit.Top, new Vector2(x, -12f), DifficultyButtonSize, level.LabelKey, UiPalette.NavySoft, UiPalette.Navy, 28);
            x += DifficultyButtonSize.X + 24f;
        }
        UiKit.Label("Desc", r, UiKit.Bottom, new Vector2(0f, 10f), new Vector2(1120f, 54f), null, UiPalette.BodySize - 2, UiPalette.TextLight, bold: false);
    }
}
