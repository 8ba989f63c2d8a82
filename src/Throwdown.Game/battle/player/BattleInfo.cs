namespace Throwdown.Game;

/// <summary>One combatant's score sheet for one battle: items, kills, battle experience and level, and the rewards.</summary>
public class BattleInfo
{
    /// <summary>One enemy this combatant killed.</summary>
    public class EnemyDefeat
    {
        public string enemyId = "";
        public int enemyBattleLevel;
        public int timeKilled;
    }

    public const int maxLevel = 9999;

    public int m_CoinsNum;
    public int m_ExpNum;
    public List<EnemyDefeat> m_DefeatList = new(16);
    public int m_BattleLevel = 1;
    public int m_BattleExp;
    public int m_AIExpInit;
    public bool m_IsPlayer;
    public int m_MaxHealth;
    public int m_DeadTime = -1;

    public void AddCoin() => m_CoinsNum += 1;

    public void AddExp()
    {
        m_ExpNum += 1;
        CalBattleLevel();
    }

    public void AddDefeat(EnemyDefeat enemy)
    {
        m_DefeatList.Add(enemy);
        CalBattleLevel();
    }

    // Kill records of lives that are over, kept by the world for the kills to come.
    private sealed class KillRecords
    {
        public readonly Stack<EnemyDefeat> Spare = new(64);
    }

    private static Stack<EnemyDefeat> SpareDefeats => Throwdown.Engine.Runtime.Current.Single(static () => new KillRecords()).Spare;

    /// <summary>Tops the kill records kept for the battle's kills up to <paramref name="count"/>.</summary>
    internal static void PrepareKillRecords(int count)
    {
        var spare = SpareDefeats;
        while (spare.Count < count) spare.Push(new EnemyDefeat());
    }

    /// <summary>Records a kill, in a record a life that is over left when there is one.</summary>
    public void AddDefeat(string enemyId, int enemyBattleLevel, int timeKilled)
    {
        var spare = SpareDefeats;
        var enemy = spare.Count > 0 ? spare.Pop() : new EnemyDefeat();
        enemy.enemyId = enemyId;
        enemy.enemyBattleLevel = enemyBattleLevel;
        enemy.timeKilled = timeKilled;
        AddDefeat(enemy);
    }

    /// <summary>A new life's sheet: everything as a new sheet has it.</summary>
    internal void Clear()
    {
        m_CoinsNum = 0;
        m_ExpNum = 0;
        if (m_DefeatList.Count > 0)
        {
            var spare = SpareDefeats;
            foreach (var d in m_DefeatList) if (d != null) spare.Push(d);
            m_DefeatList.Clear();
        }
        m_BattleLevel = 1;
        m_BattleExp = 0;
        m_AIExpInit = 0;
        m_IsPlayer = false;
        m_MaxHealth = 0;
        m_DeadTime = -1;
    }

    public int GetBattleLevel() => m_BattleLevel;
    public int GetBattleExp() => m_BattleExp;
    public int GetKillNum() => m_DefeatList.Count;

    /// <summary>Battle experience gained within the current level (the HUD's level bar).</summary>
    public int GetBattleExpInCurrentLevel() => m_BattleExp - ConfigManager.instance.GetTotalBattleExpByLevel(m_BattleLevel);

    /// <summary>The head start an opponent gets in death-match; the user and battle royale start from nothing.</summary>
    public void InitAIExp(bool player)
    {
        m_IsPlayer = player;
        if (player)
        {
            m_AIExpInit = 0;
            return;
        }
        var battle = BattleInfoController.Instance;
        var cfg = ConfigManager.instance.m_BattleCfg;
        var headStart = 0;
        if (!battle.IsBattleRoyale)
        {
            var a = Throwdown.Engine.Rng.Range(0, 5);
            var b = Throwdown.Engine.Rng.Range(0, 10);
            headStart = cfg == null ? 0 : a * cfg.DefaultDefeatExp + b * cfg.ExpPerCake;
        }
        var difficulty = battle.m_Difficulty;
        m_AIExpInit = difficulty.StartExperience(headStart, cfg?.DefaultDefeatExp ?? 0);
        // A head start of the difficulty's own shows in the opponent's level from its first moment.
        if (m_AIExpInit != headStart) CalBattleLevel();
    }

    internal void CalBattleExp()
    {
        var cfg = ConfigManager.instance.m_BattleCfg;
        var exp = m_ExpNum * (cfg?.ExpPerCake ?? 0);
        for (var i = 0; i < m_DefeatList.Count; i++) exp += GetDefeatExp(m_DefeatList[i].enemyBattleLevel);
        m_BattleExp = exp + m_AIExpInit;
    }

    internal int GetDefeatExp(int enemyBattleLevel)
    {
        var cfg = ConfigManager.instance.m_BattleCfg;
        if (cfg == null) return 0;
        var found = -1;
        var matched = false;
        foreach (var entry in cfg.defeatExpCfgs)
        {
            if (entry == null || entry.eneLevel != enemyBattleLevel) continue;
            found = entry.expGet;
            matched = true;
        }
        return !matched || found < 0 ? cfg.DefaultDefeatExp : found;
    }

    internal void CalBattleLevel()
    {
        CalBattleExp();
        var config = ConfigManager.instance;
        for (var level = 1; level < maxLevel; level++)
        {
            if (config.GetTotalBattleExpByLevel(level) <= m_BattleExp && m_BattleExp < config.GetTotalBattleExpByLevel(level + 1))
            {
                m_BattleLevel = level;
                return;
            }
        }
    }

    public int GetCoinRankReward(int index) => FindRankReward(ConfigManager.instance.m_BattleRewardCfg?.coinRankReward, index);

    internal int GetExpRankReward(int index) => FindRankReward(ConfigManager.instance.m_BattleRewardCfg?.expRankReward, index);

    private static int FindRankReward(RankReward[]? table, int index)
    {
        if (table == null) return 0;
        foreach (var entry in table)
            if (entry != null && entry.rank == index + 1) return entry.reward;
        return 0;
    }

    public int GetKillReward() => GetKillNum() * (ConfigManager.instance.m_BattleRewardCfg?.coinPerKill ?? 0);

    public int GetPickReward() => m_CoinsNum * (ConfigManager.instance.m_BattleRewardCfg?.rewardPerCoin ?? 0);

    public int GetCoinReward() => GetCoinRankReward(MapItemGenerator.Instance.GetPlayerRankIndex()) + GetKillReward() + GetPickReward();

    public int GetExpReward()
    {
        var cfg = ConfigManager.instance.m_BattleRewardCfg;
        if (cfg == null) return 0;
        var ratio = MathF.Abs(cfg.expTimeRatio) < 0.01f ? 1f : cfg.expTimeRatio;
        var timeExp = (int)(ratio * BattleInfoController.Instance.m_BattleTime);
        return GetExpRankReward(MapItemGenerator.Instance.GetPlayerRankIndex()) + GetKillNum() * cfg.expPerKill + timeExp;
    }
}
