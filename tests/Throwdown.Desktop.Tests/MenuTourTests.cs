using System.Text.Json;

namespace Throwdown.Desktop.Tests;

/// <summary>
/// The progression screens in the real window, clicked through with the scripted mouse and the Escape key: a hero
/// and a weapon unlocked and taken into use, the music slider moved, Chinese and back, and out through the exit
/// dialog; every page photographed and each picture checked for what it must show.
/// </summary>
public class MenuTourTests
{
    private static readonly string[] s_expectedLines =
    {
        "tour: hero-locked 2 price 300",
        "tour: hero-unlocked 2 owned True",
        "tour: main-hero 2 preview 2",
        "tour: weapon-locked 2 price 300",
        "tour: weapon-unlocked 2 owned True",
        "tour: main-weapon 2",
        "tour: music 0.30",
        "tour: language Chinese",
        "tour: language English",
        "tour: settings-closed True",
        "tour: exit-dialog True",
    };

    private static readonly string[] s_shots =
        { "page-hero-locked.png", "page-hero.png", "page-weapon.png", "page-settings.png", "page-settings-chinese.png", "dialog-exit.png" };

    private static bool White(byte r, byte g, byte b) => r > 225 && g > 225 && b > 225;
    private static bool Navy(byte r, byte g, byte b) => r < 60 && g < 80 && b > 60 && b < 120;
    private static bool Green(byte r, byte g, byte b) => g > 150 && r < 120 && b < 130;

    /// <summary>Level 3 with 2000 coins, owning the first hero and weapon; today's reward already taken.</summary>
    private static string Profile()
    {
        var data = Directory.CreateTempSubdirectory("throwdown-tour").FullName;
        var now = DateTime.Now.ToString("yyyy-MM-dd HH:mm:ss", System.Globalization.CultureInfo.InvariantCulture);
        var user = JsonSerializer.Serialize(new { userId = 0, username = "Tester", imageIcon = "", coinNum = 2000, expNum = 440, level = 3, weaponList = new[] { 1 }, characterList = new[] { 1 } });
        var prefs = new { version = 1, ints = new { }, floats = new { }, strings = new Dictionary<string, string> { ["LAST_LOGIN_TIME"] = now, ["USERINFO"] = user } };
        File.WriteAllText(Path.Combine(data, "prefs.json"), JsonSerializer.Serialize(prefs));
        return data;
    }

    [SkippableFact]
    public void The_pages_are_clicked_through_unlocking_a_hero_and_a_weapon_and_the_game_quits_from_its_exit_dialog()
    {
        Skip.IfNot(GameProcess.HasDisplay, "no display: run the tests under xvfb-run");
        Skip.IfNot(GameProcess.HasCjkFont, "no font with Chinese glyphs (fonts-wqy-microhei)");
        var folder = GameProcess.ArtifactsDir;
        foreach (var name in s_shots) File.Delete(Path.Combine(folder, name));
        var data = Profile();

        var (code, stdout, stderr) = GameProcess.RunWithin(TimeSpan.FromMinutes(8), null, "--data-dir", data, "--server-url", "http://127.0.0.1:9", "--menu-tour", folder);

        Assert.True(code == 0, $"exit code {code}: {stdout}{stderr}");
        Assert.Equal(s_expectedLines, stdout.Split('\n').Select(l => l.Trim()).Where(l => l.StartsWith("tour: ")));

        using (var prefs = JsonDocument.Parse(File.ReadAllText(Path.Combine(data, "prefs.json"))))
        {
            var root = prefs.RootElement;
            Assert.Equal(2, root.GetProperty("ints").GetProperty("HERO_USE").GetInt32());
            Assert.Equal(2, root.GetProperty("ints").GetProperty("WEAPON_USE").GetInt32());
            Assert.Equal(0.3, root.GetProperty("floats").GetProperty("AudioBackgroundVolumns").GetDouble(), 2);
            Assert.Equal("English", root.GetProperty("strings").GetProperty("LANGUAGE").GetString());
            using var user = JsonDocument.Parse(root.GetProperty("strings").GetProperty("USERINFO").GetString()!);
            Assert.Equal(2000 - 300 - 300, user.RootElement.GetProperty("coinNum").GetInt32());
        }

        var png = s_shots.ToDictionary(n => n, n => PngImage.Read(Path.Combine(folder, n)));
        foreach (var (name, picture) in png)
        {
            Assert.Equal((1280, 720), (picture.Width, picture.Height));
            Assert.True(picture.DistinctColours() > 100, $"{name}: only {picture.DistinctColours()} colours");
        }

        // The locked hero's price: white digits on the buy button's dark plate; once unlocked, the green "in use" mark there.
        var locked = png["page-hero-locked.png"];
        Assert.True(locked.Share(1030, 590, 1215, 650, Navy) > 0.3, "the buy button's price plate");
        Assert.True(locked.Share(1090, 595, 1210, 645, White) > 0.08, "the price drawn on it");
        Assert.True(png["page-hero.png"].Share(860, 600, 1220, 660, Green) > 0.6, "the in-use mark of the unlocked hero");

        // The 3D preview in the middle is a model, not one flat colour; the weapon's statistics sit on the right.
        foreach (var name in new[] { "page-hero-locked.png", "page-hero.png", "page-weapon.png" })
            Assert.True(Region(png[name], 560, 170, 720, 440).Distinct().Count() > 60, $"{name}: the 3D preview is flat");
        Assert.True(png["page-weapon.png"].Share(850, 190, 1230, 430, White) > 0.2, "the weapon's statistics panel");

        // The Chinese dialog is another picture than the English one, and the exit dialog covers the middle.
        var english = Region(png["page-settings.png"], 290, 80, 990, 600).ToArray();
        var chinese = Region(png["page-settings-chinese.png"], 290, 80, 990, 600).ToArray();
        var differing = english.Zip(chinese).Count(p => p.First != p.Second) / (double)english.Length;
        Assert.InRange(differing, 0.01, 0.5);
        Assert.True(png["page-settings.png"].Share(300, 180, 980, 590, White) > 0.4, "the settings dialog's body");
        Assert.True(png["dialog-exit.png"].Share(360, 290, 920, 360, White) > 0.6, "the exit dialog's body");
    }

    private static IEnumerable<(byte, byte, byte)> Region(PngImage png, int x0, int y0, int x1, int y1)
    {
        for (var y = y0; y < y1; y++)
            for (var x = x0; x < x1; x++)
            {
                var (r, g, b, _) = png.Pixel(x, y);
                yield return (r, g, b);
            }
    }
}
