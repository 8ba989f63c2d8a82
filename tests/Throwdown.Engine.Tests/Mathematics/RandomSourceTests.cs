/*
 * Pins down what RandomSource promises: a seed from 0 to int.MaxValue replays System.Random
 * exactly, other seeds bring numbers of their own, and draws stay inside the requested range.
 * Signature turns the first four draws of a seed into one string, so whole seeds can be compared
 * for equality or collected in a set.
 */
namespace Throwdown.Engine.Tests.Mathematics;

/// <summary>A seed replays its numbers, and no two seeds share them.</summary>
public class RandomSourceTests
{
    /// <summary>The first draws of a seed: integers over the whole range and floats, as the game asks for them.</summary>
    private static string Signature(long seed)
    {
        var random = new RandomSource(seed);
        return string.Join(",", random.Range(int.MinValue, int.MaxValue), random.Range(0, 1000), random.value, random.Range(-3f, 3f));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(42)]
    [InlineData(int.MaxValue)]
    public void Seeds_from_0_to_the_largest_int_keep_the_numbers_they_always_gave(long seed)
    {
        var random = new RandomSource(seed);
        var classic = new System.Random((int)seed);
        for (var i = 0; i < 50; i++)
        {
            // Every draw advances the generator, so both sides must take an integer and then a
            // float in the same order; one extra draw on either side would shift everything after
            // it.
            Assert.Equal(classic.Next(-100, 100), random.Range(-100, 100));
            Assert.Equal((float)classic.NextDouble(), random.value);
        }
    }

    [Theory]
    [InlineData(1, -1)]
    [InlineData(11, -11)]
    [InlineData(int.MaxValue, -(long)int.MaxValue)]
    [InlineData(int.MaxValue, int.MaxValue + 1L)]
    [InlineData(int.MaxValue, int.MinValue)]
    [InlineData(0, 1L << 32)]
    [InlineData(5, 5 + (1L << 32))]
    [InlineData(long.MaxValue, long.MinValue)]
    public void Two_seeds_never_share_their_numbers(long a, long b) => Assert.NotEqual(Signature(a), Signature(b));

    [Theory]
    [InlineData(-5000L)]
    [InlineData(int.MaxValue - 5000L)]
    [InlineData(long.MaxValue - 10000L)]
    public void Every_seed_of_a_run_of_ten_thousand_has_numbers_of_its_own(long first)
    {
        var seen = new HashSet<string>();
        // The middle run crosses the int limit: i = 5000 is int.MaxValue and i = 5001 the first
        // seed beyond it. The last run ends exactly on long.MaxValue, so first + i does not
        // overflow.
        for (var i = 0; i <= 10000; i++) Assert.True(seen.Add(Signature(first + i)), $"seed {first + i} repeats an earlier seed");
    }

    [Theory]
    [InlineData(-7L, int.MinValue, int.MaxValue)]
    [InlineData(-7L, 0, 1)]
    [InlineData(1L << 40, -5, 5)]
    [InlineData(long.MinValue, 10, 13)]
    public void Every_seed_keeps_its_draws_inside_the_range_asked_for(long seed, int min, int max)
    {
        var random = new RandomSource(seed);
        var hit = new HashSet<int>();
        for (var i = 0; i < 2000; i++)
        {
            var n = random.Range(min, max);
            // The upper bound is exclusive, hence max - 1.
            Assert.InRange(n, min, max - 1);
            hit.Add(n);
            Assert.InRange(random.value, 0f, 1f);
            Assert.InRange(random.Range(2f, 4f), 2f, 4f);
        }
        // Only ranges of at most ten values must be hit completely within 2000 draws: -5 to 5
        // needs all 10. The subtraction is done in long because the full int range would overflow
        // an int.
        if ((long)max - min <= 10) Assert.Equal((int)((long)max - min), hit.Count);
        Assert.Equal(min, random.Range(min, min));
    }
}
