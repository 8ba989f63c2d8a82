/*
 * Turns a colour into CIELAB as a viewer with a given kind of sight would see it, and scores how
 * far apart two such colours look. Seen decodes the three channels to linear light, multiplies
 * them by a deficiency matrix where one applies, and hands the result to Lab. DeltaE2000 then
 * takes two values returned by Seen. Nothing is kept between calls, as the matrices are only read.
 * Alpha is not read either, so a translucent colour counts as opaque.
 */
using Throwdown.Engine;

namespace Throwdown.Game.Tests.Battle;

/// <summary>
/// Colour-vision deficiency simulation and colour difference for the palette tests. The deficiencies are the
/// matrices of Machado, Oliveira and Fernandes (2009), "A Physiologically-based Model for Simulation of Color
/// Vision Deficiency", at severity 1.0 (full dichromacy), applied to linear sRGB. Differences are CIEDE2000
/// (Sharma, Wu and Dalal 2005) in CIELAB under D65.
/// </summary>
public static class ColourVision
{
    public enum Vision { Normal, Protanopia, Deuteranopia, Tritanopia }

    /// <summary>
    /// Each row gives one output channel from linear r, g and b. The rows of all three matrices sum
    /// to 1 within rounding, so greys stay grey; an edited coefficient must keep that.
    /// </summary>
    private static readonly double[,] s_protanopia =
    {
        { 0.152286, 1.052583, -0.204868 },
        { 0.114503, 0.786281, 0.099216 },
        { -0.003882, -0.048116, 1.051998 },
    };

    private static readonly double[,] s_deuteranopia =
    {
        { 0.367322, 0.860646, -0.227968 },
        { 0.280085, 0.672501, 0.047413 },
        { -0.011820, 0.042940, 0.968881 },
    };

    private static readonly double[,] s_tritanopia =
    {
        { 1.255528, -0.076749, -0.178779 },
        { -0.078411, 0.930809, 0.147602 },
        { 0.004733, 0.691367, 0.303900 },
    };

    /// <summary>The colour as seen with <paramref name="vision"/>, in CIELAB.</summary>
    public static (double L, double a, double b) Seen(Color colour, Vision vision)
    {
        var rgb = new[] { Linear(colour.r), Linear(colour.g), Linear(colour.b) };
        // Normal falls to the default arm and yields null, which skips the matrix step.
        var m = vision switch
        {
            Vision.Protanopia => s_protanopia,
            Vision.Deuteranopia => s_deuteranopia,
            Vision.Tritanopia => s_tritanopia,
            _ => null,
        };
        if (m != null)
        {
            var seen = new double[3];
            // Clamped because rows hold negative weights and weights above 1: under protanopia
            // pure blue gives red -0.204868, raised to 0, and pure green gives 1.052583, cut to 1.
            for (var i = 0; i < 3; i++) seen[i] = Math.Clamp(m[i, 0] * rgb[0] + m[i, 1] * rgb[1] + m[i, 2] * rgb[2], 0.0, 1.0);
            rgb = seen;
        }
        return Lab(rgb[0], rgb[1], rgb[2]);
    }

    /// <summary>
    /// Undoes the sRGB transfer curve, since the matrices work on linear light: 0.5 becomes about
    /// 0.214.
    /// </summary>
    private static double Linear(float c) => c <= 0.04045 ? c / 12.92 : Math.Pow((c + 0.055) / 1.055, 2.4);

    private static (double L, double a, double b) Lab(double r, double g, double b)
    {
        var x = 0.4124564 * r + 0.3575761 * g + 0.1804375 * b;
        var y = 0.2126729 * r + 0.7151522 * g + 0.0721750 * b;
        var z = 0.0193339 * r + 0.1191920 * g + 0.9503041 * b;
        // The straight piece near zero avoids the cube root's steep start. Black gives F(0) =
        // 4/29, so L is 116 * 4/29 - 16 = 0.
        static double F(double t) => t > Math.Pow(6.0 / 29.0, 3) ? Math.Cbrt(t) : t / (3 * Math.Pow(6.0 / 29.0, 2)) + 4.0 / 29.0;
        // The divisors are the white point, equal to the row sums above, so white gives three
        // ones: L = 100, a = b = 0.
        double fx = F(x / 0.95047), fy = F(y / 1.0), fz = F(z / 1.08883);
        return (116 * fy - 16, 500 * (fx - fy), 200 * (fy - fz));
    }

