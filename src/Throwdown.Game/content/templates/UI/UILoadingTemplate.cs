/*
 * Assembles the loading screen's object tree straight from engine components. Build makes a root
 * that fills its parent, then hangs the logo, the progress bar and the percentage label on it
 * through Child, using Stretch for the parts that follow their parent's size. Last, the bar and
 * the label are handed to the UILoading component, which is set to zero progress before the tree
 * is returned. No state is kept between calls, so each call gives a new tree.
 */
using System.Numerics;
using Throwdown.Engine;

namespace Throwdown.Game;

/// <summary>
/// The loading screen "Templates/UI/UILoading": the logo on the menu blue, a rounded progress bar near the bottom
/// and its percentage above it. Covers the whole canvas so nothing of the scene being replaced shows through.
/// </summary>
public static class UILoadingTemplate
{
    public const string Path = UIManager.TemplateFolder + UIManager.strUILoading;

    /// <summary>
    /// These paths mirror the tree that Build makes. SliderPath and TextPath also serve there as
    /// object names, but "Fill Area" and "Fill" are spelled out again, so renaming either must be
    /// matched in FillPath.
    /// </summary>
    public const string SliderPath = "Slider";
    public const string FillPath = "Slider/Fill Area/Fill";
    public const string TextPath = "ProgressText";

    private static readonly Color Backdrop = UiPalette.Navy;
    private static readonly Color Track = UiPalette.Shade;
    private static readonly Color Fill = UiPalette.Orange;
    private static readonly Color Label = UiPalette.TextLight;

    public static GameObject Build()
    {
        var panel = new GameObject(UIManager.strUILoading);
        Stretch(panel.AddComponent<RectTransform>(), 0f);
        var backdrop = panel.AddComponent<Image>();
        backdrop.color = Backdrop;
        panel.AddComponent<CanvasGroup>();
        var screen = panel.AddComponent<UILoading>();

        var logo = Child(panel, "Logo");
        logo.sizeDelta = new Vector2(LogoPicture.Width, LogoPicture.Height);
        logo.anchoredPosition = new Vector2(0f, 70f);
        var logoImage = logo.gameObject.AddComponent<Image>();
        logoImage.sprite = LogoPicture.Create();
        logoImage.preserveAspect = true;
        logoImage.raycastTarget = false;

        var bar = Child(panel, SliderPath);
        // Both anchors sit at the bottom centre, so the bar keeps its size and its height above
        // the bottom edge whatever the canvas height.
        bar.anchorMin = bar.anchorMax = new Vector2(0.5f, 0f);
        bar.sizeDelta = new Vector2(760f, 28f);
        bar.anchoredPosition = new Vector2(0f, 110f);
        var track = Child(bar.gameObject, "Background");
        Stretch(track, 0f);
        var trackImage = track.gameObject.AddComponent<Image>();
        trackImage.color = Track;
        trackImage.cornerRadius = 14f;
        var area = Child(bar.gameObject, "Fill Area");
        // The 4-unit inset leaves 752×20 of the 760×28 bar, and the corner radii follow from that:
        // 14 is half the track's height, 10 half the fill's, which gives both fully round ends.
        Stretch(area, 4f);
        var fill = Child(area.gameObject, "Fill");
        Stretch(fill, 0f);
        var fillImage = fill.gameObject.AddComponent<Image>();
        fillImage.color = Fill;
        fillImage.cornerRadius = 10f;
        var slider = bar.gameObject.AddComponent<Slider>();
        // The bar only reports; the player cannot drag it.
        slider.interactable = false;
        slider.transition = Selectable.Transition.None;
        slider.fillRect = fill;
        slider.minValue = 0f;
        slider.maxValue = 1f;

        var label = Child(panel, TextPath);
        label.anchorMin = label.anchorMax = new Vector2(0.5f, 0f);
        label.sizeDelta = new Vector2(300f, 44f);
        label.anchoredPosition = new Vector2(0f, 158f);
        var text = label.gameObject.AddComponent<Text>();
        text.fontSize = 30;
        text.fontStyle = FontStyle.Bold;
        text.alignment = TextAnchor.MiddleCenter;
        text.color = Label;
        text.supportRichText = false;
        text.raycastTarget = false;

        // Both references are set before SetProgress, so the first call already has the bar and
        // the text to work with.
        screen.processSlider = slider;
        screen.processTxt = text;
        screen.SetProgress(0f);
        return panel;
    }

    private static RectTransform Child(GameObject parent, string name)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent.transform, false);
        return go.AddComponent<RectTransform>();
    }

    /// <summary>Fills the parent, <paramref name="inset"/> canvas units in from every edge.</summary>
    private static void Stretch(RectTransform rect, float inset)
    {
        // With the anchors on the parent's corners, the offsets are distances from its edges. The
        // upper one is negated because inward there means left and down.
        rect.anchorMin = Vector2.Zero;
        rect.anchorMax = Vector2.One;
        rect.offsetMin = new Vector2(inset, inset);
        rect.offsetMax = new Vector2(-inset, -inset);
    }
}
