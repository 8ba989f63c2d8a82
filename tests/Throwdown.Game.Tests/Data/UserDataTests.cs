/*
 * Checks how UserDataManager and PlayerPrefsManager store, read back and correct the player's
 * profile, selection and reward time. Each test works in its own data folder, and calling Start
 * again on the same folder plays the part of a restart: what is found afterwards must have come
 * from prefs.json. Tests that need a particular stored state either set the preference text and
 * restart, or write the file with WriteStoredProfile before the Start that reads it. Experience is
 * expressed through the configuration's level totals, so the tests follow the curve when its
 * tables change.
 */
using Throwdown.Engine;

namespace Throwdown.Game.Tests.Data;

public class UserDataTests
{
    /// <summary>
    /// Only builds a unique path, so tests cannot see each other's preferences; the folder itself
    /// is not created here.
    /// </summary>
    private static string NewFolder() => Path.Combine(Path.GetTempPath(), "throwdown-tests", Guid.NewGuid().ToString("N"));

    /// <summary>
    /// Pass the same folder to model a restart and a new one for a first start. The configuration
    /// is loaded each time, because the level calculations read it.
    /// </summary>
    private static Runtime Start(int seed, string folder)
    {
        var rt = Runtime.CreateForTests(seed, folder);
        GameContent.Register(rt);
        ConfigManager.instance.InitConfig();
        return rt;
    }

    [Fact]
    public void A_first_start_stores_the_default_profile_and_a_restart_finds_the_same_one()
    {
        var folder = NewFolder();
        Start(1, folder);
        var first = UserDataManager.Instance.LoadUserInfo();
        Assert.Equal(100, first.coinNum);
        Assert.Equal(1, first.level);
        Assert.Equal(0, first.expNum);
        Assert.Equal(new[] { 1 }, first.characterList);
        Assert.Equal(new[] { 1 }, first.weaponList);
        Assert.Matches(@"^Player_[1-9]\d{5}$", first.username);
        var stored = PlayerPrefs.GetString(PlayerPrefsManager.USERINFO);
        // Compares the whole text, so adding, renaming or reordering a profile field changes the
        // stored format and fails here.
        Assert.Equal(
            "{\"userId\":1,\"username\":\"" + first.username + "\",\"imageIcon\":\"\",\"coinNum\":100,\"expNum\":0,\"level\":1,\"weaponList\":[1],\"characterList\":[1]}",
            stored);

        // The different seed matters: a profile made anew would most likely draw another name, so
        // equal text shows that the stored one was read.
        Start(2, folder);
        var again = UserDataManager.Instance.LoadUserInfo();
        Assert.NotSame(first, again);
        Assert.Equal(stored, JsonMapper.ToJson(again));
    }

    /// <summary>
    /// Each read of InitUserInfo makes a new profile with its own draw. The test asks for more than
    /// 40 distinct names out of 50, not 50, because two draws may collide by chance.
    /// </summary>
    [Fact]
    public void Every_default_profile_draws_a_new_six_digit_name()
    {
        Start(5, NewFolder());
        var names = Enumerable.Range(0, 50).Select(_ => AppConst.InitUserInfo.username).ToList();
        Assert.All(names, n => Assert.InRange(int.Parse(n["Player_".Length..]), 100000, 999998));
        Assert.True(names.Distinct().Count() > 40);
    }

    [Fact]
    public void Nothing_stored_gives_the_default_login_and_an_empty_task_list()
    {
        Start(1, NewFolder());
        var users = UserDataManager.Instance;
        var login = users.GetObjectByKey<LoginResponse>(PlayerPrefsManager.USER_ID_INFO);
        Assert.Equal(1, login.userId);
        Assert.True(login.ifNew);
        Assert.Equal("", login.country);
        Assert.Empty(users.GetObjectByKey<TaskDataBase>(PlayerPrefsManager.TASKINFO).taskList);
        // Reading a missing key hands out a default without storing it, unlike LoadUserInfo, which
        // writes the default profile.
        Assert.False(PlayerPrefs.HasKey(PlayerPrefsManager.USER_ID_INFO));
    }