    /// <summary>CIEDE2000 colour difference (kL = kC = kH = 1).</summary>
    public static double DeltaE2000((double L, double a, double b) c1, (double L, double a, double b) c2)
    {
        static double Rad(double d) => d * Math.PI / 180.0;
        static double Deg(double r) => r * 180.0 / Math.PI;
        // Atan2 gives -180 to 180 degrees; this wraps it into 0 to 360, so -90 becomes 270. A grey
        // has no hue and gets 0.
        static double Hue(double b, double a) => a == 0 && b == 0 ? 0 : (Deg(Math.Atan2(b, a)) + 360.0) % 360.0;
        var cBar = (Math.Sqrt(c1.a * c1.a + c1.b * c1.b) + Math.Sqrt(c2.a * c2.a + c2.b * c2.b)) / 2;
        // Near 0.5 for greyish pairs and near 0 for vivid ones, so a is stretched only where
        // chroma is low.
        var g = 0.5 * (1 - Math.Sqrt(Math.Pow(cBar, 7) / (Math.Pow(cBar, 7) + Math.Pow(25, 7))));
        double a1 = (1 + g) * c1.a, a2 = (1 + g) * c2.a;
        double cp1 = Math.Sqrt(a1 * a1 + c1.b * c1.b), cp2 = Math.Sqrt(a2 * a2 + c2.b * c2.b);
        double hp1 = Hue(c1.b, a1), hp2 = Hue(c2.b, a2);
        var dL = c2.L - c1.L;
        var dC = cp2 - cp1;
        // Takes the short way round the hue circle: from 350 to 10 the raw -340 becomes +20.
        var dh = cp1 * cp2 == 0 ? 0 : hp2 - hp1 > 180 ? hp2 - hp1 - 360 : hp2 - hp1 < -180 ? hp2 - hp1 + 360 : hp2 - hp1;
        var dH = 2 * Math.Sqrt(cp1 * cp2) * Math.Sin(Rad(dh / 2));
        var lBar = (c1.L + c2.L) / 2;
        var cpBar = (cp1 + cp2) / 2;
        // The mean must also lie on the short arc: 350 and 10 give 0, not 180. If either colour is
        // grey its hue is 0, so the sum is simply the other hue.
        var hBar = cp1 * cp2 == 0 ? hp1 + hp2
            : Math.Abs(hp1 - hp2) <= 180 ? (hp1 + hp2) / 2
            : hp1 + hp2 < 360 ? (hp1 + hp2 + 360) / 2 : (hp1 + hp2 - 360) / 2;
        var t = 1 - 0.17 * Math.Cos(Rad(hBar - 30)) + 0.24 * Math.Cos(Rad(2 * hBar)) + 0.32 * Math.Cos(Rad(3 * hBar + 6)) - 0.20 * Math.Cos(Rad(4 * hBar - 63));
        var dTheta = 30 * Math.Exp(-Math.Pow((hBar - 275) / 25, 2));
        var rc = 2 * Math.Sqrt(Math.Pow(cpBar, 7) / (Math.Pow(cpBar, 7) + Math.Pow(25, 7)));
        var sl = 1 + 0.015 * Math.Pow(lBar - 50, 2) / Math.Sqrt(20 + Math.Pow(lBar - 50, 2));
        var sc = 1 + 0.045 * cpBar;
        var sh = 1 + 0.015 * cpBar * t;
        // Couples chroma and hue differences. It matters only around blue, as dTheta peaks at 30
        // for hue 275 and dies off quickly on both sides.
        var rt = -Math.Sin(Rad(2 * dTheta)) * rc;
        return Math.Sqrt(Math.Pow(dL / sl, 2) + Math.Pow(dC / sc, 2) + Math.Pow(dH / sh, 2) + rt * (dC / sc) * (dH / sh));
    }
}
