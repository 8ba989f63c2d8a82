using System.Numerics;
using Throwdown.Engine;

namespace Throwdown.Game;

/// <summary>
/// Building blocks of the screen templates: placed rectangles, rounded panels, labels that follow the language,
/// icons and chunky buttons (a face lifted above a darker base), all in the colours of <see cref="UiPalette"/>.
/// </summary>
internal static class UiKit
{
    public static readonly Vector2 TopLeft = new(0f, 1f);
    public static readonly Vector2 TopRight = new(1f, 1f);
    public static readonly Vector2 BottomLeft = new(0f, 0f);
    public static readonly Vector2 BottomRight = new(1f, 0f);
    public static readonly Vector2 Center = new(0.5f, 0.5f);
    public static readonly Vector2 Top = new(0.5f, 1f);
    public static readonly Vector2 Bottom = new(0.5f, 0f);
    public static readonly Vector2 Left = new(0f, 0.5f);
    public static readonly Vector2 Right = new(1f, 0.5f);

    /// <summary>A child with a rectangle anchored at one point of its parent; <paramref name="pos"/> moves its pivot (the same point of itself) from there.</summary>
    public static RectTransform Node(string name, Transform? parent, Vector2 anchor, Vector2 pos, Vector2 size)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent, false);
        var rt = go.AddComponent<RectTransform>();
        rt.anchorMin = rt.anchorMax = anchor;
        rt.pivot = anchor;
        rt.sizeDelta = size;
        rt.anchoredPosition = pos;
        return rt;
    }

    /// <summary>A child that fills its parent, less <paramref name="inset"/> on every side.</summary>
    public static RectTransform Fill(string name, Transform? parent, float inset = 0f)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent, false);
        var rt = go.AddComponent<RectTransform>();
        rt.anchorMin = Vector2.Zero;
        rt.anchorMax = Vector2.One;
        rt.sizeDelta = new Vector2(-2f * inset);
        rt.anchoredPosition = Vector2.Zero;
        return rt;
    }

    /// <summary>A child spanning the fractions <paramref name="min"/>..<paramref name="max"/> of its parent.</summary>
    public static RectTransform Span(string name, Transform? parent, Vector2 min, Vector2 max)
    {
        var rt = Fill(name, parent);
        rt.anchorMin = min;
        rt.anchorMax = max;
        return rt;
    }

    /// <summary>The root of a screen: fills the canvas, carries the group alpha the fades drive.</summary>
    public static GameObject Screen<T>(string name) where T : Component, new()
    {
        var go = new GameObject(name);
        var rt = go.AddComponent<RectTransform>();
        rt.anchorMin = Vector2.Zero;
        rt.anchorMax = Vector2.One;
        rt.sizeDelta = Vector2.Zero;
        go.AddComponent<CanvasGroup>();
        go.AddComponent<T>();
        return go;
    }

    /// <summary>
    /// A bar the game fills, never the player: a rounded track, "Fill Area" inset by <paramref name="inset"/> and its
    /// "Fill", rounded to match, starting empty.
    /// </summary>
    public static Slider ProgressBar(RectTransform rt, Color track, Color fill, float radius, float inset)
    {
        var slider = rt.gameObject.AddComponent<Slider>();
        slider.interactable = false;
        slider.transition = Selectable.Transition.None;
        Paint(Fill("Background", rt), track, radius);
        var bar = Fill("Fill", Fill("Fill Area", rt, inset));
        Paint(bar, fill, radius - inset);
        slider.fillRect = bar;
        slider.value = 0f;
        return slider;
    }

    public static Image Paint(RectTransform rt, Color color, float radius = 0f, bool hit = false)
    {
        var image = rt.gameObject.AddComponent<Image>();
        image.color = color;
        image.cornerRadius = radius;
        image.raycastTarget = hit;
        return image;
    }

    public static Image Panel(string name, Transform? parent, Vector2 anchor, Vector2 pos, Vector2 size, Color color, float radius = UiPalette.Radius)
        => Paint(Node(name, parent, anchor, pos, size), color, radius);

    public static Image Icon(string name, Transform? parent, Vector2 anchor, Vector2 pos, Vector2 size, string art)
    {
        var image = Paint(Node(name, parent, anchor, pos, size), Color.white);
        image.sprite = UiArt.Get(art);
        image.preserveAspect = true;
        return image;
    }

    /// <summary>A label; with a key it shows that text in the current language and follows language changes.</summary>
    public static Text Label(RectTransform rt, string? key, int size, Color color, TextAnchor align = TextAnchor.MiddleCenter, bool bold = true, string text = "")
    {
        var label = rt.gameObject.AddComponent<Text>();
        label.fontSize = size;
        label.color = color;
        label.alignment = align;
        label.fontStyle = bold ? FontStyle.Bold : FontStyle.Normal;
        label.raycastTarget = false;
        label.horizontalOverflow = HorizontalWrapMode.Wrap;
        // Long translations shrink to fit rather than spill out of their box.
        label.resizeTextForBestFit = true;
        label.resizeTextMaxSize = size;
        label.resizeTextMinSize = Math.Max(10, size / 2);
        label.text = text;
        if (!string.IsNullOrEmpty(key))
        {
            if (LanguageManager.languageDataDic.TryGetValue(key, out var translated)) label.text = translated;
            rt.gameObject.AddComponent<LanguageSetListener>().key = key;
        }
        return label;
    }

    public static Text Label(string name, Transform? parent, Vector2 anchor, Vector2 pos, Vector2 size, string? key, int fontSize, Color color,
        TextAnchor align = TextAnchor.MiddleCenter, bool bold = true, string text = "")
        => Label(Node(name, parent, anchor, pos, size), key, fontSize, color, align, bold, text);

    /// <summary>
    /// A chunky button: its own image is the darker base (and what the pointer hits), a "Face" child sits
    /// <see cref="UiPalette.ButtonLift"/> above it and takes the press tint. Further children go on top of the face.
    /// </summary>
    public static Button Button(string name, Transform? parent, Vector2 anchor, Vector2 pos, Vector2 size, Color face, Color baseColor,
        float radius = UiPalette.Radius)
    {
        var rt = Node(name, parent, anchor, pos, size);
        Paint(rt, baseColor, radius, hit: true);
        var faceRt = Fill("Face", rt);
        faceRt.offsetMin = new Vector2(0f, UiPalette.ButtonLift);
        var faceImage = Paint(faceRt, face, radius);
        var button = rt.gameObject.AddComponent<Button>();
        button.targetGraphic = faceImage;
        var colors = ColorBlock.defaultColorBlock;
        colors.highlightedColor = new Color(1.06f, 1.06f, 1.06f);
        colors.pressedColor = new Color(0.84f, 0.84f, 0.84f);
        button.colors = colors;
        return button;
    }

    /// <summary>A button with one centred caption from the language files.</summary>
    public static Button TextButton(string name, Transform? parent, Vector2 anchor, Vector2 pos, Vector2 size, string key, Color face, Color baseColor,
        int fontSize = UiPalette.ButtonTextSize)
    {
        var button = Button(name, parent, anchor, pos, size, face, baseColor);
        var caption = Fill("Text", button.transform, 8f);
        caption.offsetMin = new Vector2(8f, 8f + UiPalette.ButtonLift);
        Label(caption, key, fontSize, UiPalette.TextLight);
        return button;
    }

    /// <summary>The round back arrow every page has in its top-left corner.</summary>
    public static Button BackButton(Transform? parent, string name = "BtnBack")
    {
        var button = Button(name, parent, TopLeft, new Vector2(24f, -20f), new Vector2(84f, 84f), UiPalette.Blue, UiPalette.BlueDeep, 42f);
        Icon("Arrow", button.transform, Center, new Vector2(0f, UiPalette.ButtonLift * 0.5f), new Vector2(50f, 50f), UiArt.ArrowBack);
        return button;
    }

    /// <summary>A title ribbon at the top centre of a page.</summary>
    public static Text Title(Transform? parent, string key, string name = "Title", float y = -24f)
    {
        var ribbon = Panel(name, parent, Top, new Vector2(0f, y), new Vector2(520f, 80f), UiPalette.NavySoft, 40f);
        return Label(Fill("Text", ribbon.transform, 8f), key, UiPalette.TitleSize, UiPalette.TextLight);
    }
}
