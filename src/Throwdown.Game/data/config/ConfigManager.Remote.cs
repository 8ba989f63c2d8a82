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
    /// What the answer does: a good answer (status 200, result code 200) is applied and saved under "GAMECONFIG";
    /// anything else falls back to the saved one, or to the local tables.
    /// </summary>
    public void HandleGameConfigAnswer(bool answered, long responseCode, string? body)
    {
        if (!answered || responseCode != 200 || !WebUtility.TryParseAnswer(body, out GetGameConfig? answer)
            || answer.c != WebAnswer.SUCCESS_CODE)
        {
            FallBackGameConfig();
            return;
        }
        ApplyGameConfig(answer);
        PlayerPrefsManager.SetString(PlayerPrefsManager.GAMECONFIG, body);
    }

    /// <summary>The saved remote configuration if there is a readable one, else the local tables again.</summary>
    public void FallBackGameConfig()
    {
        var saved = PlayerPrefsManager.GetString(PlayerPrefsManager.GAMECONFIG);
        if (saved.Length >= MIN_SAVED_CONFIG_LENGTH)
        {
            if (WebUtility.TryParseAnswer(saved, out GetGameConfig? answer))
            {
                ApplyGameConfig(answer);
                return;
            }
            Debug.LogWarning("The saved remote configuration cannot be read; the local tables stay in force.");
        }
        LoadLocalConfig();
    }

    /// <summary>Dispatches every block in order. The local lists and the curves' memo tables are left as they are.</summary>
    public void ApplyGameConfig(GetGameConfig answer)
    {
        m_GameConfigList = answer.d ?? new List<ObjectConfig>();
        foreach (var block in m_GameConfigList) ApplyConfigBlock(block);
    }

    private void ApplyConfigBlock(ObjectConfig block)
    {
        switch (block.type)
        {
            case REMOTE_HEROES: ApplyRemoteHeroes(block); break;
            case REMOTE_WEAPONS: ApplyRemoteWeapons(block); break;
            case REMOTE_BATTLE:
                var battle = ReadRecords<GetBattleInfoConfig, BattleInfoConfigure>(block);
                if (battle.Count > 0) m_BattleCfg = battle[^1];
                break;
            case REMOTE_REWARDS:
                var rewards = ReadRecords<GetBattleRewardConfig, BattleRewardConfigure>(block);
                if (rewards.Count > 0) m_BattleRewardCfg = rewards[^1];
                break;
        }
    }

    private void ApplyRemoteHeroes(ObjectConfig block)
    {
        var heroes = ReadRecords<GetCharacterConfigure, CharacterInfoConfigure>(block);
        // A hero list that came out empty would leave the game without its default hero.
        if (heroes.Count > 0) heroInfos = heroes;
        else Debug.LogWarning("The remote hero list holds no readable hero; the current list stays.");
    }

    private void ApplyRemoteWeapons(ObjectConfig block)
    {
        var weapons = ReadRecords<GetWeaponConfig, WeaponInfoConfigure>(block);
        if (weapons.Count == 0)
        {
            Debug.LogWarning("The remote weapon list holds no readable weapon; the current list stays.");
            return;
        }
        weaponInfos = weapons;
        LoadWeaponIcons();
    }

    /// <summary>Each text of the block read as <typeparamref name="TWire"/> and copied by name into a new table record.</summary>
    private static List<TRecord> ReadRecords<TWire, TRecord>(ObjectConfig block)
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
                Debug.LogWarning($"A remote {typeof(TWire).Name} record cannot be read and is skipped.");
                continue;
            }
            RecordFieldTable.FillMissing(wire);
            result.Add(WebUtility.EqualsDiffObject(new TRecord(), wire));
        }
        return result;
    }
}
