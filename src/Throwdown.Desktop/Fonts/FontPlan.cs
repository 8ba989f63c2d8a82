namespace Throwdown.Desktop;

/// <summary>
/// Which font supplies which code point. A Latin face draws everything it has except CJK characters that the CJK
/// face also has (Latin faces sometimes carry a few, drawn in a different style); the CJK face draws the rest.
/// </summary>
internal sealed record FontPlan(int[] Latin, int[] LatinBold, int[] Cjk, int[] Missing)
{
    public static FontPlan Make(IEnumerable<int> wanted, FontFile? regular, FontFile? bold, FontFile? cjk)
    {
        regular ??= bold;
        bold ??= regular;
        var latin = new List<int>();
        var latinBold = new List<int>();
        var cjkList = new List<int>();
        var missing = new List<int>();
        foreach (var c in wanted.Distinct())
        {
            var inLatin = regular?.Has(c) ?? false;
            var inCjk = cjk?.Has(c) ?? false;
            if (inLatin && (!FontAtlas.IsCjk(c) || !inCjk))
            {
                latin.Add(c);
                if (bold!.Has(c)) latinBold.Add(c);
            }
            else if (inCjk) cjkList.Add(c);
            else if (c > 32 && !char.IsControl((char)Math.Min(c, 0xFFFF))) missing.Add(c);
        }
        latin.Sort();
        latinBold.Sort();
        cjkList.Sort();
        missing.Sort();
        return new FontPlan(latin.ToArray(), latinBold.ToArray(), cjkList.ToArray(), missing.ToArray());
    }
}
