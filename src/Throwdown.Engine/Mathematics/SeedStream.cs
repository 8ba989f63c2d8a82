using System.Numerics;

namespace Throwdown.Engine;

/// <summary>
/// Random numbers from a 64-bit seed (xoshiro256**, its state filled by SplitMix64 from the seed). SplitMix64's
/// first output is a one-to-one function of the seed, so no two seeds start in the same state.
/// </summary>
internal sealed class SeedStream
{
    private ulong _s0, _s1, _s2, _s3;

    public SeedStream(long seed)
    {
        var x = (ulong)seed;
        _s0 = SplitMix(ref x);
        _s1 = SplitMix(ref x);
        _s2 = SplitMix(ref x);
        _s3 = SplitMix(ref x);
    }

    private static ulong SplitMix(ref ulong x)
    {
        var z = x += 0x9E3779B97F4A7C15UL;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        return z ^ (z >> 31);
    }

    public ulong NextUInt64()
    {
        var result = BitOperations.RotateLeft(_s1 * 5, 7) * 9;
        var t = _s1 << 17;
        _s2 ^= _s0;
        _s3 ^= _s1;
        _s1 ^= _s2;
        _s0 ^= _s3;
        _s2 ^= t;
        _s3 = BitOperations.RotateLeft(_s3, 45);
        return result;
    }

    /// <summary>A double in [0, 1) from the top 53 bits.</summary>
    public double NextDouble() => (NextUInt64() >> 11) * (1.0 / (1UL << 53));

    /// <summary>An integer in [min, max), max greater than min; the bias of the multiply is below 2^-32 for any int range.</summary>
    public int Next(int minInclusive, int maxExclusive)
    {
        var range = (ulong)((long)maxExclusive - minInclusive);
        var high = Math.BigMul(NextUInt64(), range, out _);
        return (int)(minInclusive + (long)high);
    }
}
