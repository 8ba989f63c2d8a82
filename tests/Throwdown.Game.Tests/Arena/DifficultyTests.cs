/*
 * Checks what a BattleDifficulty changes in play: the opponents' throw spacing, accuracy, sight,
 * head start and readiness to run, while the user's numbers and the config table stay as they
 * were. Battle builds a fresh arena for one level, and Numbers reduces it to plain values so that
 * two arenas can be compared. The behaviour tests give the opponent a tree with a single task, run
 * one frame and read the tree's status. The last tests cover the stored preference and the battle
 * simulator.
 */
using System.Numerics;
using BTree;
using Throwdown.Engine;
using Throwdown.Game.Tests.Battle;

namespace Throwdown.Game.Tests.Arena;

using Throwdown.Engine.BehaviourTrees;

public class DifficultyTests
{
    /// <summary>A battle royale test arena (no random head start) with the user and one opponent, at <paramref name="level"/>.</summary>
    private static (ArenaFixture arena, PlayerController user, PlayerController ai) Battle(BattleDifficulty level, int accountLevel = 1)
    {
        var arena = new ArenaFixture(battleMode: GameStateBattle.BattleMode_BattleRoyale);
        UserDataManager.Instance.LoadUserInfo();
        // Set after LoadUserInfo, so that the loaded value does not replace the one the test asks
        // for.
        UserDataManager.Instance.m_userInfo.level = accountLevel;
        NavMesh.Bake(new NavMeshBuildSettings { cellSize = 0.5f, agentRadius = 0.4f }.AddGroundRect(-30f, -30f, 30f, 30f));
        // Must be in place before AddAI: Numbers reads the opponent's head start as soon as Battle
        // returns, without running a frame of its own.
        BattleInfoController.Instance.m_Difficulty = level;
        var user = arena.AddUser(new Vector3(-3f, 0f, 0f));
        var ai = arena.AddAI(new Vector3(3f, 0f, 0f), weapon: "Dagger");
        return (arena, user, ai);
    }

    /// <summary>What the difficulty may touch of the opponent and must not touch of the user.</summary>
    private static (float aiCd, int aiStartExp, int aiLevel, float userCd, float userAiCd, int userHealth, int userStartExp, int userLevel) Numbers(BattleDifficulty level, int accountLevel)
    {
        // Every call builds a new arena and sets the shared instances again, so afterwards they
        // describe the latest call only.
        var (_, user, ai) = Battle(level, accountLevel);
        return (ai.m_playerShoot!.GetAIFireCD(), ai.m_BattleInfo.m_AIExpInit, ai.m_BattleInfo.GetBattleLevel(),
            user.m_playerShoot!.GetFireCD(), user.m_playerShoot.GetAIFireCD(), user.m_playerHealth!.m_MaxHealth,
            user.m_BattleInfo.m_AIExpInit, user.m_BattleInfo.GetBattleLevel());
    }

