/*
 * Tests the figures a battle keeps for a combatant: experience and level, rewards, skill uses,
 * task reports and the cool-down between throws. Some tests drive a bare BattleInfo, while others
 * add a user to the arena and act through its controller. The expected numbers come from
 * configuration values that a test sets itself or reads from the loaded tables. Overrides must
 * follow the making of the fixture, since its constructor loads the configuration.
 */
using System.Numerics;
using Throwdown.Engine;

namespace Throwdown.Game.Tests.Battle;

public class BattleStatisticsTests
{
    /// <summary>
    /// The callbacks change the loaded configuration objects in place, so a test names only the
    /// values it depends on and the rest stay as loaded.
    /// </summary>
    private static ArenaFixture Arena(Action<BattleInfoConfigure>? battle = null, Action<BattleRewardConfigure>? reward = null)
    {
        var arena = new ArenaFixture();
        battle?.Invoke(ConfigManager.instance.m_BattleCfg!);
        reward?.Invoke(ConfigManager.instance.m_BattleRewardCfg!);
        return arena;
    }

    [Fact]
    public void Experience_items_and_kills_make_the_battle_experience_and_the_level_follows_the_curve()
    {
        Arena(b =>
        {
            b.ExpPerCake = 10;
            b.DefaultDefeatExp = 50;
            // Level 3 is listed twice and the later entry counts, giving 90. Level 4 has -1 and
            // level 9 has no entry, so both fall back to the default of 50.
            b.defeatExpCfgs = new[] { new DefeatExpCfg { eneLevel = 3, expGet = 70 }, new DefeatExpCfg { eneLevel = 3, expGet = 90 }, new DefeatExpCfg { eneLevel = 4, expGet = -1 } };
        });
        var info = new BattleInfo();
        for (var i = 0; i < 3; i++) info.AddExp();
        Assert.Equal(30, info.GetBattleExp());
        var config = ConfigManager.instance;
        var level = info.GetBattleLevel();
        // Checks the level by its bounds and not by a fixed number, so the test holds whatever
        // curve the tables contain: the level's total is reached and the next one's is not.
        Assert.True(config.GetTotalBattleExpByLevel(level) <= 30 && 30 < config.GetTotalBattleExpByLevel(level + 1));
        info.AddDefeat(new BattleInfo.EnemyDefeat { enemyBattleLevel = 3 });
        info.AddDefeat(new BattleInfo.EnemyDefeat { enemyBattleLevel = 4 });
        info.AddDefeat(new BattleInfo.EnemyDefeat { enemyBattleLevel = 9 });
        // Three items give 30 and the defeats 90, 50 and 50, which makes 220.
        Assert.Equal(30 + 90 + 50 + 50, info.GetBattleExp());
        Assert.Equal(3, info.GetKillNum());
    }

    [Fact]
    public void An_opponent_in_death_match_keeps_its_head_start_hidden_until_its_first_item()
    {
        Arena(b => { b.ExpPerCake = 10; b.DefaultDefeatExp = 50; });
        var info = new BattleInfo();
        info.InitAIExp(false);
        // The head start varies, so only its form is checked: a multiple of 10, at most 4 defeats
        // and 9 items, which is 290 with the values above.
        Assert.True(info.m_AIExpInit % 10 == 0 && info.m_AIExpInit <= 4 * 50 + 9 * 10);
        Assert.Equal(0, info.GetBattleExp());
        info.AddExp();
        // The first item reveals the whole head start together with its own 10.
        Assert.Equal(info.m_AIExpInit + 10, info.GetBattleExp());
        var user = new BattleInfo();
        // With true, as for the user, there is no head start.
        user.InitAIExp(true);
        Assert.Equal(0, user.m_AIExpInit);
    }

    /// <summary>
    /// 95 seconds at 0.5 make 47.5, which is cut to 47. At 0.005 the ratio is taken as 1, so the
    /// full 95 count.
    /// </summary>
    [Theory]
    [InlineData(0.005f, 95, 95)]
    [InlineData(0.5f, 95, 47)]
    public void The_experience_reward_counts_battle_seconds_with_a_tiny_ratio_counting_as_one(float ratio, int seconds, int expected)
    {
        var arena = Arena(reward: r =>
        {
            r.expTimeRatio = ratio;
            // Kills and rank are set to give nothing, which leaves the battle time as the only
            // source of the experience reward.
            r.expPerKill = 0;
            r.expRankReward = Array.Empty<RankReward>();
            // Listed out of order to show that the reward is found by its rank and not by its
            // position.
            r.coinRankReward = new[] { new RankReward { rank = 2, reward = 20 }, new RankReward { rank = 1, reward = 100 } };
        });
        arena.AddUser(Vector3.Zero);
        BattleInfoController.Instance.m_BattleTime = seconds;
        var info = new BattleInfo();
        Assert.Equal(expected, info.GetExpReward());
        // The argument counts from zero while the table counts from one: 0 finds rank 1, and 5
        // finds no entry and gives 0.
        Assert.Equal(100, info.GetCoinRankReward(0));
        Assert.Equal(20, info.GetCoinRankReward(1));
        Assert.Equal(0, info.GetCoinRankReward(5));
    }

