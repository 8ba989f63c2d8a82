using Throwdown.Engine;

namespace Throwdown.Game;

/// <summary>
/// The light-sweep effect on a picture made of pixels: a slanted band of light crosses the opaque pixels once per
/// unit of progress, leaving the transparent ones alone. Keeps the plain pixels to put them back afterwards.
/// </summary>
internal sealed class FluxaySweep
{
    /// <summary>Horizontal shift of the band per pixel of height: the slant of the light.</summary>
    private const float Slant = 0.45f;

    /// <summary>Half the band's width as a fraction of the picture's width.</summary>
    private const float HalfWidth = 0.09f;

    /// <summary>How much of the light's colour the brightest part of the band adds.</summary>
    private const float Strength = 0.85f;

    private readonly Sprite _sprite;
    private readonly byte[] _plain;

    public FluxaySweep(Sprite sprite)
    {
        _sprite = sprite;
        _plain = (byte[])sprite.pixels!.Clone();
    }

    /// <summary>Paints the band at <paramref name="progress"/> (0 enters at the left, 1 has left at the right).</summary>
    public void Paint(float progress, Color light)
    {
        var pixels = _sprite.pixels;
        if (pixels == null || pixels.Length != _plain.Length) return;
        int width = _sprite.width, height = _sprite.height;
        var half = HalfWidth * width;
        var travel = width + Slant * height + 2f * half;
        var centre = -half - Slant * height + (progress - MathF.Floor(progress)) * travel;
        for (var y = 0; y < height; y++)
        {
            // The band leans right going up; rows are stored from the top.
            var rowCentre = centre + Slant * (height - 1 - y);
            var row = y * width * 4;
            for (var x = 0; x < width; x++)
            {
                var i = row + x * 4;
                var d = MathF.Abs(x - rowCentre) / half;
                if (d >= 1f || _plain[i + 3] == 0)
                {
                    pixels[i] = _plain[i];
                    pixels[i + 1] = _plain[i + 1];
                    pixels[i + 2] = _plain[i + 2];
                    pixels[i + 3] = _plain[i + 3];
                    continue;
                }
                var k = (1f - d) * (1f - d) * Strength * light.a;
                pixels[i] = Add(_plain[i], light.r, k);
                pixels[i + 1] = Add(_plain[i + 1], light.g, k);
                pixels[i + 2] = Add(_plain[i + 2], light.b, k);
                pixels[i + 3] = _plain[i + 3];
            }
        }
        _sprite.MarkChanged();
    }

    /// <summary>Puts the plain picture back.</summary>
    public void Restore()
    {
        var pixels = _sprite.pixels;
        if (pixels == null || pixels.Length != _plain.Length) return;
        Buffer.BlockCopy(_plain, 0, pixels, 0, _plain.Length);
        _sprite.MarkChanged();
    }

    private static byte Add(byte channel, float light, float k) => (byte)Math.Min(255f, channel + light * k * 255f);
}