    // The sight at account level 1 (the table's 8) and 30 (the table's 14): Easy keeps two fifths, Hard keeps it to 10.
    [Theory]
    [InlineData("easy", 1, 3.2f)]
    [InlineData("hard", 1, 8f)]
    [InlineData("easy", 30, 5.6f)]
    [InlineData("hard", 30, 10f)]
    public void A_level_changes_the_opponents_numbers_and_leaves_the_users_and_the_table_alone(string name, int accountLevel, float sight)
    {
        var level = BattleDifficulty.FromName(name)!;
        var normal = Numbers(BattleDifficulty.Normal, accountLevel);
        var table = ConfigManager.instance.GetAIAttackAbility(UserDataManager.Instance.m_userInfo.level)!;
        // The three values are copied out because the record is a shared object: comparing it with
        // itself later would hide a change made in place.
        var before = (table.shootCD, table.accuracy, table.lookDistance);
        var scaled = Numbers(level, accountLevel);

        // The user's numbers are the same at every level.
        Assert.Equal((normal.userCd, normal.userAiCd, normal.userHealth, normal.userStartExp, normal.userLevel),
            (scaled.userCd, scaled.userAiCd, scaled.userHealth, scaled.userStartExp, scaled.userLevel));
        // The user gets no head start even at a level whose HeadStartKills is above zero.
        Assert.Equal(0, scaled.userStartExp);

        // The opponent's spacing between throws is the table's, times the level's factor.
        var record = ConfigManager.instance.GetAIAttackAbility(UserDataManager.Instance.m_userInfo.level)!;
        Assert.Equal(record.shootCD, normal.aiCd, 3);
        Assert.Equal(record.shootCD * level.ShootCdScale, scaled.aiCd, 3);
        Assert.NotEqual(normal.aiCd, scaled.aiCd);
        var ability = ConfigManager.instance.GetOpponentAbility(UserDataManager.Instance.m_userInfo.level, level)!;
        // The factor is applied first and the cap second, so a high table accuracy stops at
        // MaxAccuracy however large the factor is.
        Assert.Equal(Math.Min(BattleDifficulty.MaxAccuracy, record.accuracy * level.AccuracyScale), ability.accuracy, 3);
        Assert.Equal(sight, ability.lookDistance, 3);
        // Asked again it is the same record: the trees ask every frame and must not allocate.
        Assert.Same(ability, ConfigManager.instance.GetOpponentAbility(UserDataManager.Instance.m_userInfo.level, level));

        // An opponent armed from the pools by weapon pool name has no weapon record: the default spacing, scaled too.
        var pooled = new ArenaFixture(battleMode: GameStateBattle.BattleMode_BattleRoyale);
        UserDataManager.Instance.LoadUserInfo();
        UserDataManager.Instance.m_userInfo.level = accountLevel;
        BattleInfoController.Instance.m_Difficulty = level;
        // No weapon is named here, unlike in Battle with its Dagger, and that is what leaves
        // m_WeaponInfo null and brings in the default spacing.
        var armed = pooled.AddAI(new Vector3(5f, 0f, 5f));
        Assert.Null(armed.m_playerShoot!.m_WeaponInfo);
        Assert.Equal(PlayerShoot.DEFAULT_AI_CD * level.ShootCdScale, armed.m_playerShoot.GetAIFireCD(), 3);

        // The head start: kills' worth of battle experience, shown in the opponent's level at once.
        var battleCfg = ConfigManager.instance.m_BattleCfg!;
        Assert.Equal(0, normal.aiStartExp);
        Assert.Equal(level.HeadStartKills * battleCfg.DefaultDefeatExp, scaled.aiStartExp);
        // A level without head start kills gives 0 experience by the line above, so a higher
        // battle level can only be asked of the others.
        if (level.HeadStartKills > 0) Assert.True(scaled.aiLevel > normal.aiLevel, "the head start raises the opponent's level");

        // The table itself is never rewritten.
        Assert.Equal(before, (record.shootCD, record.accuracy, record.lookDistance));
    }

    [Fact]
    public void Normal_hands_out_the_tables_own_records()
    {
        var (_, _, _) = Battle(BattleDifficulty.Normal);
        var level = UserDataManager.Instance.m_userInfo.level;
        // Same, not Equal: Normal must pass the table's object through, not a copy scaled by one.
        Assert.Same(ConfigManager.instance.GetAIAttackAbility(level), ConfigManager.instance.GetOpponentAbility(level, BattleDifficulty.Normal));
    }

    /// <summary>
    /// The three rows reach their results differently: Easy holds back while its spacing runs,
    /// Normal ignores a spacing that is still running because the user is strong, and Hard has no
    /// spacing left to wait for.
    /// </summary>
    [Theory]
    [InlineData("easy", false)]
    [InlineData("normal", true)]
    [InlineData("hard", true)]
    public void Near_a_strong_user_only_easy_still_waits_out_its_spacing_once_the_weapon_is_back(string name, bool throws)
    {
        var level = BattleDifficulty.FromName(name)!;
        var (arena, user, ai) = Battle(level);
        var battle = BattleInfoController.Instance;
        battle.m_BattleTime = 10;
        // Exactly the threshold value, so this also pins down that the strong-user rule includes
        // its lower bound.
        battle.m_BattleLevel = BattleInfoController.AIHardModeForUserLevel;
        ai.m_Instance!.transform.LookAt(user.m_Instance!.transform.position);
        // The weapon came back a moment ago; the record's spacing is still running, except at Hard, which has none.
        var shoot = ai.m_playerShoot!;
        shoot.nextShootTime = Time.time - 0.1f;
        Assert.Equal(!ReferenceEquals(level, BattleDifficulty.Hard), Time.time < shoot.GetAINextShootTime());
        var tree = ai.m_Instance.AddComponent<BehaviorTree>();
        // The tree holds nothing but BTAttack, so no other task looks for a target; the variables
        // it reads are filled in by hand.
        tree.SetVariable(OpponentTrees.VarAttackTarget, new SharedTransform { Value = user.m_Instance.transform });
        tree.SetVariable(OpponentTrees.VarEnemyNear, new SharedBool { Value = true });
        tree.RootTask = new BTAttack();

        arena.Frame();
        // The time was set 0.1 s into the past, so finding it in the future means that a throw was
        // made; the task's status has to agree.
        Assert.Equal(throws, shoot.nextShootTime > Time.time);
        Assert.Equal(throws ? TaskStatus.Success : TaskStatus.Failure, tree.ExecutionStatus);
    }

