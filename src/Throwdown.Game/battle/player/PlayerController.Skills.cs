using Throwdown.Engine;

namespace Throwdown.Game;

// The level-up skills this combatant may still receive, and their effects.
public partial class PlayerController
{
    private void InitSkillUseRecord(bool forAi)
    {
        // Refilled in place: a controller lives many lives.
        skillUseTimeRecord.Clear();
        var skills = ConfigManager.instance.skillInfoConfig?.skillInfos;
        if (skills == null) return;
        foreach (var skill in skills)
        {
            if (skill == null) continue;
            var times = forAi ? skill.displayTimesForAI : skill.displayTimes;
            if (times != 0) skillUseTimeRecord[skill.skillId] = times;
        }
    }

    public bool SkillItemEnable() => skillUseTimeRecord.Count > 0;

    /// <summary>A uniformly drawn key of the skill record.</summary>
    public int GetRandomSkillId()
    {
        var pick = Rng.Range(0, skillUseTimeRecord.Count);
        // The dictionary's own enumerator walks the keys in the same order without making a key view per controller.
        foreach (var pair in skillUseTimeRecord)
            if (pick-- == 0) return pair.Key;
        return 0;
    }

    public SkillInfo? ChooseRandomSkill()
    {
        if (skillUseTimeRecord.Count == 0) return null;
        var id = GetRandomSkillId();
        if (skillUseTimeRecord.TryGetValue(id, out var count) && count == 0) return null;
        return ConfigManager.instance.skillInfoDic.TryGetValue(id, out var skill) ? skill : null;
    }

    /// <summary>Adds the skill's effect and uses up one of its offers.</summary>
    public void ApplySkillValue(int skillId)
    {
        if (ConfigManager.instance.skillInfoDic.TryGetValue(skillId, out var skill) && skill != null)
        {
            switch (skill.skillType)
            {
                case SkillType.SkillWeaponEnlarge: m_enlargeBySkill += skill.param; break;
                case SkillType.SkillWeaponSpeed: m_flySpeedBySkill += skill.param; break;
                case SkillType.SkillWeaponFar: m_flyTimesBySkill += skill.param; break;
                case SkillType.SkillHealth:
                    MessageEventManager.BattleSkillAddHealth.Raise(m_Id, (int)skill.param);
                    break;
                case SkillType.SkillAttackTimes: m_throwTimesBySkill += (int)skill.param; break;
                case SkillType.SkillWeaponNum: m_weaponNumBySkill += (int)skill.param; break;
                case SkillType.SkillReload: m_reloadBySkill += skill.param; break;
                case SkillType.SkillExpSpeed: m_ExpSpeedBySkill += skill.param; break;
            }
        }
        if (skillUseTimeRecord.TryGetValue(skillId, out var c))
        {
            if (c < 0) return;
            if (c <= 1) skillUseTimeRecord.Remove(skillId);
            else skillUseTimeRecord[skillId] = c - 1;
        }
        else Debug.LogError("ApplySkillValue  that  not exist, skillid = " + skillId);
    }

    /// <summary>An opponent's level-up: one random skill, however many levels it rose.</summary>
    public void OnAILevelUp()
    {
        var skill = ChooseRandomSkill();
        if (skill != null) ApplySkillValue(skill.skillId);
    }
}
