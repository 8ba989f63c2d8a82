/*
 * Checks the configuration tables and returns each broken rule as a line of text; an empty list
 * means that no rule was broken. The checks share one problem list and append to it instead of
 * throwing, so a bad record does not end the pass and one run can report many mistakes. Validate
 * covers the resource folder's tables and needs ConfigManager to have loaded them first, while the
 * remote checks pass candidate lists that are not yet in force to the same private methods. Most
 * rules look at one table alone; CheckLooks and CheckDrawnChests then compare tables with one
 * another. Tables are only read here, and the caller decides what a problem leads to.
 */
using System.Globalization;
using Throwdown.Engine;

namespace Throwdown.Game;

/// <summary>
/// The data check of the tables: every asset present, required fields filled, ids unique and pointing somewhere,
/// values in their ranges. Start-up reports each problem on the error log and a test requires there are none, so a
/// bad table fails the build instead of a battle.
/// </summary>
public static partial class ConfigValidator
{
    /// <summary>Heroes and weapons a treasure chest can hand out by id (its draw is 1..4 and 1..10).</summary>
    public const int TREASURE_HERO_IDS = 4;
    /// <summary>
    /// Both draws start at id 1, so CheckDrawnChests demands a configured record for each id up to
    /// these limits. Raising a limit therefore needs new records with the next ids.
    /// </summary>
    public const int TREASURE_WEAPON_IDS = 10;

    /// <summary>
    /// Reads the local lists, not heroInfos and weaponInfos, which a remote configuration may have
    /// replaced. The battle and reward tables have no separate local copy, so the ones in force are
    /// checked.
    /// </summary>
    public static List<string> Validate(ConfigManager config)
    {
        var problems = new List<string>();
        CheckHeroes(config.localHeroInfos, problems);
        CheckWeapons(config.localWeaponInfos, problems);
        CheckSkills(config.skillInfoConfig, problems);
        CheckBattle(config.m_BattleCfg, problems);
        CheckRewards(config.m_BattleRewardCfg, problems);
        CheckDailyReward(config.dailyReardCfg, problems);
        // ConfigManager has no field for these two tables, so they are loaded here; CheckTasks
        // reports a null result.
        CheckTasks(Resources.Load<TaskInfoListConfigure>(ConfigManager.TaskDataBaseConfigPath),
            Resources.Load<TreasureConfigure>(ConfigManager.TreasureConfigPath), problems);
        CheckLooks(config, config.localHeroInfos, config.localWeaponInfos, true, problems);
        CheckDrawnChests(config.localHeroInfos, config.localWeaponInfos, problems);
        return problems;
    }

    /// <summary>
    /// An empty list does not pass: both checks after the loop then add a problem.
    /// </summary>
    private static void CheckHeroes(List<CharacterInfoConfigure> heroes, List<string> problems)
    {
        var ids = new HashSet<int>();
        var pools = new HashSet<string>(StringComparer.Ordinal);
        foreach (var h in heroes)
        {
            var at = $"hero {h.m_CharacterId}";
            // Add returns false for an id already in the set, so the first record with an id
            // passes and each later one is reported.
            if (!ids.Add(h.m_CharacterId)) problems.Add($"{at}: id used twice");
            Require(h.m_CharacterName, at + ": m_CharacterName", problems);
            Require(h.m_StrTemplates, at + ": m_StrTemplates", problems);
            Require(h.m_IconName, at + ": m_IconName", problems);
            // Require comes first, so an empty pool name is reported as empty and never enters the
            // set; two empty names do not count as a duplicate as well.
            if (Require(h.m_poolName, at + ": m_poolName", problems) && !pools.Add(h.m_poolName)) problems.Add($"{at}: pool name {h.m_poolName} used twice");
            CheckQuality(h.m_Quality, at, problems);
            if (h.m_Health <= 0) problems.Add($"{at}: m_Health must be positive");
            if (h.m_MoveSpeed <= 0) problems.Add($"{at}: m_MoveSpeed must be positive");
            // The cool-down is multiplied by 1 minus this value: 0.25 leaves three quarters of it,
            // while 1 would leave no cool-down at all.
            if (h.m_AttackCDStrenth is < 0 or >= 1) problems.Add($"{at}: m_AttackCDStrenth must be in [0, 1)");
            if (h.m_AdditionalAttack < 0 || h.m_UnlockLevel < 1 || h.m_NeedCoinNum < 0) problems.Add($"{at}: negative volley, unlock level or price");
            // The hero page uses three lines, two as language keys and the third as written. The
            // null and length tests also keep the loop in the else branch away from a missing
            // array.
            if (h.m_Describe == null || h.m_Describe.Length < 3) problems.Add($"{at}: needs three feature lines");
            else foreach (var d in h.m_Describe) if (d == null || string.IsNullOrEmpty(d.desc) || string.IsNullOrEmpty(d.icon)) problems.Add($"{at}: feature line without icon or text");
        }
        if (!ids.Contains(UserDataManager.Default_Hero_ID)) problems.Add("the default hero is not configured");
        // Without such a hero GetRandomHeroByQuality(1) returns null. Unreadable quality text
        // counts as 0 and satisfies this line, but CheckQuality has already reported it in the
        // loop.
        if (!heroes.Exists(h => ConfigManager.ParseQuality(h.m_Quality) <= 1)) problems.Add("no hero of quality 1 for the opponents");
    }

