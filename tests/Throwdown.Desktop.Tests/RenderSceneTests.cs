/*
 * Checks the renderer by counting pixels in screenshots that the real program writes. Shoot and
 * ShootWith start the program on a test scene, wait for it to exit and load the PNG; the tests
 * then apply colour predicates to fixed areas of the 1280×720 picture. Most limits are
 * deliberately loose, so small rendering differences pass while a missing or unlit object does
 * not. The comparison of the two smoothing modes is the exception and demands equal pixels.
 */
namespace Throwdown.Desktop.Tests;

/// <summary>The renderer seen for real: the render-test scene in a window under Xvfb, read back as a PNG.</summary>
public class RenderSceneTests
{
    [SkippableFact]
    public void The_render_test_scene_shows_lit_geometry_and_ui_text()
    {
        var png = Shoot("render-test", "render-test.png", 60);

        Assert.Equal((1280, 720), (png.Width, png.Height));
        Assert.True(png.DistinctColours() > 400, $"only {png.DistinctColours()} colours: not a lit, shaded scene");
        // Lit faces of one box and the shading across a ball give many shades of the same colour.
        var reds = Shades(png, 0, png.Width, 0, png.Height, IsRed);
        var blues = Shades(png, 0, png.Width, 0, png.Height, IsBlue);
        Assert.True(reds >= 3, $"the red box shows {reds} shades of red: its faces are not lit differently");
        Assert.True(blues >= 10, $"the blue ball shows {blues} shades of blue: it is not shaded");
        // The title panel in the top-left corner: a dark panel with white text on it.
        var (bright, dark) = Ink(png, 40, 560, 30, 82);
        Assert.True(bright > 400 && dark > 4000, $"title panel: {bright} text pixels, {dark} panel pixels");
        // A picture whose right half mirrors its left would score 0, so a clear difference shows
        // that the scene's uneven layout really reached the screen.
        var difference = HalfDifference(png);
        Assert.True(difference > 10, $"the halves differ by only {difference:0.0} levels on average, but the scene is not symmetric");
        // The round cool-down dial (lower right, 100 px, 70 % filled from the top): its filled part is round, so
        // the corner of its box stays clear while the inside of the disc next to it is amber.
        var corner = CountIn(png, 1051, 1059, 581, 589, IsAmber);
        var inside = CountIn(png, 1068, 1076, 556, 564, IsAmber);
        // Both areas are 8×8 pixels, so 64 means completely filled. A square dial would colour the
        // corner, and a missing one would leave the inside empty.
        Assert.True(corner == 0 && inside == 64, $"dial: {corner} amber pixels in its box's corner, {inside} of 64 inside the disc");
    }

    /// <summary>
    /// Green is bounded on both sides: below 140 the colour is closer to red, and from 215 up
    /// closer to yellow or white.
    /// </summary>
    private static bool IsAmber((byte r, byte g, byte b, byte a) p) => p.r > 200 && p.g > 140 && p.g < 215 && p.b < 100;

    private static int CountIn(PngImage png, int x0, int x1, int y0, int y1, Func<(byte, byte, byte, byte), bool> test)
    {
        var n = 0;
        for (var y = y0; y < y1; y++)
            for (var x = x0; x < x1; x++)
                if (test(png.Pixel(x, y))) n++;
        return n;
    }

    [SkippableFact]
    public void A_camera_looking_along_plus_z_shows_plus_x_on_the_right()
    {
        // The red box stands at +X and the blue ball at -X; the camera looks along +Z. Rows between the title panel
        // and the UI icon at the bottom show only the world.
        var png = Shoot("render-test", "render-test-handedness.png", 10);
        var half = png.Width / 2;
        var redRight = Count(png, half, png.Width, IsRed);
        var redLeft = Count(png, 0, half, IsRed);
        var blueLeft = Count(png, 0, half, IsBlue);
        var blueRight = Count(png, half, png.Width, IsBlue);
        // The ratio makes the side matter, not just the amount. Max(1, …) keeps the limit
        // meaningful when the other side has no such pixels. Blue gets a milder factor, 5 instead
        // of 20, so more stray blue is tolerated on the wrong side.
        Assert.True(redRight > 2000 && redRight > 20 * Math.Max(1, redLeft), $"red pixels: {redLeft} left, {redRight} right");
        Assert.True(blueLeft > 2000 && blueLeft > 5 * Math.Max(1, blueRight), $"blue pixels: {blueLeft} left, {blueRight} right");
    }

