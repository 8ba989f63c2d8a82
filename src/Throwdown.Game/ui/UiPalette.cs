using Throwdown.Engine;

namespace Throwdown.Game;

/// <summary>
/// The one palette of the menus: a bright sky, white panels, saturated buttons with a darker base, and dark navy
/// text on light surfaces (white on saturated ones). Every screen takes its colours and sizes from here.
/// </summary>
public static class UiPalette
{
    public static readonly Color SkyTop = Color.FromHex("#3FB6F2");
    public static readonly Color SkyBottom = Color.FromHex("#C4EEFF");
    public static readonly Color Glow = new(1f, 1f, 1f, 0.55f);

    public static readonly Color Panel = Color.FromHex("#F7FAFF");
    public static readonly Color PanelEdge = Color.FromHex("#1C3557");
    public static readonly Color Navy = Color.FromHex("#1C3557");
    public static readonly Color NavySoft = new(0.11f, 0.21f, 0.34f, 0.82f);
    public static readonly Color Shade = new(0.04f, 0.08f, 0.16f, 0.7f);

    public static readonly Color Orange = Color.FromHex("#FF8A1F");
    public static readonly Color OrangeDeep = Color.FromHex("#C85A00");
    public static readonly Color Blue = Color.FromHex("#2F8CFF");
    public static readonly Color BlueDeep = Color.FromHex("#1A5BC2");
    public static readonly Color Green = Color.FromHex("#3CC15A");
    public static readonly Color GreenDeep = Color.FromHex("#238A3A");
    public static readonly Color Purple = Color.FromHex("#8E5BF0");
    public static readonly Color PurpleDeep = Color.FromHex("#5B32B0");
    public static readonly Color Red = Color.FromHex("#F0453A");
    public static readonly Color RedDeep = Color.FromHex("#A82A22");
    public static readonly Color Gold = Color.FromHex("#FFC531");
    public static readonly Color GoldDeep = Color.FromHex("#E08E00");
    public static readonly Color Teal = Color.FromHex("#14B8B0");
    public static readonly Color TealDeep = Color.FromHex("#0B7C77");

    public static readonly Color ExpTrack = Color.FromHex("#22406A");
    public static readonly Color ExpFill = Color.FromHex("#7BE04A");

    public static readonly Color TextDark = Color.FromHex("#1C2B44");
    public static readonly Color TextMuted = Color.FromHex("#50627D");
    public static readonly Color TextLight = Color.white;

    public const float Radius = 18f;
    public const float SmallRadius = 12f;

    /// <summary>How far a button's face sits above its darker base, in canvas units.</summary>
    public const float ButtonLift = 6f;

    public const int TitleSize = 44;
    public const int ButtonTextSize = 30;
    public const int BodySize = 24;
    public const int SmallSize = 20;

    /// <summary>Layout size of the canvas; narrower screens keep its width and grow in height.</summary>
    public const float ReferenceWidth = 1280f;
    public const float ReferenceHeight = 720f;
}
