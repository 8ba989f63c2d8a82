/*
 * Measures how far apart the battle colours look to normal and to colour-blind eyes. Seen converts
 * a colour to what a given vision perceives, and DeltaE2000 gives the distance between two such
 * results. The first test checks that formula against known values, and the palette tests rest on
 * it.
 */
using Throwdown.Engine;
using static Throwdown.Game.Tests.Battle.ColourVision;

namespace Throwdown.Game.Tests.Battle;

public class ColourBlindPaletteTests
{
    /// <summary>
    /// Used in both directions: pairs of the safe palette must reach it, and the listed pairs of
    /// the standard palette must stay below it.
    /// </summary>
    public const double MinimumDifference = 20.0;

    /// <summary>Pairs from Sharma, Wu and Dalal's CIEDE2000 test data (their pairs 1, 7, 17 to 20 and 25).</summary>
    [Theory]
    [InlineData(50, 2.6772, -79.7751, 50, 0, -82.7485, 2.0425)]
    [InlineData(50, 0, 0, 50, -1, 2, 2.3669)]
    [InlineData(50, 2.5, 0, 73, 25, -18, 27.1492)]
    [InlineData(50, 2.5, 0, 61, -5, 29, 22.8977)]
    [InlineData(50, 2.5, 0, 56, -27, -3, 31.9030)]
    [InlineData(50, 2.5, 0, 58, 24, 15, 19.4535)]
    [InlineData(60.2574, -34.0099, 36.2677, 60.4626, -34.1751, 39.4387, 1.2644)]
    public void The_colour_difference_matches_the_published_CIEDE2000_data(double l1, double a1, double b1, double l2, double a2, double b2, double expected)
    {
        Assert.Equal(expected, DeltaE2000((l1, a1, b1), (l2, a2, b2)), 4);
    }

    [Theory]
    [InlineData(Vision.Normal)]
    [InlineData(Vision.Protanopia)]
    [InlineData(Vision.Deuteranopia)]
    [InlineData(Vision.Tritanopia)]
    public void Every_pair_of_the_colour_blind_palettes_colours_stays_at_least_20_apart(Vision vision)
    {
        // Roles that share a colour are merged first, since their difference of 0 would fail the
        // check.
        var colours = Distinct(BattlePalette.ColourBlindSafe);
        Assert.True(colours.Count >= 4, "poison, user, danger and healing each have a colour of their own");
        // Pairs that are too close are gathered, so one failure names them all with their
        // distances.
        var close = new List<string>();
        // Starting j after i compares each pair once: four colours make six comparisons.
        for (var i = 0; i < colours.Count; i++)
            for (var j = i + 1; j < colours.Count; j++)
            {
                var d = DeltaE2000(Seen(colours[i].colour, vision), Seen(colours[j].colour, vision));
                if (d < MinimumDifference) close.Add($"{colours[i].role} and {colours[j].role}: ΔE00 {d:F1}");
            }
        Assert.True(close.Count == 0, $"{vision}: " + string.Join("; ", close));
    }

    /// <summary>What the setting is for: with the usual colours these pairs run together for a red-green deficiency.</summary>
    [Theory]
    [InlineData(Vision.Protanopia, nameof(BattleColours.User), nameof(BattleColours.Heal))]
    [InlineData(Vision.Deuteranopia, nameof(BattleColours.User), nameof(BattleColours.Heal))]
    [InlineData(Vision.Deuteranopia, nameof(BattleColours.Damage), nameof(BattleColours.Heal))]
    public void The_usual_colours_are_not_safe(Vision vision, string first, string second)
    {
        // The roles are looked up by name, so the names from Roles must equal the member names in
        // the test data.
        var roles = BattlePalette.Standard.Roles().ToDictionary(r => r.role, r => r.colour);
        Assert.True(DeltaE2000(Seen(roles[first], vision), Seen(roles[second], vision)) < MinimumDifference);
    }

    /// <summary>The roles' colours with the repeats taken out (the fog is the ring's colour, the danger signs share one).</summary>
    private static List<(string role, Color colour)> Distinct(BattleColours palette)
    {
        var list = new List<(string role, Color colour)>();
        foreach (var (role, colour) in palette.Roles())
        {
            var same = list.FindIndex(c => c.colour == colour);
            // A repeated colour keeps its single entry and joins the role names with a slash, so a
            // failure message still shows every role concerned.
            if (same < 0) list.Add((role, colour));
            else list[same] = (list[same].role + "/" + role, colour);
        }
        return list;
    }
}
