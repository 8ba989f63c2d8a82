/*
 * Passes each event to AnalyticsService first and then, once SocialService is initialized, to that
 * service as well. Both end in the same AnalyticsSink, so one call gives one line marked
 * "analytics" and, after initialization, a second marked "social". Whoever counts events in that
 * file has to pick one service.
 */
namespace Throwdown.Game;

/// <summary>The analytics facade: names every event and sends each to both analytics services.</summary>
public static class EventUtil
{
    /// <summary>
    /// These strings are written to the records exactly as spelled, mixed casing included, so
    /// editing one starts a new event name and splits it from lines already recorded.
    /// </summary>
    public const string CLICK_PLAY = "click_play";
    public const string CLICK_HERO = "click_Hero";
    public const string CLICK_WEAPON = "click_Weapon";
    public const string CLICK_RANK = "click_rank";
    public const string CLICK_DAILY = "click_Daily";
    public const string CLICK_BATTLE_ROYALE = "click_Battle_Royale";
    public const string CLICK_ENDLESS = "click_Endless";
    public const string CLICK_VIDEO = "click_video";
    public const string CLICK_SETTING = "click_setting";
    public const string CLICK_BATTL_OVER_MAIN = "click_battle_over_main";
    public const string CLICK_BATTL_OVER_AGAIN = "click_battle_over_again";
    public const string SYSTEM_BUTTON_HOME = "SYSTEM_BUTTON_HOME";
    public const string SYSTEM_BUTTON_ESCAPE = "SYSTEM_BUTTON_ESCAPE";
    public const string SYSTEM_BUTTON_ESCAPE_STATE = "GAME_STATE";
    public const string PLAYER_BATTLE = "Player_Battle";
    public const string PLAYER_BATTLE_COUNT = "Player_Battle_Count";
    public const string PLAYER_BATTLE_WEAPON = "Player_Battle_Weapon";
    public const string PLAYER_BATTLE_HERO = "Player_Battle_Hero";
    public const string PLAYER_ENDLESS_LEVEL = "Player_EndLess_level";
    public const string PLAYER_ENDLESS_TIME = "Player_EndLess_time";
    public const string PLAYER_ENDLESS_KILL = "Player_EndLess_kill";
    public const string PLAYER_ROYALE_RANK = "Player_Royale_rank";
    public const string PLAYER_CHOOSE_SKILL = "Player_Choose_Skill";

    public static void LogEvent(string name)
    {
        try { AnalyticsService.LogEvent(name); }
        catch (Exception) { /* analytics failures never reach the game */ }
        var social = SocialService.Instance;
        // The cast picks the overload that takes a table; with two bare nulls the compiler could
        // not choose between it and the three-string one.
        if (social.IsInitialized) social.LogAppEvent(name, null, (IReadOnlyDictionary<string, string>?)null);
    }

    public static void LogEventKeyValue(string name, string key, string value)
    {
        try { AnalyticsService.LogEvent(name, key, value); }
        catch (Exception) { /* analytics failures never reach the game */ }
        var social = SocialService.Instance;
        // Three strings select the one-parameter overload, so both lines carry the same params
        // object.
        if (social.IsInitialized) social.LogAppEvent(name, key, value);
    }

    /// <summary>
    /// The name "Shop" is logged as "Panel_Shop".
    /// </summary>
    public static void LogShowPanelEvent(string name) => LogEvent("Panel_" + name);
}
