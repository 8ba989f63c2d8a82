using System.Numerics;
using Throwdown.Engine;

namespace Throwdown.Desktop;

/// <summary>
/// Two lines of the same length: Chinese text above, question marks below (what a font without the glyphs would
/// show), so a screenshot tells whether the CJK glyphs really render.
/// </summary>
internal static class TextTestScene
{
    public const string Name = "text-test";
    public const string Chinese = "投掷对决中文字体测试";
    public const int FontSize = 64;
    public const float RowOffset = 140f;

    public static string QuestionMarks => new('?', Chinese.Length);

    public static void Build()
    {
        var go = new GameObject("Canvas");
        go.AddComponent<Canvas>();
        go.AddComponent<CanvasScaler>().uiScaleMode = CanvasScaler.ScaleMode.ConstantPixelSize;
        Row(go.transform, "Chinese", Chinese, RowOffset);
        Row(go.transform, "Unknown", QuestionMarks, -RowOffset);
    }

    private static void Row(Transform parent, string name, string text, float y)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent, false);
        var rt = go.AddComponent<RectTransform>();
        rt.sizeDelta = new Vector2(1200, 120);
        rt.anchoredPosition = new Vector2(0, y);
        var t = go.AddComponent<Text>();
        t.text = text;
        t.fontSize = FontSize;
        t.alignment = TextAnchor.MiddleCenter;
        t.color = Color.white;
    }
}
