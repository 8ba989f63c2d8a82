namespace Throwdown.Engine;

/// <summary>
/// The runtime's random numbers: one seeded source per world so a seed replays a battle, and every seed its own
/// battle. Seeds from 0 to <see cref="int.MaxValue"/> keep the generator they always had, so a battle recorded with
/// such a seed replays as it did; every other 64-bit seed (negative ones, larger ones) gets a stream of its own,
/// since the older generator folds S and -S together and has no room for more.
/// </summary>
public sealed class RandomSource
{
    private System.Random? _classic;
    private SeedStream? _stream;

    public RandomSource(long seed) => Reseed(seed);

    public void Reseed(long seed)
    {
        Draws = 0;
        if (seed is >= 0 and <= int.MaxValue)
        {
            _classic = new System.Random((int)seed);
            _stream = null;
        }
        else
        {
            _classic = null;
            _stream = new SeedStream(seed);
        }
    }

    /// <summary>Integer in [minInclusive, maxExclusive); gives min when the range is empty.</summary>
    public int Range(int minInclusive, int maxExclusive)
    {
        Draws++;
        if (maxExclusive <= minInclusive) return minInclusive;
        return _classic?.Next(minInclusive, maxExclusive) ?? _stream!.Next(minInclusive, maxExclusive);
    }

    /// <summary>Float in [min, max].</summary>
    public float Range(float min, float max) => min + (float)NextDouble() * (max - min);

    public float value => (float)NextDouble();

    /// <summary>Numbers drawn since the last seeding.</summary>
    public long Draws { get; private set; }

    private double NextDouble() { Draws++; return NextDoubleRaw(); }

    private double NextDoubleRaw() => _classic?.NextDouble() ?? _stream!.NextDouble();
}

/// <summary>Static access to the current runtime's random source, with the usual engine names.</summary>
public static class Rng
{
    public static int Range(int minInclusive, int maxExclusive) => Runtime.Current.Random.Range(minInclusive, maxExclusive);
    public static float Range(float min, float max) => Runtime.Current.Random.Range(min, max);
    public static float value => Runtime.Current.Random.value;
    public static System.Numerics.Vector2 insideUnitCircle
    {
        get
        {
            var r = Runtime.Current.Random;
            var a = r.Range(0f, MathF.PI * 2f);
            var d = MathF.Sqrt(r.value);
            return new System.Numerics.Vector2(MathF.Cos(a) * d, MathF.Sin(a) * d);
        }
    }
}