    [Fact]
    public void Spending_coins_raises_the_gold_event_with_before_and_after_and_stores_the_result()
    {
        Start(1, NewFolder());
        var bus = MessageEventManager.EnsureInstance();
        var events = new List<List<object?>>();
        // Copies the arguments at the time of the event, so later changes to the list cannot alter
        // what was recorded.
        bus.RegisterListener(MessageEventManager.EventType.UPDATE_GOLD, args => events.Add(new List<object?>(args)));
        var users = UserDataManager.Instance;
        users.LoadUserInfo();

        users.AddCoin(-50);

        // The old amount comes first and the new one second, and one purchase raises the event
        // once.
        Assert.Equal(new object?[] { 100, 50 }, Assert.Single(events));
        Assert.Equal(50, users.m_userInfo.coinNum);
        Assert.Equal(50, users.GetObjectByKey<UserInfo>(PlayerPrefsManager.USERINFO).coinNum);
    }

    /// <summary>
    /// AddCoin works on the stored profile and puts the result in m_userInfo, so the unsaved 9999
    /// and name are lost and the sum is 100 + 20 = 120. Changes to m_userInfo have to be stored
    /// before coins are added, or they vanish.
    /// </summary>
    [Fact]
    public void Adding_coins_starts_from_the_stored_profile()
    {
        Start(1, NewFolder());
        var users = UserDataManager.Instance;
        users.LoadUserInfo();
        users.m_userInfo.coinNum = 9999;
        users.m_userInfo.username = "unsaved";
        users.AddCoin(20);
        Assert.Equal(120, users.m_userInfo.coinNum);
        Assert.StartsWith("Player_", users.m_userInfo.username);
    }

    [Fact]
    public void Experience_sets_the_level_from_the_curve_totals()
    {
        Start(1, NewFolder());
        var users = UserDataManager.Instance;
        var config = ConfigManager.instance;
        users.LoadUserInfo();
        // The total experience at which a level begins, counted from the start of the curve.
        int T(int level) => config.GetTotalUserExpByLevel(level);

        // Two thresholds at once land on the higher level.
        users.AddExp(T(3) + 1);
        Assert.Equal(3, users.m_userInfo.level);
        Assert.Equal(1, users.GetExpInCurLevel());
        var stored = users.GetObjectByKey<UserInfo>(PlayerPrefsManager.USERINFO);
        Assert.Equal((T(3) + 1, 3), (stored.expNum, stored.level));

        // Lands exactly on the total of level 7, which already counts as level 7 with nothing
        // gained inside it. One point less, below, drops back to level 6, so levels can also fall.
        users.AddExp(T(7) - stored.expNum);
        Assert.Equal(7, users.m_userInfo.level);
        Assert.Equal(0, users.GetExpInCurLevel());
        users.AddExp(-1);
        Assert.Equal(6, users.m_userInfo.level);
    }

    /// <summary>
    /// The profiles are set in memory only, so the calculation is tested by itself, without the
    /// range correction that loading a stored profile applies.
    /// </summary>
    [Fact]
    public void Experience_below_the_curve_gives_level_one_and_past_it_the_highest_level()
    {
        Start(1, NewFolder());
        var users = UserDataManager.Instance;
        var (top, _) = CurveTop();
        users.m_userInfo = new UserInfo { expNum = -1 };
        Assert.Equal(1, users.CalUserLevel());
        users.m_userInfo = new UserInfo { expNum = int.MaxValue };
        Assert.Equal(top, users.CalUserLevel());
    }

    /// <summary>The highest level the curve's totals hold and the largest experience that stays in it, from the totals alone.</summary>
    private static (int level, int maxExp) CurveTop()
    {
        var config = ConfigManager.instance;
        // Climbs while the total after the next level still grows. If totals rise up to level 5
        // and level 6 repeats that value, the climb stops at 4, because level 5 would have no
        // experience range of its own.
        var level = 1;
        while (level + 1 < UserDataManager.maxLevel && config.GetTotalUserExpByLevel(level + 2) > config.GetTotalUserExpByLevel(level + 1)) level++;
        // One point below the next level's total is the last value that still belongs to the top
        // level.
        return (level, config.GetTotalUserExpByLevel(level + 1) - 1);
    }

