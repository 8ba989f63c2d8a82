using System.Numerics;
using Throwdown.Engine;

namespace Throwdown.Game;

/// <summary>"Templates/UI/UIChooseMode": a title, the two mode cards side by side, and the back arrow.</summary>
public static class UIChooseModeTemplate
{
    public static readonly Vector2 ModeCardSize = new(430f, 340f);
    public const float ModeCardOffset = 240f;

    public static GameObject Build()
    {
        var screen = UiKit.Screen<UIChooseMode>("UIChooseMode");
        var t = screen.transform;
        // A light veil over the 3D preview keeps the eye on the two cards.
        UiKit.Paint(UiKit.Fill("Veil", t), new Color(0.08f, 0.2f, 0.42f, 0.22f));
        UiKit.Title(t, LanguageKeys.keyChooseMode);
        UiKit.BackButton(t);
        ModeCard(t, "BtnDeathMatch", LanguageKeys.keyEndless, LanguageKeys.keyEndlessDesc, UiArt.Swords, -ModeCardOffset, UiPalette.Blue, UiPalette.BlueDeep);
        ModeCard(t, "BtnBattleRoyale", LanguageKeys.keyBattleRoyale, LanguageKeys.keyBattleRoyaleDesc, UiArt.Crown, ModeCardOffset, UiPalette.Red, UiPalette.RedDeep);
        return screen;
    }

    private static void ModeCard(Transform screen, string name, string titleKey, string descKey, string art, float x, Color face, Color baseColor)
    {
        var card = UiKit.Button(name, screen, UiKit.Center, new Vector2(x, -30f), ModeCardSize, face, baseColor, 30f);
        var t = card.transform;
        UiKit.Panel("Well", t, UiKit.Top, new Vector2(0f, -26f), new Vector2(140f, 140f), new Color(1f, 1f, 1f, 0.25f), 70f);
        UiKit.Icon("Icon", t, UiKit.Top, new Vector2(0f, -40f), new Vector2(112f, 112f), art);
        UiKit.Label("Title", t, UiKit.Center, new Vector2(0f, -30f), new Vector2(390f, 56f), titleKey, 40, UiPalette.TextLight);
        UiKit.Label("Desc", t, UiKit.Bottom, new Vector2(0f, 24f), new Vector2(380f, 80f), descKey, UiPalette.SmallSize, UiPalette.TextLight, bold: false);
    }
}
