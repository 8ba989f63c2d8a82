/*
 * Paints one splash frame from the elapsed time alone, keeping no state between calls. Draw covers
 * the window with an opaque gradient, then lays the star and the two text lines over it, back to
 * front, under one shared fade. Sizes follow the window's shorter side, so the mark scales with
 * it.
 */
using System.Numerics;
using Raylib_cs;
using Throwdown.Game;
using static Raylib_cs.Raylib;
using RColor = Raylib_cs.Color;

namespace Throwdown.Desktop;

/// <summary>Draws the splash: the game's mark (a spinning throwing star) and its name on a clean background.</summary>
internal static class SplashPainter
{
    private static readonly RColor Top = new(34, 40, 74, 255);
    private static readonly RColor Bottom = new(14, 16, 32, 255);
    private static readonly RColor Accent = new(255, 186, 58, 255);
    private static readonly RColor Accent2 = new(255, 96, 72, 255);

    public static void Draw(SplashSequence? splash, TextPainter text)
    {
        var w = GetScreenWidth();
        var h = GetScreenHeight();
        DrawRectangleGradientV(0, 0, w, h, Top, Bottom);
        // Without a sequence the time is 0, so the fade is 0 and only the gradient shows.
        var t = splash?.Elapsed ?? 0f;
        var fade = Math.Clamp(t / 0.8f, 0f, 1f);
        // The last 0.8 s replace the fade-in value with the time left: 0.2 s before the end gives
        // 0.25, an alpha of 63.
        if (splash != null && t > SplashSequence.Duration - 0.8f) fade = Math.Clamp((SplashSequence.Duration - t) / 0.8f, 0f, 1f);
        var alpha = (byte)(255 * fade);

        var unit = MathF.Min(w, h);
        var centre = new Vector2(w / 2f, h * 0.40f);
        var radius = unit * 0.16f;
        DrawCircleV(centre, radius * 1.25f, Fade(RColor.Black, 0.25f * fade));
        DrawStar(centre, radius, t * 120f, WithAlpha(Accent, alpha), WithAlpha(Accent2, alpha));
        // The blades' inner edges lie about 0.27 of the radius from the centre, so this disc fits
        // in the opening between them.
        DrawCircleV(centre, radius * 0.22f, WithAlpha(Bottom, alpha));

        var size = unit * 0.13f;
        var top = h * 0.63f;
        text.DrawCentered("THROWDOWN", w / 2f, top, size, WithAlpha(RColor.RayWhite, alpha), bold: true, shadow: WithAlpha(RColor.Black, (byte)(alpha / 2)));
        text.DrawCentered("arena battles", w / 2f, top + text.LineHeight(size) + unit * 0.01f, unit * 0.045f, WithAlpha(Accent, alpha));
    }

    private static void DrawStar(Vector2 c, float r, float angleDeg, RColor fill, RColor edge)
    {
        const int points = 4;
        for (var i = 0; i < points; i++)
        {
            var a = (angleDeg + i * 360f / points) * MathF.PI / 180f;
            var tip = c + new Vector2(MathF.Cos(a), MathF.Sin(a)) * r;
            var left = c + new Vector2(MathF.Cos(a + 0.55f), MathF.Sin(a + 0.55f)) * r * 0.32f;
            var right = c + new Vector2(MathF.Cos(a - 0.55f), MathF.Sin(a - 0.55f)) * r * 0.32f;
            DrawTriangle(tip, left, right, fill);
            // Drawn again in the opposite winding, because back-face culling drops one of the two.
            DrawTriangle(tip, right, left, fill);
            DrawLineEx(tip, left, 3, edge);
            DrawLineEx(tip, right, 3, edge);
        }
    }

    /// <summary>
    /// Scales the colour's own alpha; the product is computed as int, so it cannot overflow a byte
    /// before the division.
    /// </summary>
    private static RColor WithAlpha(RColor c, byte a) => new(c.R, c.G, c.B, (byte)(c.A * a / 255));
}