    private static void CheckWeapons(List<WeaponInfoConfigure> weapons, List<string> problems)
    {
        var ids = new HashSet<int>();
        var names = new HashSet<string>(StringComparer.Ordinal);
        var pools = new HashSet<string>(StringComparer.Ordinal);
        foreach (var w in weapons)
        {
            var at = $"weapon {w.id}";
            if (!ids.Add(w.id)) problems.Add($"{at}: id used twice");
            // GetWeaponByName returns the first match and the icons are keyed by name, so a second
            // weapon with the same name could not be reached that way. The comparison is ordinal:
            // names that differ only in case are different.
            if (Require(w.name, at + ": name", problems) && !names.Add(w.name)) problems.Add($"{at}: name {w.name} used twice");
            Require(w.m_StrTemplates, at + ": m_StrTemplates", problems);
            Require(w.m_IconName, at + ": m_IconName", problems);
            CheckQuality(w.quality, at, problems);
            // The placeholder is never drawn and has no model to throw, so the battle values, pool
            // name, price and feature lines below do not apply to it. Rules that must hold for it
            // too belong above this line.
            if (w.id == ConfigManager.FAKE_WEAPON_ID) continue;
            if (Require(w.m_poolName, at + ": m_poolName", problems) && !pools.Add(w.m_poolName)) problems.Add($"{at}: pool name {w.m_poolName} used twice");
            if (w.m_FlySpeed <= 0 || w.m_MaxFlyTime <= 0 || w.m_AttackCD <= 0) problems.Add($"{at}: speed, flying time and cool-down must be positive");
            if (w.m_AttackForce <= 0 || w.m_AttackNum < 1) problems.Add($"{at}: damage and weapons per throw must be positive");
            // A number without a matching member can still sit in an enum field, so the value is
            // tested and printed as its number.
            if (!Enum.IsDefined(w.m_AttackOritation)) problems.Add($"{at}: unknown spread pattern {(int)w.m_AttackOritation}");
            if (w.m_ModelScale <= 0 || w.m_ModelHoldScale <= 0 || w.m_ModelSize <= 0) problems.Add($"{at}: model scales must be positive");
            if (w.m_UnlockLevel < 1 || w.m_NeedCoinNum < 0) problems.Add($"{at}: unlock level below 1 or negative price");
            if (w.feautures == null || w.feautures.Length < 2) problems.Add($"{at}: needs two feature lines");
            else foreach (var f in w.feautures) if (f == null || string.IsNullOrEmpty(f.desc) || string.IsNullOrEmpty(f.icon)) problems.Add($"{at}: feature line without icon or text");
        }
        if (!ids.Contains(UserDataManager.Default_Weapon_ID)) problems.Add("the default weapon is not configured");
        var fake = weapons.Find(w => w.id == ConfigManager.FAKE_WEAPON_ID);
        if (fake == null || fake.name != "MoreWeapon") problems.Add("the placeholder weapon 100 \"MoreWeapon\" is not configured");
        // Leaves out the placeholder just as IsDrawable does; if weapon 100 were the only one of
        // quality 1, GetRandomWeaponByQuality(1) would return null.
        if (!weapons.Exists(w => w.id != ConfigManager.FAKE_WEAPON_ID && ConfigManager.ParseQuality(w.quality) <= 1)) problems.Add("no weapon of quality 1 for the opponents");
    }