    /// <summary>
    /// The first two rows would overflow int and must stop at its maximum; 30 - 50 and 10 +
    /// int.MinValue would be negative and must stop at 0.
    /// </summary>
    [Theory]
    [InlineData(int.MaxValue - 10, 100, int.MaxValue)]
    [InlineData(int.MaxValue, int.MaxValue, int.MaxValue)]
    [InlineData(30, -50, 0)]
    [InlineData(10, int.MinValue, 0)]
    public void Coins_stop_at_the_ends_of_their_range_instead_of_wrapping(int stored, int added, int expected)
    {
        var folder = NewFolder();
        // The file has to exist before Start, as the profile is expected to come from the folder
        // and not from the defaults.
        WriteStoredProfile(folder, $"\"coinNum\":{stored},\"expNum\":0,\"level\":1");
        Start(1, folder);
        var bus = MessageEventManager.EnsureInstance();
        var events = new List<List<object?>>();
        bus.RegisterListener(MessageEventManager.EventType.UPDATE_GOLD, args => events.Add(new List<object?>(args)));
        var users = UserDataManager.Instance;
        users.LoadUserInfo();

        users.AddCoin(added);

        // The event carries the limited amount, not the amount asked for, so a display fed by it
        // agrees with the stored coins.
        Assert.Equal(new object?[] { stored, expected }, Assert.Single(events));
        Start(2, folder);
        Assert.Equal(expected, UserDataManager.Instance.LoadUserInfo().coinNum);
    }

    /// <summary>
    /// The first number places the stored experience relative to the top of the curve. The last row
    /// starts one point above it and adds nothing, yet must still end at the top.
    /// </summary>
    [Theory]
    [InlineData(-5, 1000)]
    [InlineData(0, int.MaxValue)]
    [InlineData(-1, int.MaxValue)]
    [InlineData(1, 0)]
    public void Experience_stops_at_the_curve_top_and_the_level_stays_there(int belowTop, int added)
    {
        var folder = NewFolder();
        // This first start only makes the configuration available to CurveTop; the file written
        // afterwards is read by the next one.
        Start(1, folder);
        var (top, maxExp) = CurveTop();
        WriteStoredProfile(folder, $"\"coinNum\":100,\"expNum\":{maxExp + belowTop},\"level\":{top}");
        Start(1, folder);
        var users = UserDataManager.Instance;
        users.LoadUserInfo();

        users.AddExp(added);

        Start(2, folder);
        var stored = UserDataManager.Instance.LoadUserInfo();
        // Uses long because the test's own sum would overflow int in the rows that add
        // int.MaxValue.
        Assert.Equal((Math.Min((long)maxExp, (long)maxExp + belowTop + added), top), (stored.expNum, stored.level));
    }

    /// <summary>
    /// Coins and experience below zero become 0, while the level is not limited by itself but
    /// worked out again from the experience: a stored level 60 with no experience reads as 1, and a
    /// stored -2 with experience for level 3 reads as 3.
    /// </summary>
    [Theory]
    [InlineData(-7, 0, 1, 0, 0)]
    [InlineData(50, -40, 3, 50, 0)]
    [InlineData(50, 0, 60, 50, 0)]
    [InlineData(50, 3, -2, 50, 3)]
    [InlineData(50, 5, 1, 50, 5)]
    public void Stored_values_out_of_range_read_as_the_nearest_valid_ones(int coins, int expLevel, int level, int expectCoins, int expectExpLevel)
    {
        // Experience is given as "the total of level N plus one" so the rows follow the curve of the tables.
        var folder = NewFolder();
        Start(1, folder);
        var config = ConfigManager.instance;
        // A positive argument is a level and gives one point past its total; zero and negative
        // ones are used as raw experience, so -40 stays -40.
        int ExpAt(int l) => l > 0 ? config.GetTotalUserExpByLevel(l) + 1 : l;
        WriteStoredProfile(folder, $"\"coinNum\":{coins},\"expNum\":{ExpAt(expLevel)},\"level\":{level}");

        Start(2, folder);
        var profile = UserDataManager.Instance.LoadUserInfo();

        Assert.Equal((expectCoins, ExpAt(expectExpLevel), Math.Max(1, expectExpLevel)), (profile.coinNum, profile.expNum, profile.level));
        // Opens the file with a separate store, which shows that loading wrote the corrected
        // profile to disk and did not just correct it in memory.
        var onDisk = new PreferenceStore(Path.Combine(folder, "prefs.json"), new EngineLog { Sink = null });
        Assert.Equal(JsonMapper.ToJson(profile), onDisk.GetString(PlayerPrefsManager.USERINFO));
    }

