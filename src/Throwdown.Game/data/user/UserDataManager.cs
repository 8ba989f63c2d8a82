using System.Text.Json;
using Throwdown.Engine;

namespace Throwdown.Game;

/// <summary>
/// The player's profile in memory and the records stored in the preference store as JSON under fixed keys: load a
/// record (defaults when absent), save it, change one field or every same-named field of it; coins, experience and
/// the level that follows from it; the hero and weapon selected for battle.
/// </summary>
public class UserDataManager
{
    public static UserDataManager Instance => Runtime.Current.Single(() => new UserDataManager());

    public const int Default_Weapon_ID = 1;
    public const int Default_Hero_ID = 1;
    public const int ID_UNKOWN = -1;
    public const int maxLevel = 9999;

    /// <summary>Suffix of the key an unreadable stored text is moved to.</summary>
    public const string UNREADABLE_SUFFIX = "_UNREADABLE";

    /// <summary>The profile in memory.</summary>
    public UserInfo m_userInfo = new();

    /// <summary>The login data in use, filled by the login state.</summary>
    public LoginResponse m_loginBackData = new();

    /// <summary>
    /// The record stored under <paramref name="key"/>, or a new one with the defaults of its kind (not saved).
    /// A stored text that cannot be read is moved to a backup key and reported, and the defaults are given.
    /// </summary>
    public T GetObjectByKey<T>(string key) where T : class, new()
    {
        var text = PlayerPrefsManager.GetString(key);
        if (!string.IsNullOrEmpty(text))
        {
            var stored = TryRead<T>(text, out var problem);
            if (stored is UserInfo user) KeepInRange(user, key);
            if (stored != null) return stored;
            KeepUnreadableAside(key, text, problem);
        }
        return CreateDefault<T>();
    }

    public void SaveObjectInKey(string key, object record) => PlayerPrefsManager.SetString(key, JsonMapper.ToJson(record));

    /// <summary>Changes the field <paramref name="modifyField"/> of the stored record to <paramref name="value"/> and saves it.</summary>
    public void UpdateInfo<T>(string key, string modifyField, object? value) where T : class, new()
    {
        var stored = GetObjectByKey<T>(key);
        var table = RecordFieldTable.For(typeof(T));
        if (!table.TryGet(modifyField, out var field) || !RecordFieldTable.TryAssign(field, stored, value))
        {
            // Callers pass literal field names; a wrong one must not store a half-changed record.
            Debug.LogError($"UpdateInfo: {typeof(T).Name} has no field '{modifyField}' that takes {value?.GetType().Name ?? "null"}; '{key}' is unchanged.");
            return;
        }
        SaveObjectInKey(key, stored);
    }

    /// <summary>Copies every same-named field of <paramref name="modifyObj"/> into the stored record, saves and returns it.</summary>
    public T UpdateInfo<T>(string key, T modifyObj) where T : class, new()
    {
        var stored = GetObjectByKey<T>(key);
        WebUtility.EqualsDiffObject(stored, modifyObj);
        SaveObjectInKey(key, stored);
        return stored;
    }

    /// <summary>The profile from storage into memory, saved at once so a first start stores its defaults.</summary>
    public UserInfo LoadUserInfo()
    {
        m_userInfo = GetObjectByKey<UserInfo>(PlayerPrefsManager.USERINFO);
        SaveObjectInKey(PlayerPrefsManager.USERINFO, m_userInfo);
        return m_userInfo;
    }

    /// <summary>
    /// Adds <paramref name="num"/> coins (negative to spend) to the stored profile and tells the top bar. The total
    /// stops at 0 and at <see cref="int.MaxValue"/> instead of wrapping round.
    /// </summary>
    public void AddCoin(int num)
    {
        var before = m_userInfo.coinNum;
        MessageEventManager.UpdateGold.Raise(before, SaturatedCoins(before, num));
        m_userInfo = GetObjectByKey<UserInfo>(PlayerPrefsManager.USERINFO);
        m_userInfo.coinNum = SaturatedCoins(m_userInfo.coinNum, num);
        UpdateInfo<UserInfo>(PlayerPrefsManager.USERINFO, "coinNum", m_userInfo.coinNum);
    }

    /// <summary>
    /// Adds experience to the stored profile and sets the level that follows from it. The total stays between 0 and
    /// <see cref="MaxExp"/>, so the level never wraps back to 1.
    /// </summary>
    public void AddExp(int exp)
    {
        m_userInfo = GetObjectByKey<UserInfo>(PlayerPrefsManager.USERINFO);
        m_userInfo.expNum = (int)Math.Clamp((long)m_userInfo.expNum + exp, 0, MaxExp());
        m_userInfo.level = CalUserLevel();
        UpdateInfo<UserInfo>(PlayerPrefsManager.USERINFO, "expNum", m_userInfo.expNum);
        UpdateInfo<UserInfo>(PlayerPrefsManager.USERINFO, "level", m_userInfo.level);
    }

