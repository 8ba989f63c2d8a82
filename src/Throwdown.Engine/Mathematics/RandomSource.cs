namespace Throwdown.Engine;

/// <summary>The runtime's random numbers: one seeded source per world so a seed replays a battle.</summary>
public sealed class RandomSource
{
    private System.Random _random;

    public RandomSource(int seed) => _random = new System.Random(seed);

    public void Reseed(int seed) => _random = new System.Random(seed);

    /// <summary>Integer in [minInclusive, maxExclusive); gives min when the range is empty.</summary>
    public int Range(int minInclusive, int maxExclusive) => maxExclusive <= minInclusive ? minInclusive : _random.Next(minInclusive, maxExclusive);

    /// <summary>Float in [min, max].</summary>
    public float Range(float min, float max) => min + (float)_random.NextDouble() * (max - min);

    public float value => (float)_random.NextDouble();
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
