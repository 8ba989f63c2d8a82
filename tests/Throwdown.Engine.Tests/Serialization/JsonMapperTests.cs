/*
 * Pins down the JSON that JsonMapper writes and what it accepts when reading. The nested public
 * classes are sample records: each test writes one, reads text into one, or does both and
 * compares. Writing and reading go by public fields, with member names matched by exact case.
 * Broken text and values of the wrong kind must both surface as JsonException.
 */
using System.Text.Json;

namespace Throwdown.Engine.Tests.Serialization;

public class JsonMapperTests
{
    public class ProfileRecord
    {
        public int userId;
        public string? username;
        public int coinNum;
        public int expNum;
        public string? imageIcon;
        public int level;
        public List<int>? weaponList;
        public List<int>? characterList;
        /// <summary>
        /// A property with a value other than its type's default, so it would show in the expected
        /// text if properties were written.
        /// </summary>
        public int NotAField { get; set; } = 7;
    }

    public enum Mode { DeathMatch = 0, Royale = 1 }

    public class Item
    {
        public int id;
        public string name = "";
    }

    /// <summary>
    /// Holds a field for each of the remaining kinds: wide and fractional numbers, flags, enums,
    /// arrays, lists of records, a nested record and a dictionary.
    /// </summary>
    public class Everything
    {
        public long big;
        public float ratio;
        public double seconds;
        public bool flag;
        public Mode mode;
        public string text = "";
        public int[] ids = Array.Empty<int>();
        public List<Item> items = new();
        public Item? single;
        public Dictionary<string, int> counts = new();
    }

    /// <summary>
    /// The initial values differ from 0, null and empty, so a field the reader left alone can be
    /// told from one it reset.
    /// </summary>
    public class WithDefaults
    {
        public int coins = 100;
        public int level = 1;
        public string name = "Player";
        public List<int> owned = new() { 1 };
    }

    public class Living { public int health = 1; public string? kind; }
    public class Hero : Living { public int speed = 2; }
    /// <summary>
    /// The third level of a chain with fields on every level, used to check that the order runs
    /// from the base class down.
    /// </summary>
    public class Boss : Hero { public int rage = 3; public int armour = 4; }

    public class Numbers { public float f; public double d; }

    [Fact]
    public void Default_record_is_written_compact_in_declaration_order_with_empty_strings_and_lists()
    {
        Assert.Equal(
            """{"userId":0,"username":"","coinNum":0,"expNum":0,"imageIcon":"","level":0,"weaponList":[],"characterList":[]}""",
            JsonMapper.ToJson(new ProfileRecord()));
    }

    [Fact]
    public void Filled_record_round_trips_with_every_supported_kind()
    {
        // 1L << 40 does not fit an int, and 0.75 and 12.5 are exact in binary, so they can be
        // compared without a tolerance. The second item leaves its name at the initial empty
        // string.
        var original = new Everything
        {
            big = 1L << 40,
            ratio = 0.75f,
            seconds = 12.5,
            flag = true,
            mode = Mode.Royale,
            text = "玩家 \"Ace\" <1>",
            ids = new[] { 3, 1, 2 },
            items = { new Item { id = 1, name = "Axe" }, new Item { id = 2 } },
            single = new Item { id = 9, name = "Bow" },
            counts = { ["kills"] = 4, ["wins"] = 1 },
        };

        var json = JsonMapper.ToJson(original);
        var read = JsonMapper.FromJson<Everything>(json)!;

        // Enums travel as their number, so Royale becomes 1. Renaming a member keeps stored text
        // readable, while renumbering changes its meaning.
        Assert.Contains("\"mode\":1,", json);
        Assert.Contains("玩家", json);
        Assert.Equal(original.big, read.big);
        Assert.Equal(original.ratio, read.ratio);
        Assert.Equal(original.seconds, read.seconds);
        Assert.True(read.flag);
        Assert.Equal(Mode.Royale, read.mode);
        Assert.Equal(original.text, read.text);
        Assert.Equal(new[] { 3, 1, 2 }, read.ids);
        Assert.Equal(new[] { (1, "Axe"), (2, "") }, read.items.Select(i => (i.id, i.name)));
        Assert.Equal((9, "Bow"), (read.single!.id, read.single.name));
        Assert.Equal(original.counts, read.counts);
        // Writing the copy again and comparing the whole text catches any loss the checks above do
        // not look at.
        Assert.Equal(json, JsonMapper.ToJson(read));
    }

    [Fact]
    public void Profile_round_trips_through_the_untyped_reader()
    {
        var profile = new ProfileRecord { userId = 1, username = "Player_123456", coinNum = 100, level = 1, weaponList = new() { 1 }, characterList = new() { 1, 4 } };
        var json = JsonMapper.ToJson(profile);

        // The untyped overload returns a plain object, so its runtime type is checked before use.
        var read = Assert.IsType<ProfileRecord>(JsonMapper.FromJson(json, typeof(ProfileRecord)));

        Assert.Equal(
            """{"userId":1,"username":"Player_123456","coinNum":100,"expNum":0,"imageIcon":"","level":1,"weaponList":[1],"characterList":[1,4]}""",
            json);
        Assert.Equal(json, JsonMapper.ToJson(read));
    }

