/*
 * Checks what the game writes to disk: analytics events, one JSON object per line, and the
 * optional debug log. Each test creates a fresh test Runtime, triggers the logging through the
 * game's own calls or a key press, then reads the files from that runtime's data folder.
 */
using System.Text.Json;
using Throwdown.Engine;

namespace Throwdown.Game.Tests.Core;

public class AnalyticsTests
{
    /// <summary>
    /// A missing file counts as no events and gives an empty list, so callers needn't check for it.
    /// </summary>
    private static List<JsonElement> Lines(Runtime rt)
    {
        var path = Path.Combine(rt.Platform.DataFolder, "analytics.jsonl");
        return File.Exists(path) ? File.ReadAllLines(path).Select(l => JsonDocument.Parse(l).RootElement).ToList() : new();
    }

    /// <summary>
    /// The exact sequence matters: the panel event, sent before Init, appears once, while the
    /// battle event after it appears twice, analytics first and then social.
    /// </summary>
    [Fact]
    public void Events_go_to_analytics_only_until_the_social_service_is_initialised()
    {
        var rt = Runtime.CreateForTests();
        EventUtil.LogShowPanelEvent("UIMain");
        SocialService.Instance.Init(() => { }, _ => { });
        EventUtil.LogEventKeyValue(EventUtil.PLAYER_BATTLE, EventUtil.PLAYER_BATTLE_COUNT, 0.ToString());

        var lines = Lines(rt);
        Assert.Equal(new[] { "analytics:Panel_UIMain", "analytics:Player_Battle", "social:Player_Battle" },
            lines.Select(l => l.GetProperty("service").GetString() + ":" + l.GetProperty("event").GetString()));
        Assert.Equal("0", lines[1].GetProperty("params").GetProperty("Player_Battle_Count").GetString());
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_debug_log_writes_only_when_asked(bool enabled)
    {
        var rt = Runtime.CreateForTests();
        GameSettings.Current.DebugLog = enabled;
        DebugHelper.Log("hello");
        DebugHelper.LogFormat("{0} and {1}", 1, 2);
        var path = Path.Combine(rt.Platform.DataFolder, "logs", "debug.log");
        // With logging off the file must not even be created; an empty one would fail.
        Assert.Equal(enabled, File.Exists(path));
        if (enabled)
        {
            var text = File.ReadAllText(path);
            Assert.Contains("hello", text);
            Assert.Contains("1 and 2", text);
        }
    }

    [Fact]
    public void The_home_key_logs_the_current_state_name()
    {
        var rt = Runtime.CreateForTests();
        GameContent.Register(rt);
        // A service that never answers holds the flow in the login state.
        using var silent = new SilentTcpServer();
        GameSettings.Current.ServerUrl = silent.BaseUrl;
        rt.Scenes.LoadScene(GameContent.LaunchScene);
        // The first step carries the flow from launch to login; the tap comes after it and is
        // handled in the second step.
        rt.Step(0.016f);
        rt.Input.Tap(KeyCode.Home);
        rt.Step(0.016f);
        // Social lines are filtered out, and Single then demands exactly one analytics record of
        // the key press.
        var home = Lines(rt).Single(l => l.GetProperty("event").GetString() == "SYSTEM_BUTTON_HOME" && l.GetProperty("service").GetString() == "analytics");
        // The launcher state has already handed over to the login, which waits for its answer.
        Assert.Equal("GAME_STATE_WEB_LOGIN", home.GetProperty("params").GetProperty("GAME_STATE").GetString());
    }
}