    /// <summary>A profile written straight into the data folder's file, as a hand edit or another version of the game would leave it.</summary>
    private static void WriteStoredProfile(string folder, string members)
    {
        // Replaces the whole preference file, so other stored keys are lost. The profile is itself
        // JSON kept as a string value, which is why it is serialised a second time inside the
        // file. Call it before the Start that should read it.
        Directory.CreateDirectory(folder);
        var profile = "{\"userId\":1,\"username\":\"Player_123456\",\"imageIcon\":\"\"," + members + ",\"weaponList\":[1],\"characterList\":[1]}";
        var file = new Dictionary<string, object> { ["version"] = 1, ["strings"] = new Dictionary<string, string> { [PlayerPrefsManager.USERINFO] = profile } };
        File.WriteAllText(Path.Combine(folder, "prefs.json"), System.Text.Json.JsonSerializer.Serialize(file));
    }

    /// <summary>
    /// The update by name changes the stored text only: m_userInfo still shows 100 coins while
    /// storage holds 777. An unknown field and a value of the wrong type both leave the text as it
    /// was.
    /// </summary>
    [Fact]
    public void Updating_one_field_changes_only_that_field_and_a_wrong_name_stores_nothing()
    {
        Start(1, NewFolder());
        var users = UserDataManager.Instance;
        users.LoadUserInfo();
        var before = PlayerPrefs.GetString(PlayerPrefsManager.USERINFO);

        users.UpdateInfo<UserInfo>(PlayerPrefsManager.USERINFO, "coinNum", 777);
        var after = users.GetObjectByKey<UserInfo>(PlayerPrefsManager.USERINFO);
        Assert.Equal(777, after.coinNum);
        Assert.Equal(users.m_userInfo.username, after.username);
        Assert.Equal(100, users.m_userInfo.coinNum);

        var saved = PlayerPrefs.GetString(PlayerPrefsManager.USERINFO);
        users.UpdateInfo<UserInfo>(PlayerPrefsManager.USERINFO, "coins", 5);
        users.UpdateInfo<UserInfo>(PlayerPrefsManager.USERINFO, "coinNum", "lots");
        Assert.Equal(saved, PlayerPrefs.GetString(PlayerPrefsManager.USERINFO));
        // Makes sure the first update did change the text; without that, the equality above would
        // prove little.
        Assert.NotEqual(before, saved);
        Assert.True(Runtime.Current.Log.Contains("has no field 'coins'"));
    }

    /// <summary>
    /// The whole record is stored, including the weapon added to its list, and the caller gets a
    /// different instance back, so code that keeps the profile should continue with the returned
    /// one.
    /// </summary>
    [Fact]
    public void Updating_with_a_record_copies_every_field_and_returns_the_stored_one()
    {
        Start(1, NewFolder());
        var users = UserDataManager.Instance;
        var profile = users.LoadUserInfo();
        profile.coinNum = 5;
        profile.weaponList.Add(4);
        var stored = users.UpdateInfo(PlayerPrefsManager.USERINFO, profile);
        Assert.NotSame(profile, stored);
        Assert.Equal(JsonMapper.ToJson(profile), PlayerPrefs.GetString(PlayerPrefsManager.USERINFO));
    }

