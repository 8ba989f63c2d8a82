/*
 * Drives the launcher's start-up and developer key directly, without running the whole game. Make
 * creates the runtime and a Launcher, whose public methods forward to the protected steps of
 * GameLaucher. The tests set preferences and settings before calling those steps, then read the
 * results from PlayerPrefs and the shared managers.
 */
using Throwdown.Engine;

namespace Throwdown.Game.Tests.Data;

/// <summary>The launcher's data steps: language and tables at start-up, the game states, the developer key.</summary>
public class LauncherDataTests
{
    private sealed class Launcher : GameLaucher
    {
        public void RunInit() => InitLocalisationAndConfig();
        public IEnumerable<FSM.StateBaseConfigure?> States() => LoadGameStates();
        public void PressDebugKey() => OnDebugKey();
    }

    private static Launcher Make()
    {
        var rt = Runtime.CreateForTests(1);
        GameContent.Register(rt);
        return new GameObject("launcher").AddComponent<Launcher>();
    }

    [Theory]
    [InlineData(null, null, "English", "Play")]
    [InlineData("Chinese", null, "Chinese", "开始游戏")]
    [InlineData("Chinese", "English", "English", "Play")]
    [InlineData(null, "Chinese", "Chinese", "开始游戏")]
    public void Start_up_takes_the_stored_language_unless_the_command_line_names_one(string? stored, string? fromCommandLine, string expected, string play)
    {
        var launcher = Make();
        if (stored != null) PlayerPrefs.SetString(PlayerPrefsManager.LANGUAGE, stored);
        // Assigned even when null, so a row does not depend on an earlier setting. It must be set
        // before RunInit, which stores the chosen language: with "Chinese" stored and "English"
        // named, the preference ends as "English".
        GameSettings.Current.Language = fromCommandLine;
        launcher.RunInit();
        Assert.Equal(expected, PlayerPrefs.GetString(PlayerPrefsManager.LANGUAGE));
        Assert.Equal(play, LanguageManager._instance.GetLangeageByKey(LanguageKeys.keyPlay));
        Assert.NotEmpty(ConfigManager.instance.heroInfos);
        // The launcher must hand out the configured list itself, not a copy.
        Assert.Same(ConfigManager.instance.gameStates, launcher.States());
        Assert.Equal(8, launcher.States().Count());
    }

    [Fact]
    public void The_debug_key_saves_a_rich_profile_that_owns_nothing_and_pressing_it_again_changes_nothing()
    {
        var launcher = Make();
        var users = UserDataManager.Instance;
        var name = users.LoadUserInfo().username;
        launcher.PressDebugKey();
        // Comparing the saved text covers the whole profile, not just the fields checked below.
        // The name is read before the first press to show that the key keeps it.
        var once = PlayerPrefs.GetString(PlayerPrefsManager.USERINFO);
        launcher.PressDebugKey();
        Assert.Equal(once, PlayerPrefs.GetString(PlayerPrefsManager.USERINFO));
        var stored = users.GetObjectByKey<UserInfo>(PlayerPrefsManager.USERINFO);
        Assert.Equal((5000, 100, name), (stored.coinNum, stored.level, stored.username));
        Assert.Empty(stored.characterList);
        Assert.Empty(stored.weaponList);
    }
}
