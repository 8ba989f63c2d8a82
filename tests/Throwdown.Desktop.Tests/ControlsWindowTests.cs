using System.Text.Json;
using System.Text.Json.Nodes;

namespace Throwdown.Desktop.Tests;

/// <summary>
/// The settings page's controls in the real window: throw rebound to J by a click on its slot and the key, a key
/// already in use refused with a red line, and the pad's focus frame walked onto a slot. The picture is checked
/// for those three things, the stored preferences for the rebinding alone.
/// </summary>
public class ControlsWindowTests
{
    public const string Shot = "settings-controls.png";

    private static bool Red(byte r, byte g, byte b) => r > 150 && g < 90 && b < 90;
    private static bool Gold(byte r, byte g, byte b) => r > 225 && g > 160 && g < 220 && b < 100;
    private static bool White(byte r, byte g, byte b) => r > 225 && g > 225 && b > 225;

    /// <summary>A profile with today's reward taken (no dialog over the main screen).</summary>
    internal static string DataFolder(Dictionary<string, int>? ints = null)
    {
        var data = Directory.CreateTempSubdirectory("throwdown-controls").FullName;
        var now = DateTime.Now.ToString("yyyy-MM-dd HH:mm:ss", System.Globalization.CultureInfo.InvariantCulture);
        var user = JsonSerializer.Serialize(new { userId = 0, username = "Tester", imageIcon = "", coinNum = 430, expNum = 0, level = 1, weaponList = new[] { 1 }, characterList = new[] { 1 } });
        var prefs = new { version = 1, ints = ints ?? new Dictionary<string, int>(), floats = new { }, strings = new Dictionary<string, string> { ["LAST_LOGIN_TIME"] = now, ["USERINFO"] = user } };
        File.WriteAllText(Path.Combine(data, "prefs.json"), JsonSerializer.Serialize(prefs));
        return data;
    }

    [SkippableFact]
    public void Throw_is_rebound_on_the_settings_page_a_key_in_use_is_refused_and_the_pads_focus_shows()
    {
        Skip.IfNot(GameProcess.HasDisplay, "no display: run the tests under xvfb-run");
        var data = DataFolder();
        var shot = Path.Combine(GameProcess.ArtifactsDir, Shot);
        File.Delete(shot);
        var script = Path.Combine(data, "script.txt");
        const string page = "UISystemSetPage/bg/Controls/";
        File.WriteAllLines(script, new[]
        {
            "until UIMain",
            "click UIMain/BtnSystemSet",
            "wait 0.6",
            "click " + page + "shoot/Key1",
            "key J",
            "click " + page + "MoveUp/Key1",
            "key D",
            // The pad: A takes the focus (the music slider, top left), then down, down, right onto the controls'
            // "Move left" row, and down twice to the throw row.
            "key JoystickButton0",
            "key JoystickButton11",
            "key JoystickButton11",
            "key JoystickButton13",
            "key JoystickButton11",
            "key JoystickButton11",
            "wait 0.3",
            "shot " + shot,
            "exit",
        });

        var (code, stdout, stderr) = GameProcess.RunWithin(TimeSpan.FromMinutes(3), null, "--data-dir", data, "--ui-script", script);
        Assert.True(code == 0, $"exit code {code}: {stderr}\n{stdout}");

        var prefs = JsonNode.Parse(File.ReadAllText(Path.Combine(data, "prefs.json")))!;
        var controls = JsonNode.Parse((string)prefs["strings"]!["CONTROLS"]!)!["actions"]!.AsArray();
        string Slot(string action, string slot) => (string)controls.First(r => (string)r!["action"]! == action)![slot]!;
        Assert.Equal("J", Slot("shoot", "key1"));
        Assert.Equal("W", Slot("MoveUp", "key1"));
        Assert.Equal("D", Slot("MoveRight", "key1"));

        var png = PngImage.Read(shot);
        Assert.Equal((1280, 720), (png.Width, png.Height));
        Assert.True(png.Share(670, 140, 1196, 520, White) > 0.3, "the controls column on the dialog's body");
        // The refusal under the rows, in red.
        Assert.True(png.Share(670, 530, 1196, 572, Red) > 0.02, "the refusal line");
        // The pad's gold frame around the throw row's first slot, and around no other slot.
        Assert.True(png.Share(822, 418, 956, 480, Gold) > 0.08, "the focus frame around the throw slot");
        Assert.True(png.Share(822, 202, 956, 264, Gold) < 0.01, "no frame around the move-up slot");
    }
}
