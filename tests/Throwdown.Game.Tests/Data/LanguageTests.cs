/*
 * Checks the text parser, the language manager and the shipped language files against each other.
 * Parse runs LanguageManager.ParseLanguageText on literal text, while the other tests call Start
 * for a fresh runtime with registered content. The manager comes into being, and fills the static
 * languageDataDic, when it is first asked for, so a test must store its language preference before
 * that. The last two tests read the real files through LanguageFile and compare their keys with
 * each other and with the keys named by code and tables.
 */
using System.Reflection;
using Throwdown.Engine;

namespace Throwdown.Game.Tests.Data;

public class LanguageTests
{
    private static Runtime Start()
    {
        var rt = Runtime.CreateForTests(1);
        GameContent.Register(rt);
        return rt;
    }

    private static Dictionary<string, string> Parse(string text)
    {
        var map = new Dictionary<string, string>();
        LanguageManager.ParseLanguageText(text, map);
        return map;
    }

    [Fact]
    public void Neighbouring_fields_make_entries_and_the_first_entry_of_a_key_wins()
    {
        // "a|b|c" yields a=b and b=c, the line without a separator yields nothing, and "a|x" loses
        // to the earlier a. Lines end at \n alone, so the blank and the \r stay in the text of
        // "key". With the empty key that makes four entries.
        var map = Parse("a|b|c\nno separator here\na|x\nkey|text with spaces \r\n|empty key\n");
        Assert.Equal("b", map["a"]);
        Assert.Equal("c", map["b"]);
        Assert.Equal("text with spaces \r", map["key"]);
        Assert.Equal("empty key", map[""]);
        Assert.Equal(4, map.Count);
    }

    [Fact]
    public void A_text_read_again_fills_every_map_alike_and_leaves_what_a_map_already_held()
    {
        const string text = "k|one\nk|two\nm|three";
        var first = Parse(text);
        // Changing one result must not show up in a later parse of the same text, so parsed
        // entries may not be shared between maps.
        first["k"] = "edited";

        var own = new Dictionary<string, string> { ["m"] = "mine" };
        LanguageManager.ParseLanguageText(text, own);

        Assert.Equal(("one", "mine"), (own["k"], own["m"]));
        Assert.Equal("one", Parse(text)["k"]);
    }

    [Theory]
    [InlineData("En")]
    [InlineData("")]
    [InlineData(null)]
    public void En_and_an_empty_key_select_English_and_store_it(string? key)
    {
        Start();
        var manager = LanguageManager._instance;
        // Chinese is selected first so that the English result can only come from the second call.
        manager.ChangeLanguage("Chinese");
        manager.ChangeLanguage(key);
        Assert.Equal("English", PlayerPrefs.GetString(PlayerPrefsManager.LANGUAGE));
        Assert.Equal("Play", manager.GetLangeageByKey(LanguageKeys.keyPlay));
    }

    [Fact]
    public void The_manager_starts_in_the_stored_language_and_tells_its_listeners_in_order()
    {
        var rt = Start();
        // This must precede the first use of _instance, because the manager reads the stored
        // language as it starts.
        PlayerPrefs.SetString(PlayerPrefsManager.LANGUAGE, "Chinese");
        var manager = LanguageManager._instance;
        Assert.Same(manager, LanguageManager.instance);
        Assert.Equal("LanguageManager", manager.gameObject.name);
        Assert.Equal("开始游戏", manager.GetLangeageByKey(LanguageKeys.keyPlay));

        var heard = new List<string>();
        manager.OnLanguageChangedEvent += l => heard.Add("first " + l);
        manager.OnLanguageChangedEvent += l => heard.Add("second " + l);
        manager.ChangeLanguage("English");
        Assert.Equal(new[] { "first English", "second English" }, heard);
        Assert.Equal("Dagger", manager.GetLangeageByKey("Dagger"));

        // A missing key gives null and a log entry. The expected message repeats the exact
        // run-together wording, so changing that text breaks this assertion.
        Assert.Null(manager.GetLangeageByKey("noSuchKey"));
        Assert.True(rt.Log.Contains("<color=red>noSuchKeyis Not Exit inlanguageDataDic </color>"));
    }