    /// <summary>
    /// Normal changes its answer between one foe and two, while Easy and Hard stand their ground
    /// against three.
    /// </summary>
    [Theory]
    [InlineData("easy", 3, TaskStatus.Failure)]
    [InlineData("normal", 1, TaskStatus.Failure)]
    [InlineData("normal", 2, TaskStatus.Success)]
    [InlineData("hard", 3, TaskStatus.Failure)]
    public void How_many_foes_in_sight_make_a_hurt_opponent_run_follows_the_level(string name, int foes, TaskStatus expected)
    {
        var level = BattleDifficulty.FromName(name)!;
        var (arena, user, ai) = Battle(level);
        // Moved far out of sight so that only the added opponents count; with the user near, the
        // row with one foe would really have two.
        user.m_Instance!.transform.position = new Vector3(100f, 0f, 100f);
        // Up to three foes stand 4, 5 and 6 units along Z from the origin, where the opponent
        // itself is put further down.
        for (var i = 0; i < foes; i++) arena.AddAI(new Vector3(0f, 0f, 4f + i), heroId: 3);
        var health = ai.m_playerHealth!;
        health.m_MaxHealth = 3;
        // One point of three is low enough to count as hurt, as the Success row shows, so within a
        // level the number of foes decides.
        health.m_CurrentHealth = 1;
        var tree = ai.m_Instance!.AddComponent<BehaviorTree>();
        tree.RootTask = new BTHurtAndOutnumbered();
        ai.m_Instance.transform.position = Vector3.Zero;

        arena.Frame();
        Assert.Equal(expected, tree.ExecutionStatus);
    }

    /// <summary>
    /// The stored number stands for a level, 0 to 2; the rows with -1 and 7 lie just below and well
    /// above that range and must fall back without an exception.
    /// </summary>
    [Theory]
    [InlineData(0, "easy")]
    [InlineData(1, "normal")]
    [InlineData(2, "hard")]
    [InlineData(-1, "normal")]
    [InlineData(7, "normal")]
    public void A_stored_level_reads_back_and_a_damaged_one_is_normal(int stored, string expected)
    {
        Runtime.CreateForTests();
        PlayerPrefsManager.SetInt(BattleDifficulty.PrefsKey, stored);
        Assert.Equal(expected, BattleDifficulty.Stored().Name);
    }

    [Fact]
    public void The_runner_plays_the_level_and_account_level_it_is_given()
    {
        SimResult Play(params string[] args)
        {
            var options = SimOptions.Parse(args);
            // A rejected argument is reported in Error, so it is checked before a battle is played
            // with options that were not meant.
            Assert.Null(options.Error);
            return SimBattle.Play(options, options.Seed);
        }
        var normal = Play("--mode", "royale", "--seed", "3", "--seconds", "30");
        var hard = Play("--mode", "royale", "--seed", "3", "--seconds", "30", "--difficulty", "hard", "--user-level", "30");

        Assert.Equal(0, normal.exceptions + hard.exceptions);
        // The first run names neither option, so this also fixes the defaults: normal difficulty
        // and account level 1.
        Assert.Equal(("normal", 1, "hard", 30), (normal.difficulty, normal.userLevel, hard.difficulty, hard.userLevel));
        // Both runs use seed 3, so the difference comes from the options; it is enough that one of
        // the three figures differs.
        Assert.NotEqual((normal.aiThrows, normal.kills, normal.aiDistance), (hard.aiThrows, hard.kills, hard.aiDistance));
        // Eleven opponents over 30 s make at most 330 opponent-seconds; more than 60 also keeps
        // the divisor below well away from zero.
        Assert.True(normal.aiAliveSeconds > 60.0, "eleven opponents alive for most of the 30 s");
        // The rate is per minute of opponent life, not of battle: 55 throws in 330
        // opponent-seconds would be 55 / 5.5 = 10.
        Assert.Equal(Math.Round(normal.aiThrows / (normal.aiAliveSeconds / 60.0), 2), normal.aiThrowsPerMinute, 1);
    }
}