    private static void CheckSkills(SkillInfoConfigure? skills, List<string> problems)
    {
        // A missing table ends only this check; Validate goes on with the others.
        if (skills == null) { problems.Add("missing " + ConfigManager.SkillInfoConfigPath); return; }
        var ids = new HashSet<int>();
        foreach (var s in skills.skillInfos)
        {
            if (s == null) { problems.Add("empty skill entry"); continue; }
            var at = $"skill {s.skillId}";
            if (!ids.Add(s.skillId)) problems.Add($"{at}: id used twice");
            if (!Enum.IsDefined(s.skillType)) problems.Add($"{at}: unknown skill type {(int)s.skillType}");
            Require(s.txtLocalizeKey, at + ": txtLocalizeKey", problems);
            Require(s.skillIcon, at + ": skillIcon", problems);
            if (s.param <= 0) problems.Add($"{at}: param must be positive");
        }
        // Only real entries add an id, so a table holding nothing but empty entries is reported
        // here too.
        if (ids.Count == 0) problems.Add("no skills");
    }

    private static void CheckBattle(BattleInfoConfigure? battle, List<string> problems)
    {
        if (battle == null) { problems.Add("missing " + ConfigManager.BattleInfoConfigPath); return; }
        if (battle.ExpPerCake <= 0 || battle.DefaultDefeatExp <= 0) problems.Add("battle: ExpPerCake and DefaultDefeatExp must be positive");
        // CalBattleExpByLevel divides by 5, truncates and multiplies by 5 again: a start of 12
        // makes level 1 cost 10, but a start of 4 would make it cost 0. A factor of 1 keeps the
        // cost level, and a smaller one would make later levels cheaper.
        if (battle.StartLevelExp < 5 || battle.LevelExpParam < 1) problems.Add("battle: the level curve must start at 5 or more and never fall");
        foreach (var d in battle.defeatExpCfgs) if (d == null || d.expGet < 0) problems.Add("battle: defeat experience entry missing or negative");
        if (battle.aiConfig.Length == 0) problems.Add("battle: no aiConfig");
        foreach (var a in battle.aiConfig)
        {
            if (a == null) { problems.Add("battle: empty aiConfig entry"); continue; }
            var at = $"aiConfig {a.playerLevelMin}-{a.playerLevelMax}";
            // Both ends belong to the range, so 3-3 is valid and holds level 3 alone. A range of
            // 4-3 holds no level, and GetAIAttackAbility could never return it.
            if (a.playerLevelMin > a.playerLevelMax) problems.Add($"{at}: empty range");
            if (a.accuracy is < 0 or >= 1) problems.Add($"{at}: accuracy must be in [0, 1)");
            if (a.lookDistance <= 0 || a.shootCD < 0) problems.Add($"{at}: sight must be positive, shootCD not negative");
        }
    }

    private static void CheckRewards(BattleRewardConfigure? reward, List<string> problems)
    {
        if (reward == null) { problems.Add("missing " + ConfigManager.BattleRewardConfigPath); return; }
        // The factor is raised to level - 1, so level 1 costs the start number itself: a start of
        // 100 and a factor of 2 give 100, 200, 400.
        if (reward.userExpStartNum <= 0 || reward.userExpLevelParam < 1) problems.Add("rewards: the user-level curve must start above 0 and never fall");
        CheckRanks(reward.coinRankReward, "coinRankReward", problems);
        CheckRanks(reward.expRankReward, "expRankReward", problems);
    }

    /// <summary>
    /// Ranks may stand in any order and may have gaps; what counts is that each is at least 1 and
    /// appears once.
    /// </summary>
    private static void CheckRanks(RankReward[] table, string name, List<string> problems)
    {
        var ranks = new HashSet<int>();
        foreach (var r in table)
        {
            // A bad entry is skipped before its rank is recorded, so it cannot make a good entry
            // look like a duplicate.
            if (r == null || r.rank < 1 || r.reward < 0) { problems.Add($"rewards: {name} entry missing, below rank 1 or negative"); continue; }
            if (!ranks.Add(r.rank)) problems.Add($"rewards: {name} lists rank {r.rank} twice");
        }
    }

    private static void CheckDailyReward(DailyRewardConfigure? daily, List<string> problems)
    {
        if (daily == null) { problems.Add("missing " + ConfigManager.DailyRewardPath); return; }
        if (daily.dailyRewardDataArray.Length == 0) problems.Add("daily reward: no days");
        foreach (var day in daily.dailyRewardDataArray)
        {
            if (day == null) { problems.Add("daily reward: empty day"); continue; }
            Require(day.RewardIcon, "daily reward: RewardIcon", problems);
            // Name has two roles: on a Money day it holds the amount, such as "100", and on other
            // days it is a text key, with the coins in CompensationReward. That is why the two
            // cases have different rules.
            if (day.rewardType == RewardType.Money && !IsCount(day.Name)) problems.Add($"daily reward: coin day Name '{day.Name}' is not a number");
            if (day.rewardType != RewardType.Money && (!IsCount(day.CompensationReward) || string.IsNullOrEmpty(day.Name)))
                problems.Add($"daily reward: {day.rewardType} day needs a Name key and coins as CompensationReward");
        }
    }

