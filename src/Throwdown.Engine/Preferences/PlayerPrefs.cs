namespace Throwdown.Engine;

/// <summary>
/// The preference store of the current world, under the usual engine names. A change reaches the disk when the
/// frame ends (at once outside a frame);
/// a deferred text (<see cref="SetStringDeferred"/>) waits for the next write or <see cref="Save"/>, which costs
/// nothing when nothing changed.
/// </summary>
public static class PlayerPrefs
{
    private static PreferenceStore Store => Runtime.Current.Prefs;

    public static int GetInt(string key, int defaultValue = 0) => Store.GetInt(key, defaultValue);
    public static void SetInt(string key, int value) => Store.SetInt(key, value);

    public static float GetFloat(string key, float defaultValue = 0f) => Store.GetFloat(key, defaultValue);
    public static void SetFloat(string key, float value) => Store.SetFloat(key, value);

    public static string GetString(string key, string defaultValue = "") => Store.GetString(key, defaultValue);
    public static void SetString(string key, string? value) => Store.SetString(key, value);
    public static void SetStringDeferred(string key, Func<string> produce) => Store.SetStringDeferred(key, produce);
    public static bool IsDeferred(string key) => Store.IsDeferred(key);

    public static bool HasKey(string key) => Store.HasKey(key);
    public static void DeleteKey(string key) => Store.DeleteKey(key);
    public static void DeleteAll() => Store.DeleteAll();
    public static void Save() => Store.Save();
}