    [Fact]
    public void A_missing_language_leaves_every_look_up_empty_and_tells_no_one()
    {
        Start();
        var manager = LanguageManager._instance;
        var heard = 0;
        manager.OnLanguageChangedEvent += _ => heard++;
        // No file exists for this name. The table ends up empty instead of keeping the previous
        // language, and listeners are not called, yet the name is still stored as the preference.
        manager.ChangeLanguage("Klingon");
        Assert.Empty(LanguageManager.languageDataDic);
        Assert.Null(manager.GetLangeageByKey(LanguageKeys.keyPlay));
        Assert.Equal(0, heard);
        Assert.Equal("Klingon", PlayerPrefs.GetString(PlayerPrefsManager.LANGUAGE));
    }

    [Fact]
    public void A_fresh_runtime_starts_with_a_fresh_manager_and_text_table()
    {
        Start();
        var first = LanguageManager._instance;
        Assert.NotEmpty(LanguageManager.languageDataDic);
        Start();
        // This check has to come before the next line, since asking for _instance would fill the
        // table again.
        Assert.Empty(LanguageManager.languageDataDic);
        Assert.NotSame(first, LanguageManager._instance);
    }

    /// <summary>
    /// Stricter than the parser: a line with two separators would parse as two chained entries, and
    /// a \r would stay at the end of a text, so both are refused here. Needs a started runtime,
    /// because the file is loaded through Resources.
    /// </summary>
    private static Dictionary<string, string> LanguageFile(string language)
    {
        var text = Resources.Load<TextAsset>(LanguageManager.LanguageFolder + language);
        Assert.NotNull(text);
        Assert.DoesNotContain('\r', text.text);
        foreach (var line in text.text.Split('\n'))
            if (line.Length > 0) Assert.True(line.Split('|').Length == 2, $"{language}: '{line}' is not one key and one text");
        return Parse(text.text);
    }

    [Fact]
    public void Both_language_files_hold_the_same_keys_with_a_text_for_each()
    {
        Start();
        var english = LanguageFile("English");
        var chinese = LanguageFile("Chinese");
        // Both key sets are sorted, so the files may list their entries in different orders.
        Assert.Equal(english.Keys.Order(), chinese.Keys.Order());
        Assert.All(english.Concat(chinese), e => Assert.False(string.IsNullOrWhiteSpace(e.Value), e.Key));
        // The day text is a format string, and each language places the number itself.
        Assert.Equal("Day 3", string.Format(english[LanguageKeys.keyDay], 3));
        Assert.Equal("第3天", string.Format(chinese[LanguageKeys.keyDay], 3));
    }

    [Fact]
    public void Every_key_the_code_and_the_tables_name_exists_in_both_languages()
    {
        Start();
        var config = ConfigManager.instance;
        config.InitConfig();
        // Reflection picks up the public constants, so a new key in LanguageKeys is checked
        // without touching this test. TaskTypePrefix is left out because it is only the start of a
        // key; the next step joins it to the number of each task type, so a type with value 2
        // needs the prefix followed by 2.
        var keys = typeof(LanguageKeys).GetFields(BindingFlags.Public | BindingFlags.Static)
            .Where(f => f.IsLiteral && f.Name != nameof(LanguageKeys.TaskTypePrefix))
            .Select(f => (string)f.GetRawConstantValue()!)
            .ToList();
        keys.AddRange(Enum.GetValues<TaskType>().Select(t => LanguageKeys.TaskTypePrefix + (int)t));
        foreach (var hero in config.localHeroInfos)
        {
            keys.Add(hero.m_CharacterName);
            // The hero page translates the first two feature lines and shows the third as written.
            keys.AddRange(hero.m_Describe.Take(2).Select(d => d.desc));
        }
        foreach (var weapon in config.localWeaponInfos)
        {
            keys.Add(weapon.name);
            keys.AddRange(weapon.feautures.Select(f => f.desc));
        }
        keys.AddRange(config.skillInfoConfig!.skillInfos.Select(s => s.txtLocalizeKey));
        // Money rewards are skipped, so their names need no entry in the language files.
        keys.AddRange(config.dailyReardCfg!.dailyRewardDataArray.Where(d => d.rewardType != RewardType.Money).Select(d => d.Name));

        foreach (var language in new[] { "English", "Chinese" })
        {
            var file = LanguageFile(language);
            // The missing keys are collected first, so one failure names all that a language
            // lacks.
            var missing = keys.Where(k => !file.ContainsKey(k)).ToList();
            Assert.True(missing.Count == 0, language + " lacks " + string.Join(", ", missing));
        }
    }
}
