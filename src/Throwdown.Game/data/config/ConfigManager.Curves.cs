namespace Throwdown.Game;

// The two experience curves. Per-level values and totals are capped at int.MaxValue: the curves grow geometrically and
// a high level would otherwise wrap around to a negative requirement.
public partial class ConfigManager
{
    /// <summary>Experience battle level <paramref name="level"/> takes: a multiple of 5 on the curve of the battle table.</summary>
    public int CalBattleExpByLevel(int level)
    {
        var cfg = m_BattleCfg;
        if (level <= 0 || cfg == null) return 0;
        var steps = Saturate(MathF.Truncate(MathF.Pow(cfg.LevelExpParam, level - 1) * cfg.StartLevelExp / 5f));
        return (int)Math.Clamp(steps * 5L, int.MinValue, int.MaxValue);
    }

    public int GetBattleExpByLevel(int level)
    {
        if (m_BattleExpDic.TryGetValue(level, out var exp)) return exp;
        exp = CalBattleExpByLevel(level);
        m_BattleExpDic[level] = exp;
        return exp;
    }

    /// <summary>Experience needed to reach battle level <paramref name="level"/> from nothing.</summary>
    public int GetTotalBattleExpByLevel(int level)
    {
        if (level <= 1) return 0;
        if (m_TotalBattleExpDic.TryGetValue(level, out var total)) return total;
        // Fill from the highest level already known, so a first question about a high level costs one pass.
        var from = level - 1;
        while (from > 1 && !m_TotalBattleExpDic.ContainsKey(from)) from--;
        long sum = from <= 1 ? 0 : m_TotalBattleExpDic[from];
        for (var l = from; l < level; l++)
        {
            sum = Math.Min(int.MaxValue, sum + GetBattleExpByLevel(l));
            m_TotalBattleExpDic[l + 1] = (int)sum;
        }
        return (int)sum;
    }

    /// <summary>Experience user level <paramref name="level"/> takes, on the curve of the reward table.</summary>
    public int CalUserExpByLevel(int level)
    {
        var cfg = m_BattleRewardCfg;
        if (level <= 0 || cfg == null) return 0;
        return Saturate(MathF.Truncate(MathF.Pow(cfg.userExpLevelParam, level - 1) * cfg.userExpStartNum));
    }

    public int GetUserExpByLevl(int level)
    {
        if (m_UserExpDic.TryGetValue(level, out var exp)) return exp;
        exp = CalUserExpByLevel(level);
        m_UserExpDic[level] = exp;
        return exp;
    }

    /// <summary>Experience needed to reach user level <paramref name="level"/> from nothing.</summary>
    public int GetTotalUserExpByLevel(int level)
    {
        long sum = 0;
        for (var l = 1; l < level; l++) sum = Math.Min(int.MaxValue, sum + GetUserExpByLevl(l));
        return (int)sum;
    }

    private static int Saturate(float value)
    {
        if (float.IsNaN(value)) return 0;
        if (value >= int.MaxValue) return int.MaxValue;
        if (value <= int.MinValue) return int.MinValue;
        return (int)value;
    }
}
