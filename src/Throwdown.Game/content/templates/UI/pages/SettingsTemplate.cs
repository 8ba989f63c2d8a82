using System.Numerics;
using Throwdown.Engine;

namespace Throwdown.Game;

/// <summary>
/// The body of the settings dialog ("bg"): the round close button "BtnClose" on its corner, the two volume rows
/// ("MusicSlider", "SoundSlider"), the language row with the toggles "ChinaLanguage" and "EnLanguage" (one group,
/// so one is always chosen), the privacy button "BtnPrivate" and the version line "Version".
/// </summary>
public static class SettingsTemplate
{
    public static readonly Vector2 Size = new(720f, 500f);
    public const float RowLeft = 48f;
    public const float CaptionWidth = 190f;

    public static readonly Color Track = Color.FromHex("#D5DFEE");
    public static readonly Color ToggleOff = Color.FromHex("#E3EAF5");

    public static void Fill(Transform bg)
    {
        var close = UiKit.Button("BtnClose", bg, UiKit.TopRight, new Vector2(22f, 22f), new Vector2(76f, 76f), UiPalette.Red, UiPalette.RedDeep, 38f);
        ShopPageKit.PageIcon("Icon", close.transform, UiKit.Center, new Vector2(0f, UiPalette.ButtonLift * 0.5f), new Vector2(44f, 44f), PageArt.Close);

        VolumeRow(bg, "MusicSlider", LanguageKeys.keyMusic, PageArt.Music, UiPalette.Purple, -128f);
        VolumeRow(bg, "SoundSlider", LanguageKeys.keySound, PageArt.Speaker, UiPalette.Teal, -214f);

        var y = -302f;
        UiKit.Label("LanguageCaption", bg, UiKit.TopLeft, new Vector2(RowLeft, y), new Vector2(CaptionWidth + 64f, 64f), LanguageKeys.keyLanguage, UiPalette.BodySize, UiPalette.TextDark, TextAnchor.MiddleLeft);
        var group = bg.gameObject.AddComponent<ToggleGroup>();
        var english = LanguageToggle(bg, "EnLanguage", LanguageKeys.keyEnglish, new Vector2(-48f, y), group);
        LanguageToggle(bg, "ChinaLanguage", LanguageKeys.keyChinese, new Vector2(-48f - 200f - 16f, y), group);
        english.isOn = true;

        UiKit.TextButton("BtnPrivate", bg, UiKit.BottomLeft, new Vector2(RowLeft, 34f), new Vector2(300f, 78f), LanguageKeys.keyPrivacy, UiPalette.Blue, UiPalette.BlueDeep, UiPalette.BodySize);
        UiKit.Label("Version", bg, UiKit.BottomRight, new Vector2(-RowLeft, 50f), new Vector2(260f, 44f), null, UiPalette.SmallSize, UiPalette.TextMuted, TextAnchor.MiddleRight, bold: false, text: "V.");
    }

    /// <summary>A row: a coloured disc with its symbol, the caption, and a slider with a track, a fill and a round handle.</summary>
    private static void VolumeRow(Transform bg, string name, string captionKey, string art, Color tint, float y)
    {
        var disc = UiKit.Panel(name + "Icon", bg, UiKit.TopLeft, new Vector2(RowLeft, y), new Vector2(64f, 64f), tint, 32f);
        ShopPageKit.PageIcon("Icon", disc.transform, UiKit.Center, Vector2.Zero, new Vector2(40f, 40f), art);
        UiKit.Label(name + "Caption", bg, UiKit.TopLeft, new Vector2(RowLeft + 80f, y), new Vector2(CaptionWidth - 80f + 60f, 64f), captionKey, UiPalette.BodySize, UiPalette.TextDark, TextAnchor.MiddleLeft);

        var width = Size.X - RowLeft * 2f - CaptionWidth - 60f;
        var rt = UiKit.Node(name, bg, UiKit.TopRight, new Vector2(-RowLeft - 10f, y - 14f), new Vector2(width, 36f));
        var slider = rt.gameObject.AddComponent<Slider>();
        slider.transition = Selectable.Transition.None;
        UiKit.Paint(UiKit.Fill("Background", rt), Track, 18f, hit: true);
        var area = UiKit.Fill("Fill Area", rt, 5f);
        var fill = UiKit.Fill("Fill", area);
        UiKit.Paint(fill, tint, 13f);
        slider.fillRect = fill;
        var handleArea = UiKit.Fill("Handle Slide Area", rt);
        handleArea.offsetMin = new Vector2(18f, 0f);
        handleArea.offsetMax = new Vector2(-18f, 0f);
        var handle = UiKit.Fill("Handle", handleArea);
        handle.sizeDelta = new Vector2(50f, 14f);
        UiKit.Paint(handle, UiPalette.Navy, 25f);
        UiKit.Paint(UiKit.Fill("Knob", handle, 6f), Color.white, 19f);
        slider.handleRect = handle;
        slider.value = 1f;
    }

    /// <summary>A pill toggle: light when off, gold ("Checkmark", the toggle's graphic) when on, the language's own name on it.</summary>
    private static Toggle LanguageToggle(Transform bg, string name, string labelKey, Vector2 pos, ToggleGroup group)
    {
        var rt = UiKit.Node(name, bg, UiKit.TopRight, pos, new Vector2(200f, 64f));
        var background = UiKit.Paint(rt, ToggleOff, 32f, hit: true);
        var check = UiKit.Paint(UiKit.Fill("Checkmark", rt), UiPalette.Gold, 32f);
        ShopPageKit.PageIcon("Tick", check.transform, UiKit.Left, new Vector2(16f, 0f), new Vector2(32f, 32f), PageArt.Check);
        UiKit.Label(UiKit.Fill("Label", rt, 6f), labelKey, UiPalette.BodySize, UiPalette.TextDark);
        var toggle = rt.gameObject.AddComponent<Toggle>();
        toggle.targetGraphic = background;
        toggle.graphic = check;
        toggle.group = group;
        return toggle;
    }
}
