namespace Throwdown.Game;

// Data from the web service passes the same checks as the tables of the resource folder before the game uses it.
public static partial class ConfigValidator
{
    /// <summary>
    /// What is wrong with a day's tasks and chests from the web service; empty when they can be used. A list without
    /// tasks or without chests cannot be used either: the stored day would be lost for nothing.
    /// </summary>
    public static List<string> CheckDailyTasks(TaskAbout day, ConfigManager config)
    {
        var problems = new List<string>();
        if (day.taskList.Count == 0) problems.Add("no tasks");
        if (day.treasureList.Count == 0) problems.Add("no chests");
        var ids = new HashSet<int>();
        foreach (var t in day.taskList)
        {
            CheckTask(t.taskId, t.taskType, t.taskName, t.coinNum, t.active, t.targetNum, ids, problems);
            if (!(t.currentNum >= 0f && t.currentNum <= t.targetNum)) problems.Add($"task {t.taskId}: progress {t.currentNum} is outside 0 to its target");
        }
        foreach (var chest in day.treasureList)
            CheckChest($"chest {chest.treasureId}", chest.rewardType, chest.rewardNum, chest.rewardId, config.heroInfos, config.weaponInfos, problems);
        return problems;
    }

    /// <summary>
    /// What is wrong with the tables the game would run on once a remote configuration is applied: each table the
    /// answer brings (a missing one stays as it is) and how they fit together, by the rules of the local tables.
    /// </summary>
    public static List<string> CheckRemoteTables(ConfigManager config, List<CharacterInfoConfigure>? heroes, List<WeaponInfoConfigure>? weapons,
        BattleInfoConfigure? battle, BattleRewardConfigure? rewards)
    {
        heroes ??= config.heroInfos;
        weapons ??= config.weaponInfos;
        var problems = new List<string>();
        CheckHeroes(heroes, problems);
        CheckWeapons(weapons, problems);
        CheckBattle(battle ?? config.m_BattleCfg, problems);
        CheckRewards(rewards ?? config.m_BattleRewardCfg, problems);
        CheckLooks(config, heroes, weapons, false, problems);
        CheckDrawnChests(heroes, weapons, problems);
        return problems;
    }
}
