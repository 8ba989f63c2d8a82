using System.Globalization;
using Throwdown.Engine;

namespace Throwdown.Game;

/// <summary>The preference store with the game's key names.</summary>
public static class PlayerPrefsManager
{
    /// <summary>JSON of the last successful <see cref="LoginResponse"/>.</summary>
    public const string USER_ID_INFO = "USER_ID_INFO";

    /// <summary>JSON of the <see cref="UserInfo"/> profile.</summary>
    public const string USERINFO = "USERINFO";

    /// <summary>Body of the last good remote configuration answer.</summary>
    public const string GAMECONFIG = "GAMECONFIG";

    /// <summary>JSON of the last battle report sent.</summary>
    public const string BATTLEINFO = "BATTLEINFO";

    /// <summary>JSON of the last asset report sent.</summary>
    public const string GAMEINFO = "GAMEINFO";

    /// <summary>JSON of the <see cref="TaskDataBase"/>.</summary>
    public const string TASKINFO = "TASKINFOLIST";

    /// <summary>JSON of the last leaderboard answer.</summary>
    public const string RANKINFO = "RANKINFO";

    /// <summary>The language key, "English" when absent.</summary>
    public const string LANGUAGE = "LANGUAGE";

    public const string USER_GAME_LEVEL = "USER_GAME_LEVEL";
    public const string USERINFO_COIN = "USERINFO_COIN";

    /// <summary>Id of the weapon selected for battle, 1 when absent.</summary>
    public const string WEAPON_USE = "WEAPON_USE";

    /// <summary>Id of the hero selected for battle, 1 when absent.</summary>
    public const string HERO_USE = "HERO_USE";

    /// <summary>Decimal ids of the weapons thrown since the task list was last received, without separator.</summary>
    public const string ORIGIN_WEAPON_USE = "ORIGIN_WEAPON_USE";

    /// <summary>Number of battles started.</summary>
    public const string BATTLE_COUNT = "BATTLE_COUNT";

    /// <summary>Number of daily rewards collected.</summary>
    public const string DAY = "DAY";

    /// <summary>When the last daily reward was collected, local time in <see cref="LOGIN_TIME_FORMAT"/>.</summary>
    public const string LAST_LOGIN_TIME = "LAST_LOGIN_TIME";

    /// <summary>One fixed text form for the stored date, so writing and reading never depend on the device's culture.</summary>
    public const string LOGIN_TIME_FORMAT = "yyyy-MM-dd HH:mm:ss";

    public static void SetInt(string key, int value) => PlayerPrefs.SetInt(key, value);
    public static int GetInt(string key) => PlayerPrefs.GetInt(key);
    public static int GetInt(string key, int defaultValue) => PlayerPrefs.GetInt(key, defaultValue);
    public static void SetFloat(string key, float value) => PlayerPrefs.SetFloat(key, value);
    public static float GetFloat(string key) => PlayerPrefs.GetFloat(key);
    public static float GetFloat(string key, float defaultValue) => PlayerPrefs.GetFloat(key, defaultValue);
    public static void SetString(string key, string? value) => PlayerPrefs.SetString(key, value);
    public static string GetString(string key) => PlayerPrefs.GetString(key);
    public static string GetString(string key, string defaultValue) => PlayerPrefs.GetString(key, defaultValue);
    public static bool HasKey(string key) => PlayerPrefs.HasKey(key);
    public static void ClearAll() => PlayerPrefs.DeleteAll();
    public static void Clear(string key) => PlayerPrefs.DeleteKey(key);
    public static void Save() => PlayerPrefs.Save();

    /// <summary>Stores when the daily reward was collected (local time, to the second).</summary>
    public static void SetLastLoginTime(DateTime localTime) =>
        SetString(LAST_LOGIN_TIME, localTime.ToString(LOGIN_TIME_FORMAT, CultureInfo.InvariantCulture));

    /// <summary>When the daily reward was last collected; the smallest date when it never was or the text cannot be read.</summary>
    public static DateTime GetLastLoginTime()
    {
        var text = GetString(LAST_LOGIN_TIME);
        if (DateTime.TryParseExact(text, LOGIN_TIME_FORMAT, CultureInfo.InvariantCulture, DateTimeStyles.AssumeLocal, out var time)) return time;
        // A date written in the general text form (a plain ToString) reads as well.
        return DateTime.TryParse(text, CultureInfo.InvariantCulture, DateTimeStyles.AssumeLocal, out time) ? time : DateTime.MinValue;
    }
}
