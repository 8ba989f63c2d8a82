/*
 * Turns an int into culture-invariant decimal text, bare or behind a minus or plus, by indexing
 * tables filled at type initialization and formatting afresh outside 0 to 999.
 */
using System.Globalization;

namespace Throwdown.Game;

/// <summary>Decimal texts of the small numbers the overhead display shows, made once so a hit allocates no string.</summary>
internal static class NumberText
{
    private const int Cached = 1000;
    private static readonly string[] s_plain = Make("");
    private static readonly string[] s_minus = Make("-");
    private static readonly string[] s_plus = Make("+");

    private static string[] Make(string prefix)
    {
        var texts = new string[Cached];
        for (var i = 0; i < Cached; i++) texts[i] = prefix + i.ToString(CultureInfo.InvariantCulture);
        return texts;
    }

    /// <summary>
    /// The unsigned cast makes one compare reject negatives too: -1 becomes 4294967295, so it is
    /// formatted instead of indexing the table.
    /// </summary>
    public static string Plain(int n) => (uint)n < Cached ? s_plain[n] : n.ToString(CultureInfo.InvariantCulture);
    public static string Minus(int n) => (uint)n < Cached ? s_minus[n] : "-" + n.ToString(CultureInfo.InvariantCulture);
    public static string Plus(int n) => (uint)n < Cached ? s_plus[n] : "+" + n.ToString(CultureInfo.InvariantCulture);
}