    [SkippableFact]
    public void With_the_shadow_map_on_the_sun_darkens_the_ground_behind_casters()
    {
        // The two runs differ only in the shadow flag and the file name, so additional dark grass
        // in the second can be put down to the shadow map.
        var off = Shoot("render-test", "render-test-no-shadows.png", 20, "--shadows", "off");
        var on = Shoot("render-test", "render-test-shadows.png", 20, "--shadows", "on");
        // Shadowed grass: clearly green, but darker than lit grass; blob shadows show in both pictures.
        static bool Shaded((byte r, byte g, byte b, byte a) p) => p.g > p.r + 30 && p.g > p.b + 30 && p.g < 175;
        var shadedOff = CountAll(off, Shaded);
        var shadedOn = CountAll(on, Shaded);
        // The blob shadows appear in both counts and cancel out; the shadow map has to add more
        // than 3000 pixels of its own.
        Assert.True(shadedOn > shadedOff + 3000, $"shaded grass: {shadedOff} pixels without the shadow map, {shadedOn} with it");
    }

    [SkippableFact]
    public void Chinese_text_draws_its_own_glyphs_not_question_marks()
    {
        Skip.IfNot(GameProcess.HasDisplay, "no display: run the tests under xvfb-run");
        Skip.IfNot(GameProcess.HasCjkFont, "no CJK font installed (apt-get install fonts-wqy-microhei)");
        var png = Shoot("text-test", "text-chinese.png", 5);

        // Rows are centred 140 px above and below the middle of the 720 px screen.
        var chinese = InkMask(png, 200, 280);
        var marks = InkMask(png, 440, 520);
        var chineseInk = chinese.Count(b => b);
        var markInk = marks.Count(b => b);
        Assert.True(markInk > 300, $"the question marks drew only {markInk} pixels");
        Assert.True(chineseInk > 3000, $"the Chinese line drew only {chineseInk} pixels: its glyphs are missing");
        Assert.True(chineseInk > 2 * markInk, $"Chinese {chineseInk} vs question marks {markInk}: the line looks like question marks");
        // A missing glyph could be drawn as a question mark, which would pass a plain ink count.
        // Comparing the masks pixel by pixel catches that, as the two lines would then largely
        // coincide.
        var differing = chinese.Zip(marks).Count(p => p.First != p.Second);
        Assert.True(differing > chineseInk / 2, "the Chinese line has the same shape as the line of question marks");
    }

    [SkippableFact]
    public void The_edges_smoothed_in_two_passes_give_the_very_picture_of_one_pass()
    {
        var two = Shoot("render-test", "render-test-smoothed.png", 30);
        // Only the environment variable differs from the run above, which uses the same scene and
        // frame count, so any differing pixel comes from the smoothing.
        var one = ShootWith(new Dictionary<string, string?> { [SceneTarget.OnePassVariable] = "1" }, "render-test", "render-test-smoothed-one-pass.png", 30);

        Assert.Equal((one.Width, one.Height), (two.Width, two.Height));
        Assert.True(two.DistinctColours() > 400, $"only {two.DistinctColours()} colours: not a rendered scene");
        var differ = 0;
        var first = "";
        // The counter rises only for differing pixels, because && stops before it otherwise. It is
        // 0 just once, so the text keeps the first difference in reading order.
        for (var y = 0; y < one.Height; y++)
            for (var x = 0; x < one.Width; x++)
                if (one.Pixel(x, y) != two.Pixel(x, y) && differ++ == 0) first = $"({x}, {y}): {one.Pixel(x, y)} in one pass, {two.Pixel(x, y)} in two";
        Assert.True(differ == 0, $"{differ} pixels differ, the first at {first}");
    }

    private static PngImage Shoot(string scene, string file, int frames, params string[] extra) => ShootWith(null, scene, file, frames, extra);

    private static PngImage ShootWith(IDictionary<string, string?>? env, string scene, string file, int frames, params string[] extra)
    {
        // The skip works by throwing, so tests that call this need SkippableFact; under a plain
        // Fact it would count as a failure.
        Skip.IfNot(GameProcess.HasDisplay, "no display: run the tests under xvfb-run");
        var shot = Path.Combine(GameProcess.ArtifactsDir, file);
        // An old screenshot is removed first, so a run that exits with 0 but writes nothing cannot
        // pass on an earlier picture.
        File.Delete(shot);
        var data = Directory.CreateTempSubdirectory("throwdown-render").FullName;
        var args = new[] { "--offline", "--data-dir", data, "--scene", scene, "--screenshot", shot, "--frames", frames.ToString() }.Concat(extra).ToArray();
        var (code, _, stderr) = GameProcess.Run(env, args);
        Assert.True(code == 0, $"exit code {code}: {stderr}");
        return PngImage.Read(shot);
    }