    private static void CheckTasks(TaskInfoListConfigure? tasks, TreasureConfigure? treasure, List<string> problems)
    {
        // When both tables are missing only this one is reported, because the method returns
        // before it looks at the other.
        if (tasks == null) { problems.Add("missing " + ConfigManager.TaskDataBaseConfigPath); return; }
        if (treasure == null) { problems.Add("missing " + ConfigManager.TreasureConfigPath); return; }
        var ids = new HashSet<int>();
        foreach (var t in tasks.TaskInfoList)
        {
            if (t == null) { problems.Add("tasks: empty entry"); continue; }
            CheckTask(t.taskId, t.taskType, t.taskName, t.coinNum, t.active, t.targetNum, ids, problems);
            // Stricter than CheckDailyTasks, which accepts progress from 0 up to the target
            // because a day from the web service may already be under way.
            if (t.currentNum != 0 || t.isReward) problems.Add($"task {t.taskId}: the built-in list starts without progress");
        }
        foreach (var chest in tasks.treasureList)
        {
            if (chest == null) { problems.Add("tasks: empty chest"); continue; }
            // Chests and rate tables are matched by id, not by position. A chest without a table
            // is skipped after the report, since there are no rates to examine.
            var table = treasure.treasureDataBaseInfos.Find(i => i != null && i.TreasureId == chest.treasureId);
            if (table == null) { problems.Add($"chest {chest.treasureId}: no rate table in {ConfigManager.TreasureConfigPath}"); continue; }
            var rates = table.treasureItems;
            if (rates.Count < 2) problems.Add($"chest {chest.treasureId}: needs at least two rates");
            for (var i = 0; i < rates.Count; i++)
            {
                if (rates[i] == null || rates[i].CoinNum <= 0 || rates[i].rate is < 0 or > 1) { problems.Add($"chest {chest.treasureId}: bad rate entry {i}"); continue; }
                // Rates must fall strictly: 0.5, 0.2, 0 passes, while 0.5, 0.5, 0 is reported at
                // entry 1. The null test is needed because an empty entry is reported on its own
                // turn but stays in the list as the predecessor of the next.
                if (i > 0 && rates[i - 1] != null && rates[i - 1].rate <= rates[i].rate) problems.Add($"chest {chest.treasureId}: rates must fall from the first entry to the last");
            }
            // With falling rates between 0 and 1, only the last entry can be 0. The comparison is
            // exact, so a last rate of 0.001 is reported as well.
            if (rates.Count > 0 && rates[^1] != null && rates[^1].rate != 0f) problems.Add($"chest {chest.treasureId}: the last rate must be 0 so every draw pays");
        }
    }

    /// <summary>One daily task, from the built-in list or from the web service.</summary>
    private static void CheckTask(int taskId, int taskType, string? taskName, int coinNum, int active, int targetNum, HashSet<int> ids, List<string> problems)
    {
        var at = $"task {taskId}";
        // The caller owns this set and must pass the same one for a whole list; a new set for each
        // task would never find a repeated id.
        if (!ids.Add(taskId)) problems.Add($"{at}: id used twice");
        if (!Enum.IsDefined((TaskType)taskType)) problems.Add($"{at}: unknown type {taskType}");
        if (targetNum <= 0 || active <= 0 || coinNum < 0) problems.Add($"{at}: target and points must be positive, coins not negative");
        Require(taskName, at + ": taskName", problems);
    }

    /// <summary>
    /// One chest's contents, drawn on the device or sent by the web service: coins (not negative), a weapon other
    /// than the placeholder, or a hero, each of them configured.
    /// </summary>
    private static void CheckChest(string at, int rewardType, int rewardNum, int rewardId,
        List<CharacterInfoConfigure> heroes, List<WeaponInfoConfigure> weapons, List<string> problems)
    {
        // Each kind looks only at its own value: coins at rewardNum, weapons and heroes at
        // rewardId. The unused one may hold anything, which lets CheckDrawnChests pass 0 as the
        // number.
        switch (rewardType)
        {
            case TaskInfoController.REWARD_COIN:
                if (rewardNum < 0) problems.Add($"{at}: negative coins {rewardNum}");
                break;
            case TaskInfoController.REWARD_WEAPON:
                // CheckWeapons requires the placeholder to be in the list, so looking up the id
                // alone would accept it as a prize; it is refused by name here.
                if (rewardId == ConfigManager.FAKE_WEAPON_ID || !weapons.Exists(w => w.id == rewardId)) problems.Add($"{at}: weapon {rewardId} is not configured");
                break;
            case TaskInfoController.REWARD_HERO:
                if (!heroes.Exists(h => h.m_CharacterId == rewardId)) problems.Add($"{at}: hero {rewardId} is not configured");
                break;
            default:
                problems.Add($"{at}: unknown reward kind {rewardType}");
                break;
        }
    }

