using System.Collections.Concurrent;
using Throwdown.Engine;

namespace Throwdown.Game;

/// <summary>
/// Pictures painted in code, kept by name for the whole process: every world (each headless battle is a fresh one)
/// used to paint its overhead displays, logo and menu art again. Each caller gets its own copy of the pixels, since
/// a sprite's pixels may be edited in place.
/// </summary>
internal static class PaintedPixels
{
    private static readonly ConcurrentDictionary<string, Lazy<byte[]>> s_painted = new(StringComparer.Ordinal);

    /// <summary>A copy of the pixels kept as <paramref name="key"/>, painted by <paramref name="paint"/> the first time the process asks.</summary>
    public static byte[] Get(string key, Func<byte[]> paint)
        => (byte[])s_painted.GetOrAdd(key, _ => new Lazy<byte[]>(paint)).Value.Clone();

    /// <summary>A colour to the last bit, for keys: two colours never share a painting or a model.</summary>
    public static string KeyOf(Color c) => string.Join(",",
        BitConverter.SingleToInt32Bits(c.r), BitConverter.SingleToInt32Bits(c.g), BitConverter.SingleToInt32Bits(c.b), BitConverter.SingleToInt32Bits(c.a));
}