    /// <summary>
    /// Red must be more than twice each other channel, which holds for dim shades as well as bright
    /// ones: (120, 50, 50) counts, while (200, 120, 60) is too orange.
    /// </summary>
    private static bool IsRed((byte r, byte g, byte b, byte a) p) => p.r > 110 && p.r > 2 * p.g && p.r > 2 * p.b;
    /// <summary>
    /// Green only has to stay 40 below blue, so a lighter sky-like blue such as (60, 100, 150)
    /// still counts although its green is more than half its blue.
    /// </summary>
    private static bool IsBlue((byte r, byte g, byte b, byte a) p) => p.b > 110 && p.b > 2 * p.r && p.b > p.g + 40;

    private static int Count(PngImage png, int x0, int x1, Func<(byte, byte, byte, byte), bool> test)
    {
        var n = 0;
        // Rows 100 to 459 leave out the title panel above and the UI icon below, so only the world
        // is counted.
        for (var y = 100; y < 460; y++)
            for (var x = x0; x < x1; x++)
                if (test(png.Pixel(x, y))) n++;
        return n;
    }

    private static int CountAll(PngImage png, Func<(byte, byte, byte, byte), bool> test)
    {
        var n = 0;
        for (var y = 0; y < png.Height; y++)
            for (var x = 0; x < png.Width; x++)
                if (test(png.Pixel(x, y))) n++;
        return n;
    }

    private static int Shades(PngImage png, int x0, int x1, int y0, int y1, Func<(byte, byte, byte, byte), bool> test)
    {
        var set = new HashSet<int>();
        for (var y = y0; y < y1; y++)
            for (var x = x0; x < x1; x++)
            {
                var p = png.Pixel(x, y);
                // Keeps the top four bits per channel, so a shade is a step of 16 levels: reds of
                // 200 and 207 fall together at 12, and 208 starts step 13. Noise of a level or two
                // therefore adds few shades.
                if (test(p)) set.Add((p.r >> 4) << 8 | (p.g >> 4) << 4 | p.b >> 4);
            }
        return set.Count;
    }

    private static (int bright, int dark) Ink(PngImage png, int x0, int x1, int y0, int y1)
    {
        int bright = 0, dark = 0;
        for (var y = y0; y < y1; y++)
            for (var x = x0; x < x1; x++)
            {
                var (r, g, b, _) = png.Pixel(x, y);
                // Bright and dark leave a gap between them, so the blended pixels at the edges of
                // letters count as neither. Blue may go up to 99 in a dark pixel, which allows for
                // a bluish panel.
                if (r > 220 && g > 220 && b > 220) bright++;
                else if (r < 80 && g < 80 && b < 100) dark++;
            }
        return (bright, dark);
    }

    /// <summary>Mean per-channel difference between each pixel and its mirror image across the middle, 0..255.</summary>
    private static double HalfDifference(PngImage png)
    {
        double sum = 0;
        var n = 0;
        // Looks at every second row and column, which is plenty for an average; at 1280×720 that
        // makes 360 × 320 = 115200 pairs.
        for (var y = 0; y < png.Height; y += 2)
            for (var x = 0; x < png.Width / 2; x += 2)
            {
                var a = png.Pixel(x, y);
                // Column 0 is paired with the last column, 1279, and column 638 with 641, so the
                // mirror axis runs between columns 639 and 640.
                var b = png.Pixel(png.Width - 1 - x, y);
                sum += (Math.Abs(a.r - b.r) + Math.Abs(a.g - b.g) + Math.Abs(a.b - b.b)) / 3.0;
                n++;
            }
        return sum / n;
    }

    private static bool[] InkMask(PngImage png, int y0, int y1)
    {
        var mask = new bool[png.Width * (y1 - y0)];
        for (var y = y0; y < y1; y++)
            for (var x = 0; x < png.Width; x++)
            {
                var (r, g, b, _) = png.Pixel(x, y);
                // A pixel is ink when its three channels average above 128, so light text counts
                // and a dark background does not. The index is relative to y0, which lets masks of
                // different bands line up.
                mask[(y - y0) * png.Width + x] = r + g + b > 3 * 128;
            }
        return mask;
    }
}