    /// <summary>Every weapon and hero the device's own chest draw can hand out passes the chest check.</summary>
    private static void CheckDrawnChests(List<CharacterInfoConfigure> heroes, List<WeaponInfoConfigure> weapons, List<string> problems)
    {
        // Goes through ids, not list positions: with heroes 1, 2, 3 and 5 configured, the step for
        // id 4 adds "chest draw: hero 4 is not configured".
        for (var id = 1; id <= TREASURE_HERO_IDS; id++) CheckChest("chest draw", TaskInfoController.REWARD_HERO, 0, id, heroes, weapons, problems);
        for (var id = 1; id <= TREASURE_WEAPON_IDS; id++) CheckChest("chest draw", TaskInfoController.REWARD_WEAPON, 0, id, heroes, weapons, problems);
    }

    /// <summary>
    /// The colours come from config.modelLooks even when the lists are remote candidates, because a
    /// remote answer brings no colour table. A remote hero or weapon with an id that has no local
    /// colours therefore gets the whole answer refused by ApplyGameConfig.
    /// </summary>
    private static void CheckLooks(ConfigManager config, List<CharacterInfoConfigure> heroes, List<WeaponInfoConfigure> weapons, bool reportUnused, List<string> problems)
    {
        if (config.modelLooks == null) { problems.Add("missing " + ConfigManager.ModelLookPath); return; }
        foreach (var h in heroes)
        {
            var look = config.GetHeroLook(h.m_CharacterId);
            if (look == null || !Color.TryParseHex(look.bodyColor, out _) || !Color.TryParseHex(look.accentColor, out _))
                problems.Add($"hero {h.m_CharacterId}: no body and accent colours");
        }
        // The placeholder is not skipped here, so weapon 100 needs both colours too.
        foreach (var w in weapons)
        {
            var look = config.GetWeaponLook(w.id);
            if (look == null || !Color.TryParseHex(look.mainColor, out _) || !Color.TryParseHex(look.accentColor, out _))
                problems.Add($"weapon {w.id}: no main and accent colours");
        }
        // Colours nobody uses point at a mistake in the resource folder; a remote list may simply hold fewer entries.
        if (!reportUnused) return;
        // An entry is unused when no hero in the given list has its id; with an empty list that is
        // true of each entry.
        foreach (var look in config.modelLooks.heroLooks)
            if (look != null && heroes.TrueForAll(h => h.m_CharacterId != look.heroId)) problems.Add($"colours for unknown hero {look.heroId}");
        foreach (var look in config.modelLooks.weaponLooks)
            if (look != null && weapons.TrueForAll(w => w.id != look.weaponId)) problems.Add($"colours for unknown weapon {look.weaponId}");
    }

    private static void CheckQuality(string quality, string at, List<string> problems)
    {
        var q = ConfigManager.ParseQuality(quality);
        // Comparing the printed number with the text admits only the plain forms "1", "2" and "3".
        // Texts such as "02", "+2" or " 2" parse as 2 but are reported, and text that is no number
        // becomes 0 and falls outside the range.
        if (q is < 1 or > 3 || q.ToString(CultureInfo.InvariantCulture) != quality) problems.Add($"{at}: quality '{quality}' is not 1, 2 or 3");
    }

    /// <summary>
    /// Returns whether the text is filled, so a caller can attach a further test, such as
    /// uniqueness, that runs only on a usable value. Text made of spaces counts as empty.
    /// </summary>
    private static bool Require(string? value, string what, List<string> problems)
    {
        if (!string.IsNullOrWhiteSpace(value)) return true;
        problems.Add(what + " is empty");
        return false;
    }

    /// <summary>
    /// NumberStyles.None admits digits only: "400" passes, while "+400", " 400" and "1,000" do not.
    /// "0" fails the last test, and a number too large for an int does not parse.
    /// </summary>
    private static bool IsCount(string? text) => int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var n) && n > 0;
}
