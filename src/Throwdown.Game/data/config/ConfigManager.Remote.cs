using System.Text.Json;
using Throwdown.Engine;

namespace Throwdown.Game;

// The remote configuration: hero, weapon, battle and reward tables from the web service, merged over the local ones.
public partial class ConfigManager
{
    public const int REMOTE_HEROES = 2;
    public const int REMOTE_WEAPONS = 3;
    public const int REMOTE_BATTLE = 4;
    public const int REMOTE_REWARDS = 5;

    /// <summary>A saved answer this short cannot be a configuration.</summary>
    public const int MIN_SAVED_CONFIG_LENGTH = 5;

    /// <summary>Fetches and applies the remote configuration. Nothing calls it yet: the game runs on the local tables.</summary>
    public void RequestGameConfig() =>
        WebManager.instance.SendGetRquest(AppConst.GetGameConfigUrl, new Dictionary<string, string>(), OnGameConfigAnswer);

    private void OnGameConfigAnswer(WebRequest request) =>
        HandleGameConfigAnswer(request.isDone && !request.isNetworkError && !request.isHttpError, request.responseCode, request.text);

    /// <summary>
    /// What the answer does: a good answer (status 200, result code 200, tables that pass the data check) is applied
    /// and saved under "GAMECONFIG"; anything else falls back to the saved one, or to the local tables.
    /// </summary>
    public void HandleGameConfigAnswer(bool answered, long responseCode, string? body)
    {
        if (!answered || responseCode != 200 || !WebUtility.TryParseAnswer(body, out GetGameConfig? answer)
            || answer.c != WebAnswer.SUCCESS_CODE || !ApplyGameConfig(answer))
        {
            FallBackGameConfig();
            return;
        }
        PlayerPrefsManager.SetString(PlayerPrefsManager.GAMECONFIG, body);
    }

    /// <summary>The saved remote configuration if there is a usable one, else the local tables again.</summary>
    public void FallBackGameConfig()
    {
        var saved = PlayerPrefsManager.GetString(PlayerPrefsManager.GAMECONFIG);
        if (saved.Length >= MIN_SAVED_CONFIG_LENGTH)
        {
            if (WebUtility.TryParseAnswer(saved, out GetGameConfig? answer) && ApplyGameConfig(answer)) return;
            Debug.LogWarning("The saved remote configuration cannot be used; the local tables stay in force.");
        }
        LoadLocalConfig();
    }

    /// <summary>
    /// Reads every block in order and, when every record reads and the tables they make pass the data check of the
    /// local tables, puts them in force. Otherwise nothing changes and the reason goes to the log. The local lists
    /// and the curves' memo tables are left as they are.
    /// </summary>
    public bool ApplyGameConfig(GetGameConfig answer)
    {
        var blocks = answer.d ?? new List<ObjectConfig>();
        List<CharacterInfoConfigure>? heroes = null;
        List<WeaponInfoConfigure>? weapons = null;
        BattleInfoConfigure? battle = null;
        BattleRewardConfigure? rewards = null;
        var problems = new List<string>();
        foreach (var block in blocks)
        {
            switch (block.type)
            {
                case REMOTE_HEROES: heroes = ReadRecords<GetCharacterConfigure, CharacterInfoConfigure>(block, problems); break;
                case REMOTE_WEAPONS: weapons = ReadRecords<GetWeaponConfig, WeaponInfoConfigure>(block, problems); break;
                // Of several battle or reward records the last one counts.
                case REMOTE_BATTLE: battle = LastOf(ReadRecords<GetBattleInfoConfig, BattleInfoConfigure>(block, problems), battle); break;
                case REMOTE_REWARDS: rewards = LastOf(ReadRecords<GetBattleRewardConfig, BattleRewardConfigure>(block, problems), rewards); break;
            }
        }
        if (problems.Count == 0) problems = ConfigValidator.CheckRemoteTables(this, heroes, weapons, battle, rewards);
        if (problems.Count > 0)
        {
            Debug.LogWarning("The remote configuration is refused: " + string.Join("; ", problems.Take(5)));
            return false;
        }
        m_GameConfigList = blocks;
        if (heroes != null) heroInfos = heroes;
        if (battle != null) m_BattleCfg = battle;
        if (rewards != null) m_BattleRewardCfg = rewards;
        if (weapons != null)
        {
            weaponInfos = weapons;
            LoadWeaponIcons();
        }
        return true;
    }

    private static T? LastOf<T>(List<T> records, T? current) where T : class => records.Count > 0 ? records[^1] : current;

    /// <summary>
    /// Each text of the block read as <typeparamref name="TWire"/> (texts cut to the answers' limit) and copied by
    /// name into a new table record; a text that does not read is a problem.
    /// </summary>
    private static List<TRecord> ReadRecords<TWire, TRecord>(ObjectConfig block, List<string> problems)
        where TWire : class
        where TRecord : new()
    {
        var result = new List<TRecord>();
        foreach (var text in block.configList)
        {
            TWire? wire = null;
            if (!string.IsNullOrWhiteSpace(text))
            {
                try { wire = JsonMapper.FromJson<TWire>(text); }
                catch (Exception e) when (e is JsonException or NotSupportedException or InvalidOperationException) { wire = null; }
            }
            if (wire == null)
            {
                problems.Add($"a {typeof(TWire).Name} record cannot be read");
                continue;
            }
            RecordFieldTable.FillMissing(wire, WebAnswer.MAX_TEXT_LENGTH);
            result.Add(WebUtility.EqualsDiffObject(new TRecord(), wire));
        }
        return result;
    }
}