    [Fact]
    public void A_skill_with_a_count_is_used_up_and_one_without_a_limit_stays()
    {
        var arena = new ArenaFixture();
        var skills = ConfigManager.instance;
        var user = arena.AddUser(Vector3.Zero);
        var limited = skills.skillInfoConfig!.skillInfos.First(s => s.skillType == SkillType.SkillWeaponSpeed);
        var unlimited = skills.skillInfoConfig.skillInfos.First(s => s.skillType == SkillType.SkillWeaponNum);
        // The record holds the uses left; -1 marks a skill without a limit and is never counted
        // down.
        user.skillUseTimeRecord[limited.skillId] = 2;
        user.skillUseTimeRecord[unlimited.skillId] = -1;
        user.ApplySkillValue(limited.skillId);
        Assert.Equal(1, user.skillUseTimeRecord[limited.skillId]);
        user.ApplySkillValue(limited.skillId);
        // The last use removes the entry instead of leaving a zero.
        Assert.False(user.skillUseTimeRecord.ContainsKey(limited.skillId));
        for (var i = 0; i < 3; i++) user.ApplySkillValue(unlimited.skillId);
        Assert.Equal(-1, user.skillUseTimeRecord[unlimited.skillId]);
        Assert.Equal(2 * limited.param, user.m_flySpeedBySkill, 4);
        Assert.Equal(3 * (int)unlimited.param, user.m_weaponNumBySkill);
        // A third use has no entry left: it is logged, yet the value is still added, hence three
        // times the parameter below.
        user.ApplySkillValue(limited.skillId);
        Assert.True(arena.Runtime.Log.Contains("ApplySkillValue  that  not exist, skillid = " + limited.skillId));
        Assert.Equal(3 * limited.param, user.m_flySpeedBySkill, 4);

        user.Release();
        // Release takes back what the skills added, for both kinds.
        Assert.Equal((0f, 0), (user.m_flySpeedBySkill, user.m_weaponNumBySkill));
        Assert.Equal(0, user.m_BattleInfo.GetKillNum());
    }

    [Fact]
    public void The_user_throws_count_for_the_daily_tasks_and_a_weapon_counts_as_new_once()
    {
        var arena = new ArenaFixture();
        // The tasks are stored before the user is added and throws, so that both kinds of report
        // have a task to count for.
        UserDataManager.Instance.SaveObjectInKey(PlayerPrefsManager.TASKINFO, new TaskDataBase
        {
            taskList = new List<TaskInfo>
            {
                new() { taskId = 1, taskType = (int)TaskType.SHOOT_WEAPON, targetNum = 50 },
                new() { taskId = 2, taskType = (int)TaskType.USER_DIFF_WEAPON, targetNum = 3 },
            },
            treasureList = new List<TreasureInfo>(),
        });
        var dagger = ConfigManager.instance.GetWeaponByName("Dagger")!;
        var user = arena.AddUser(Vector3.Zero, weaponId: dagger.id);
        var reports = arena.Record(MessageEventManager.EventType.TASKINFO_COMPLETE_PROCESS);
        arena.Frame();
        user.m_playerShoot!.shoot();
        // Waits just past the dagger's cool-down so that the second throw is accepted.
        arena.Run(dagger.m_AttackCD + 0.05f);
        user.m_playerShoot.shoot();
        var types = reports.Select(r => (TaskType)(int)r[0]!).ToList();
        // The first throw reports both tasks; the second, with the same weapon, reports only the
        // throw.
        Assert.Equal(new[] { TaskType.SHOOT_WEAPON, TaskType.USER_DIFF_WEAPON, TaskType.SHOOT_WEAPON }, types);
        Assert.Equal(dagger.id.ToString(), PlayerPrefsManager.GetString(PlayerPrefsManager.ORIGIN_WEAPON_USE));
    }

    [Fact]
    public void An_unknown_hero_and_weapon_fall_back_to_a_three_second_cool_down_without_failing_a_frame()
    {
        var arena = new ArenaFixture();
        var user = arena.AddUser(Vector3.Zero, weaponId: 999);
        var shoot = user.m_playerShoot!;
        // The unknown hero is put in after the normal set-up, so Init has to run again to look it
        // up.
        shoot.characterInfoConfig = new CharacterInfoConfigure { m_CharacterId = 999, m_Health = 3, m_MoveSpeed = 5 };
        shoot.Init();
        Assert.Null(shoot.characterInfoUse);
        Assert.Equal(PlayerShoot.DEFAULT_AI_CD, shoot.GetFireCD());
        Assert.Equal(PlayerShoot.DEFAULT_AI_CD, shoot.GetAIFireCD());
        arena.Frame();
        shoot.shoot();
        // Even with nothing to throw, the attempt starts the cool-down.
        Assert.Equal(Time.time + PlayerShoot.DEFAULT_AI_CD, shoot.GetNextShootTime(), 4);
        arena.Runtime.Input.Button("shoot").Pressed();
        // The button stays pressed for one second, within the cool-down, and no weapon may appear.
        arena.Run(1f);
        Assert.Empty(arena.Flying(user));
        // The log is searched because an exception caught during a frame would not reach the test
        // by itself.
        Assert.DoesNotContain(arena.Runtime.Log.Recent, e => e.Level == LogLevel.Error && e.Message.Contains("Exception"));
    }
}