    /// <summary>
    /// The rows are a cut-off object, a JSON null, an array where an object is expected, and a
    /// field of the wrong type; the last three are valid JSON and still count as unreadable.
    /// </summary>
    [Theory]
    [InlineData("{\"userId\":1,\"coinNum\":")]
    [InlineData("null")]
    [InlineData("[1,2,3]")]
    [InlineData("{\"coinNum\":\"a hundred\"}")]
    public void An_unreadable_stored_profile_is_kept_aside_and_the_game_starts_on_defaults(string corrupt)
    {
        var folder = NewFolder();
        Start(1, folder);
        PlayerPrefs.SetString(PlayerPrefsManager.USERINFO, corrupt);

        Start(2, folder);
        var profile = UserDataManager.Instance.LoadUserInfo();
        Assert.Equal(100, profile.coinNum);
        Assert.Equal(corrupt, PlayerPrefs.GetString(PlayerPrefsManager.USERINFO + UserDataManager.UNREADABLE_SUFFIX));
        Assert.True(Runtime.Current.Log.Contains("USERINFO_UNREADABLE"));
        Assert.Equal(JsonMapper.ToJson(profile), PlayerPrefs.GetString(PlayerPrefsManager.USERINFO));

        // A second bad text never overwrites the first one kept aside.
        PlayerPrefs.SetString(PlayerPrefsManager.USERINFO, "{oops");
        // The result is ignored because the read itself is what moves the bad text aside. The
        // first copy holds its key, so this one goes to the same key with "_2" added.
        UserDataManager.Instance.GetObjectByKey<UserInfo>(PlayerPrefsManager.USERINFO);
        Assert.Equal(corrupt, PlayerPrefs.GetString(PlayerPrefsManager.USERINFO + UserDataManager.UNREADABLE_SUFFIX));
        Assert.Equal("{oops", PlayerPrefs.GetString(PlayerPrefsManager.USERINFO + UserDataManager.UNREADABLE_SUFFIX + "_2"));
    }

    /// <summary>
    /// An explicit null and an absent field have to give the same result, so callers can use lists
    /// and names without null checks.
    /// </summary>
    [Fact]
    public void A_stored_profile_with_missing_lists_reads_with_empty_ones()
    {
        Start(1, NewFolder());
        PlayerPrefs.SetString(PlayerPrefsManager.USERINFO, "{\"coinNum\":12,\"weaponList\":null,\"username\":null}");
        var profile = UserDataManager.Instance.GetObjectByKey<UserInfo>(PlayerPrefsManager.USERINFO);
        Assert.Equal(12, profile.coinNum);
        Assert.Empty(profile.weaponList);
        Assert.Empty(profile.characterList);
        Assert.Equal("", profile.username);
    }

    [Fact]
    public void The_selection_defaults_to_the_first_hero_and_weapon_and_persists()
    {
        var folder = NewFolder();
        Start(1, folder);
        var users = UserDataManager.Instance;
        Assert.Equal((1, 1), (users.GetHeroUse(), users.GetWeaponUse()));
        users.SetHeroUse(4);
        users.SetWeaponUse(7);
        Start(1, folder);
        Assert.Equal((4, 7), (UserDataManager.Instance.GetHeroUse(), UserDataManager.Instance.GetWeaponUse()));
        // The first part of the test shows the restart; this line pins that the choice is written
        // to the file as a number and not as quoted text.
        Assert.Matches("\"HERO_USE\":4", File.ReadAllText(Path.Combine(folder, "prefs.json")));
    }

    [Fact]
    public void The_daily_reward_time_reads_back_as_written_and_an_unreadable_one_as_never()
    {
        Start(1, NewFolder());
        Assert.Equal(DateTime.MinValue, PlayerPrefsManager.GetLastLoginTime());
        var when = new DateTime(2024, 2, 29, 23, 59, 58, DateTimeKind.Local);
        PlayerPrefsManager.SetLastLoginTime(when);
        Assert.Equal("2024-02-29 23:59:58", PlayerPrefs.GetString(PlayerPrefsManager.LAST_LOGIN_TIME));
        Assert.Equal(when, PlayerPrefsManager.GetLastLoginTime());
        // The same moment in the invariant culture's general format must also be accepted,
        // although new values are written year first.
        PlayerPrefs.SetString(PlayerPrefsManager.LAST_LOGIN_TIME, when.ToString(System.Globalization.CultureInfo.InvariantCulture));
        Assert.Equal(when, PlayerPrefsManager.GetLastLoginTime());
        // Text that is no date reads as DateTime.MinValue, the same answer as for a missing key,
        // so the reward counts as never taken.
        PlayerPrefs.SetString(PlayerPrefsManager.LAST_LOGIN_TIME, "yesterday-ish");
        Assert.Equal(DateTime.MinValue, PlayerPrefsManager.GetLastLoginTime());
    }
}
