using System.Globalization;

namespace Throwdown.Game;

/// <summary>
/// Numbers the HUD shows every frame, written once per value and kept: the clock ("1:05") and distances ("23 m").
/// A value seen again costs nothing, so a steady battle makes no new strings for them.
/// </summary>
internal static class HudTexts
{
    public const int MaxClockSeconds = 3599;
    public const int MaxMetres = 9999;

    private static readonly string?[] s_clock = new string?[MaxClockSeconds + 1];
    private static readonly string?[] s_metres = new string?[MaxMetres + 1];

    /// <summary>Whole seconds as minutes and seconds, at most 59:59.</summary>
    public static string Clock(int seconds)
    {
        var s = Math.Clamp(seconds, 0, MaxClockSeconds);
        return s_clock[s] ??= (s / 60).ToString(CultureInfo.InvariantCulture) + ":" + (s % 60).ToString("00", CultureInfo.InvariantCulture);
    }

    public static string Metres(int metres)
    {
        var m = Math.Clamp(metres, 0, MaxMetres);
        return s_metres[m] ??= m.ToString(CultureInfo.InvariantCulture) + " m";
    }
}