    /// <summary>
    /// The L from 1 to 9998 with T(L) ≤ experience &lt; T(L + 1), T being the total of the user-level curve; 1 for
    /// negative experience, and the highest level the curve holds for experience past its last total.
    /// </summary>
    public int CalUserLevel() => LevelForExp(m_userInfo.expNum);

    /// <summary>The largest experience total the level curve holds: one less than the total of its last level (the totals stop at <see cref="int.MaxValue"/>).</summary>
    public int MaxExp()
    {
        var config = ConfigManager.instance;
        long total = 0;
        for (var level = 1; level < maxLevel && total < int.MaxValue; level++) total = Math.Min(int.MaxValue, total + config.GetUserExpByLevl(level));
        return (int)Math.Max(0, total - 1);
    }

    private static int LevelForExp(int exp)
    {
        if (exp < 0) return 1;
        var config = ConfigManager.instance;
        // Running totals: the same T(L) as GetTotalUserExpByLevel, without summing from level 1 again for every L.
        long total = 0;
        var highest = 1;
        for (var level = 1; level < maxLevel; level++)
        {
            var next = Math.Min(int.MaxValue, total + config.GetUserExpByLevl(level));
            if (total <= exp && exp < next) return level;
            if (next > total) highest = level;
            total = next;
        }
        return highest;
    }

    private static int SaturatedCoins(int coins, int num) => (int)Math.Clamp((long)coins + num, 0, int.MaxValue);

    /// <summary>
    /// A stored profile with values no play can reach (negative coins or experience, experience past the curve, a level
    /// that does not follow from the experience) is read as the nearest valid one.
    /// </summary>
    private void KeepInRange(UserInfo user, string key)
    {
        var coins = Math.Max(0, user.coinNum);
        var exp = Math.Max(0, user.expNum);
        // Without the curve (tables not loaded yet) nothing above zero can be judged, and nothing is cut.
        var curveLoaded = ConfigManager.instance.GetUserExpByLevl(1) > 0;
        if (curveLoaded) exp = Math.Min(exp, MaxExp());
        var level = curveLoaded ? LevelForExp(exp) : Math.Max(1, user.level);
        if (coins == user.coinNum && exp == user.expNum && level == user.level) return;
        Debug.LogWarning($"The stored '{key}' held coins {user.coinNum}, experience {user.expNum} and level {user.level}; read as {coins}, {exp} and {level}.");
        (user.coinNum, user.expNum, user.level) = (coins, exp, level);
    }

    /// <summary>Experience gained within the current level.</summary>
    public int GetExpInCurLevel() => m_userInfo.expNum - ConfigManager.instance.GetTotalUserExpByLevel(m_userInfo.level);

    public int GetWeaponUse() => PlayerPrefsManager.GetInt(PlayerPrefsManager.WEAPON_USE, Default_Weapon_ID);
    public int GetHeroUse() => PlayerPrefsManager.GetInt(PlayerPrefsManager.HERO_USE, Default_Hero_ID);
    public void SetWeaponUse(int id) => PlayerPrefsManager.SetInt(PlayerPrefsManager.WEAPON_USE, id);
    public void SetHeroUse(int id) => PlayerPrefsManager.SetInt(PlayerPrefsManager.HERO_USE, id);

    private static T? TryRead<T>(string text, out string problem) where T : class
    {
        problem = "";
        try
        {
            var record = JsonMapper.FromJson<T>(text);
            if (record == null)
            {
                problem = "the text holds no record";
                return null;
            }
            RecordFieldTable.FillMissing(record);
            return record;
        }
        catch (Exception e) when (e is JsonException or NotSupportedException or InvalidOperationException)
        {
            problem = e.Message;
            return null;
        }
    }

    /// <summary>Moves an unreadable text to a key of its own, so it is neither lost nor read again.</summary>
    private static void KeepUnreadableAside(string key, string text, string problem)
    {
        var backup = key + UNREADABLE_SUFFIX;
        for (var n = 2; PlayerPrefsManager.HasKey(backup); n++) backup = key + UNREADABLE_SUFFIX + "_" + n;
        PlayerPrefsManager.SetString(backup, text);
        PlayerPrefsManager.Clear(key);
        StorageNotices.Report(LanguageKeys.keyDataReset);
        Debug.LogError($"The stored '{key}' could not be read ({problem}); it was kept under '{backup}' and defaults are used.");
    }

    private static T CreateDefault<T>() where T : class, new()
    {
        var made = new T();
        switch (made)
        {
            case LoginResponse login:
                WebUtility.EqualsDiffObject(login, AppConst.InitLoginInfo);
                break;
            case UserInfo user:
                WebUtility.EqualsDiffObject(user, AppConst.InitUserInfo);
                break;
            case TaskDataBase tasks:
                tasks.taskList = new List<TaskInfo>();
                break;
        }
        return made;
    }
}
