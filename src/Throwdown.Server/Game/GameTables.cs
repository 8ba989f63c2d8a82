using System.Reflection;
using Throwdown.Engine;
using Throwdown.Game;

namespace Throwdown.Server;

/// <summary>
/// The game's own tables, read from the resources built into the game: the weapons (for the names on the boards),
/// the daily task list and chest rates, and the blocks of the remote configuration. Read once; never changed.
/// </summary>
internal sealed class GameTables
{
    public const int HeroesBlock = 2;
    public const int WeaponsBlock = 3;
    public const int BattleBlock = 4;
    public const int RewardsBlock = 5;

    private const string Prefix = "Resources/";

    public static GameTables Shared { get; } = new();

    private readonly Dictionary<int, string> _weaponNames = new();

    public TaskInfoListConfigure Tasks { get; }
    public TreasureConfigure Treasure { get; }

    /// <summary>The remote configuration answer's data, as JSON: the heroes, weapons, battle and reward tables.</summary>
    public string ConfigJson { get; }

    private GameTables()
    {
        var assembly = typeof(TaskInfo).Assembly;
        Tasks = Read<TaskInfoListConfigure>(assembly, ConfigManager.TaskDataBaseConfigPath);
        Treasure = Read<TreasureConfigure>(assembly, ConfigManager.TreasureConfigPath);

        var heroes = ReadAll<GetCharacterConfigure>(assembly, "Config/Character/");
        var weapons = ReadAll<GetWeaponConfig>(assembly, "Config/Weapon/");
        foreach (var w in weapons) _weaponNames.TryAdd(w.id, w.name);
        var blocks = new List<ObjectConfig>
        {
            Block(HeroesBlock, heroes),
            Block(WeaponsBlock, weapons),
            Block(BattleBlock, new[] { Read<GetBattleInfoConfig>(assembly, ConfigManager.BattleInfoConfigPath) }),
            Block(RewardsBlock, new[] { Read<GetBattleRewardConfig>(assembly, ConfigManager.BattleRewardConfigPath) }),
        };
        ConfigJson = JsonMapper.ToJson(blocks);
    }

    /// <summary>The weapon's name for a board row; empty for an id the tables do not have.</summary>
    public string WeaponName(int weaponId) => _weaponNames.TryGetValue(weaponId, out var name) ? name : "";

    private static ObjectConfig Block<T>(int type, IEnumerable<T> records) where T : class
    {
        // Each record travels as its own JSON text; reading the game's table into the wire record drops the members
        // the wire record lacks.
        var block = new ObjectConfig { type = type };
        foreach (var r in records) block.configList.Add(JsonMapper.ToJson(r));
        return block;
    }

    private static T Read<T>(Assembly assembly, string path) where T : class =>
        Parse<T>(assembly, Prefix + path + ".json") ?? throw new InvalidOperationException("The game's table " + path + " is missing.");

    private static List<T> ReadAll<T>(Assembly assembly, string folder) where T : class
    {
        var names = assembly.GetManifestResourceNames()
            .Where(n => n.StartsWith(Prefix + folder, StringComparison.Ordinal) && n.EndsWith(".json", StringComparison.Ordinal))
            .Order(StringComparer.Ordinal);
        return names.Select(n => Parse<T>(assembly, n)!).ToList();
    }

    private static T? Parse<T>(Assembly assembly, string resource) where T : class
    {
        using var stream = assembly.GetManifestResourceStream(resource);
        if (stream == null) return null;
        using var reader = new StreamReader(stream);
        return JsonMapper.FromJson<T>(reader.ReadToEnd());
    }
}
