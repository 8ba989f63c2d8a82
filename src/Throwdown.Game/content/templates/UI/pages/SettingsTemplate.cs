using System.Numerics;
using Throwdown.Engine;

namespace Throwdown.Game;

/// <summary>
/// The body of the settings dialog ("bg"): the round close button "BtnClose" on its corner; on the left the two
/// volume rows ("MusicSlider", "SoundSlider"), the language row with the toggles "ChinaLanguage" and "EnLanguage"
/// (one group, so one is always chosen), the colour-blind toggle "ColourBlind", the privacy button "BtnPrivate" and
/// the version line "Version"; on the right the controls (see <see cref="ControlsTemplate"/>).
/// </summary>
public static class SettingsTemplate
{
    public static readonly Vector2 Size = new(1180f, 640f);
    public const float RowLeft = 48f;
    public const float CaptionWidth = 190f;

    /// <summary>Where the left column ends (the controls start right of it).</summary>
    public const float ColumnRight = 580f;
    public const float SliderLeft = RowLeft + CaptionWidth + 10f;

    public static readonly Color Track = Color.FromHex("#D5DFEE");
    public static readonly Color ToggleOff = Color.FromHex("#E3EAF5");

    public static void Fill(Transform bg)
    {
        var close = UiKit.Button("BtnClose", bg, UiKit.TopRight, new Vector2(22f, 22f), new Vector2(76f, 76f), UiPalette.Red, UiPalette.RedDeep, 38f);
        ShopPageKit.PageIcon("Icon", close.transform, UiKit.Center, new Vector2(0f, UiPalette.ButtonLift * 0.5f), new Vector2(44f, 44f), PageArt.Close);

        VolumeRow(bg, "MusicSlider", LanguageKeys.keyMusic, PageArt.Music, UiPalette.Purple, -110f);
        VolumeRow(bg, "SoundSlider", LanguageKeys.keySound, PageArt.Speaker, UiPalette.Teal, -196f);

        var y = -282f;
        UiKit.Label("LanguageCaption", bg, UiKit.TopLeft, new Vector2(RowLeft, y), new Vector2(CaptionWidth, 64f), LanguageKeys.keyLanguage, UiPalette.BodySize, UiPalette.TextDark, TextAnchor.MiddleLeft);
        var group = bg.gameObject.AddComponent<ToggleGroup>();
        var english = LanguageToggle(bg, "EnLanguage", LanguageKeys.keyEnglish, new Vector2(ColumnRight - LanguageWidth, y), group);
        LanguageToggle(bg, "ChinaLanguage", LanguageKeys.keyChinese, new Vector2(SliderLeft, y), group);
        english.isOn = true;

        ColourBlindToggle(bg, -368f);

        UiKit.TextButton("BtnPrivate", bg, UiKit.BottomLeft, new Vector2(RowLeft, 34f), new Vector2(300f, 78f), LanguageKeys.keyPrivacy, UiPalette.Blue, UiPalette.BlueDeep, UiPalette.BodySize);
        UiKit.Label("Version", bg, UiKit.BottomLeft, new Vector2(RowLeft + 320f, 50f), new Vector2(ColumnRight - RowLeft - 320f, 44f), null, UiPalette.SmallSize, UiPalette.TextMuted, TextAnchor.MiddleRight, bold: false, text: "V.");

        UiKit.Panel("Divider", bg, UiKit.TopLeft, new Vector2(ColumnRight + 18f, -96f), new Vector2(4f, Size.Y - 130f), Track, 2f);
        ControlsTemplate.Fill(bg, ColumnRight + 40f);
    }

    public const float LanguageWidth = 160f;

    /// <summary>"ColourBlind": a check box ("Box", its "Checkmark" gold when on) and the caption beside it, all one toggle.</summary>
    private static void ColourBlindToggle(Transform bg, float y)
    {
        var rt = UiKit.Node("ColourBlind", bg, UiKit.TopLeft, new Vector2(RowLeft, y), new Vector2(ColumnRight - RowLeft, 64f));
        UiKit.Paint(rt, Color.white.WithAlpha(0f), 0f, hit: true);
        var box = UiKit.Panel("Box", rt, UiKit.Left, Vector2.Zero, new Vector2(64f, 64f), ToggleOff, 16f);
        var check = UiKit.Paint(UiKit.Fill("Checkmark", box.transform), UiPalette.Gold, 16f);
        ShopPageKit.PageIcon("Tick", check.transform, UiKit.Center, Vector2.Zero, new Vector2(40f, 40f), PageArt.Check);
        UiKit.Label("Label", rt, UiKit.Left, new Vector2(80f, 0f), new Vector2(ColumnRight - RowLeft - 80f, 64f), LanguageKeys.keyColourBlind, UiPalette.BodySize, UiPalette.TextDark, TextAnchor.MiddleLeft);
        var toggle = rt.gameObject.AddComponent<Toggle>();
        toggle.targetGraphic = box;
        toggle.graphic = check;
        toggle.isOn = false;
    }

    /// <summary>A row: a coloured disc with its symbol, the caption, and a slider with a track, a fill and a round handle.</summary>
    private static void VolumeRow(Transform bg, string name, string captionKey, string art, Color tint, float y)
    {
        var disc = UiKit.Panel(name + "Icon", bg, UiKit.TopLeft, new Vector2(RowLeft, y), new Vector2(64f, 64f), tint, 32f);
        ShopPageKit.PageIcon("Icon", disc.transform, UiKit.Center, Vector2.Zero, new Vector2(40f, 40f), art);
        UiKit.Label(name + "Caption", bg, UiKit.TopLeft, new Vector2(RowLeft + 80f, y), new Vector2(CaptionWidth - 80f, 64f), captionKey, UiPalette.BodySize, UiPalette.TextDark, TextAnchor.MiddleLeft);

        var rt = UiKit.Node(name, bg, UiKit.TopLeft, new Vector2(SliderLeft, y - 14f), new Vector2(ColumnRight - SliderLeft, 36f));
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
        var rt = UiKit.Node(name, bg, UiKit.TopLeft, pos, new Vector2(LanguageWidth, 64f));
        var background = UiKit.Paint(rt, ToggleOff, 32f, hit: true);
        var check = UiKit.Paint(UiKit.Fill("Checkmark", rt), UiPalette.Gold, 32f);
        ShopPageKit.PageIcon("Tick", check.transform, UiKit.Left, new Vector2(16f, 0f), new Vector2(32f, 32f), PageArt.Check);
        // Right of the tick, so the tick never sits under the language's name.
        var label = UiKit.Fill("Label", rt, 6f);
        label.offsetMin = new Vector2(44f, 6f);
        UiKit.Label(label, labelKey, UiPalette.BodySize, UiPalette.TextDark);
        var toggle = rt.gameObject.AddComponent<Toggle>();
        toggle.targetGraphic = background;
        toggle.graphic = check;
        toggle.group = group;
        return toggle;
    }
}
