/*
 * Checks that the level and number texts kept for reuse are correct and cost no allocation once
 * prepared. Each test builds a HudWorld first, which sets English and the game's managers. English
 * formats the expected text independently of HudWords.
 */
using System.Globalization;

namespace Throwdown.Game.Tests.Hud;

public class HudTextTableTests
{
    private static string English(int level, int exp, int need)
        => string.Format(CultureInfo.InvariantCulture, "Level {0}    {1}/{2}", level, exp, need);

    // Each row asks for a level text after another one, as a long process does: a level whose need changed (a new
    // battle table), experience past the need, and levels and needs beyond what is kept.
    [Theory]
    [InlineData(3, 40, 130, 3, 40, 150)]
    [InlineData(3, 40, 130, 3, 41, 130)]
    [InlineData(2, 10, 65, 2, 70, 65)]
    [InlineData(64, 0, 100, 65, 0, 100)]
    [InlineData(5, 9000, 9000, 5, 9000, 9001)]
    public void Level_texts_say_what_is_asked_whatever_was_asked_before(int l1, int e1, int n1, int l2, int e2, int n2)
    {
        _ = new HudWorld();
        Assert.Equal(English(l1, e1, n1), HudWords.Level(l1, e1, n1));
        Assert.Equal(English(l2, e2, n2), HudWords.Level(l2, e2, n2));
        // Asks for the first text again, to catch the second request having spoiled what was kept
        // for it.
        Assert.Equal(English(l1, e1, n1), HudWords.Level(l1, e1, n1));
    }

    [Fact]
    public void Prepared_level_and_number_texts_are_shown_without_allocating()
    {
        _ = new HudWorld();
        // Gives 50 for level 1, 95 for level 4 and 170 for level 9.
        static int Need(int level) => 50 + 15 * (level - 1);
        HudWords.PrepareLevels(Need);
        HudTexts.Prepare();
        var asked = new List<(int level, int exp, int need)> { (1, 0, 50), (1, 50, 50), (4, 37, Need(4)), (9, Need(9), Need(9)) };
        var numbers = new[] { 0, 7, 1023, 1024, HudTexts.PreparedNumbers - 1 };

        // The lists are made beforehand and the comparisons come after, because both allocate and
        // would spoil the count, which covers this thread only.
        var before = GC.GetAllocatedBytesForCurrentThread();
        foreach (var (level, exp, need) in asked) HudWords.Level(level, exp, need);
        foreach (var n in numbers) HudTexts.Number(n);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);

        foreach (var (level, exp, need) in asked) Assert.Equal(English(level, exp, need), HudWords.Level(level, exp, need));
        foreach (var n in numbers) Assert.Equal(n.ToString(CultureInfo.InvariantCulture), HudTexts.Number(n));
    }
}