    /// <summary>
    /// Numbers use the shortest text that reads back the same: 3f becomes 3, and 0.1f stays 0.1
    /// without the digits a widening to double would add. JSON has no NaN or infinity, so those
    /// become 0.
    /// </summary>
    [Theory]
    [InlineData(1.5f, 0.0, """{"f":1.5,"d":0}""")]
    [InlineData(0.1f, 0.1, """{"f":0.1,"d":0.1}""")]
    [InlineData(3f, 2.0, """{"f":3,"d":2}""")]
    [InlineData(-0.3f, 1e-7, """{"f":-0.3,"d":1E-07}""")]
    [InlineData(float.NaN, double.PositiveInfinity, """{"f":0,"d":0}""")]
    public void Numbers_are_written_as_a_player_reads_them(float f, double d, string expected)
    {
        var json = JsonMapper.ToJson(new Numbers { f = f, d = d });

        Assert.Equal(expected, json);
        // NaN was written as 0 and cannot come back, so only finite values are compared.
        if (float.IsFinite(f)) Assert.Equal(f, JsonMapper.FromJson<Numbers>(json)!.f);
    }

    [Fact]
    public void Missing_members_keep_initial_values_and_unknown_or_differently_cased_members_are_ignored()
    {
        // "Coins" differs from coins only in case and must not set it, so 100 stays. The nested
        // value of "extra" has to be skipped as a whole for "level" after it to be read.
        var read = JsonMapper.FromJson<WithDefaults>(
            """{"extra":{"deep":[1,{"x":null}]},"Coins":7,"level":5,"more":"text"}""")!;

        Assert.Equal(100, read.coins);
        Assert.Equal(5, read.level);
        Assert.Equal("Player", read.name);
        Assert.Equal(new[] { 1 }, read.owned);
    }

    [Fact]
    public void Base_class_fields_come_first_and_properties_are_left_out()
    {
        Assert.Equal("""{"health":1,"kind":"","speed":2,"rage":3,"armour":4}""", JsonMapper.ToJson(new Boss()));

        // Members may come in any order and may mix levels of the class chain. The absent rage
        // keeps its initial 3.
        var read = JsonMapper.FromJson<Boss>("""{"armour":8,"health":5,"speed":6}""")!;
        Assert.Equal((5, 6, 3, 8), (read.health, read.speed, read.rage, read.armour));
    }

    [Fact]
    public void Null_text_reads_as_null_and_a_null_nested_record_stays_null()
    {
        Assert.Null(JsonMapper.FromJson<ProfileRecord>("null"));
        Assert.Null(JsonMapper.FromJson("null", typeof(Everything)));
        Assert.Equal("null", JsonMapper.ToJson(null));

        // Unlike a null string or list, a null nested record is written as null, so reading does
        // not create an empty Item.
        var json = JsonMapper.ToJson(new Everything());
        Assert.Contains("\"single\":null", json);
        Assert.Null(JsonMapper.FromJson<Everything>(json)!.single);
    }

    /// <summary>
    /// The first six cases are broken or non-strict syntax, including a trailing comma, trailing
    /// text and a comment. The rest are valid JSON of the wrong kind: an array for a record, quoted
    /// numbers, a fraction or null for an int, and 99999999999, which is beyond the int range.
    /// </summary>
    [Theory]
    [InlineData("not json")]
    [InlineData("")]
    [InlineData("""{"userId":1""")]
    [InlineData("""{"userId":1,}""")]
    [InlineData("""{"userId":1} trailing""")]
    [InlineData("""{/* note */"userId":1}""")]
    [InlineData("[1,2]")]
    [InlineData("""{"userId":"5"}""")]
    [InlineData("""{"username":5}""")]
    [InlineData("""{"level":1.5}""")]
    [InlineData("""{"coinNum":99999999999}""")]
    [InlineData("""{"userId":null}""")]
    [InlineData("""{"weaponList":{}}""")]
    [InlineData("""{"weaponList":["1"]}""")]
    public void Malformed_text_or_wrong_kind_throws_JsonException_for_a_profile(string json)
    {
        // Assert.Throws accepts only JsonException itself, so a derived type or a raw overflow
        // error would fail. Both overloads have to behave alike.
        Assert.Throws<JsonException>(() => JsonMapper.FromJson<ProfileRecord>(json));
        Assert.Throws<JsonException>(() => JsonMapper.FromJson(json, typeof(ProfileRecord)));
    }

    /// <summary>
    /// There is no conversion between kinds: 1 is not true, and an enum is not read by name. 1e40
    /// is a number but exceeds the float maximum of about 3.4e38, so it must fail and not become
    /// infinity.
    /// </summary>
    [Theory]
    [InlineData("""{"flag":1}""")]
    [InlineData("""{"ratio":"0.5"}""")]
    [InlineData("""{"ratio":1e40}""")]
    [InlineData("""{"mode":"Royale"}""")]
    [InlineData("""{"single":[]}""")]
    [InlineData("""{"counts":{"kills":"4"}}""")]
    public void Wrong_kind_throws_JsonException_for_other_kinds(string json)
    {
        Assert.Throws<JsonException>(() => JsonMapper.FromJson<Everything>(json));
    }
}
