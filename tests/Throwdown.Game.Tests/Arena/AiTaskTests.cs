/*
 * Checks the behaviour tree tasks that drive computer opponents: attacking, looking for targets,
 * fleeing, stepping back, roaming and keeping out of the poison. World builds an arena with a
 * navigation mesh and a battle clock, and Tree hangs a single task, or a small sequence, on a body
 * together with the shared variables. A test then runs frames and reads the tree's status, those
 * variables, the next throw time or the body's position. The last test equips two bodies with
 * their regular trees and lets them fight.
 */
using System.Numerics;
using BTree;
using FSM;
using Throwdown.Engine;
using Throwdown.Game.Tests.Battle;

namespace Throwdown.Game.Tests.Arena;

using Throwdown.Engine.BehaviourTrees;

public class AiTaskTests
{
    /// <summary>The test arena on an open navigation mesh (or the one given), with the battle clock past its first seconds.</summary>
    private static ArenaFixture World(NavMeshBuildSettings? mesh = null)
    {
        var arena = new ArenaFixture();
        // The default profile: the ability table has a row for its level.
        UserDataManager.Instance.LoadUserInfo();
        // The default ground is 60 × 60 units around the origin, wide enough that its edge does
        // not matter unless a test passes its own mesh.
        NavMesh.Bake(mesh ?? new NavMeshBuildSettings { cellSize = 0.5f, agentRadius = 0.4f }.AddGroundRect(-30f, -30f, 30f, 30f));
        BattleInfoController.Instance.m_BattleTime = 10;
        return arena;
    }

    /// <summary>
    /// Gives the row of the ability table that the tasks read as well, so writing to its accuracy
    /// or lookDistance changes how the opponents behave in that test.
    /// </summary>
    private static AIAttackAbility Ability() => ConfigManager.instance.GetAIAttackAbility(UserDataManager.Instance.m_userInfo.level)!;

    /// <summary>Runs <paramref name="root"/> as the whole tree of <paramref name="body"/>, with the shared variables the tasks bind to.</summary>
    private static BehaviorTree Tree(PlayerController body, Task root, Transform? target = null, bool enemyNear = false, float reachDis = 1f)
    {
        var tree = body.m_Instance!.AddComponent<BehaviorTree>();
        // The variables are in place before the root task is assigned, so the task finds them when
        // it binds.
        tree.SetVariable(OpponentTrees.VarAttackTarget, new SharedTransform { Value = target });
        tree.SetVariable(OpponentTrees.VarEnemyNear, new SharedBool { Value = enemyNear });
        tree.SetVariable(OpponentTrees.VarReachDis, new SharedFloat { Value = reachDis });
        tree.RootTask = root;
        return tree;
    }

    /// <summary>
    /// Reads the target back from the tree on the given body, which is where BTWithinSight leaves
    /// its choice.
    /// </summary>
    private static Transform Target(Transform? of) => ((SharedTransform)of!.GetComponent<BehaviorTree>()!.GetVariable(OpponentTrees.VarAttackTarget)!).Value!;

    /// <summary>
    /// At second 2 the attack fails although the aim is perfect; second 3 is the first that allows
    /// a throw. Accuracy 1 closes the cone to 0 degrees, and an angle of 0 is not strictly inside
    /// it, so the task goes on running.
    /// </summary>
    [Theory]
    [InlineData(2, 0.8f, TaskStatus.Failure, false)]
    [InlineData(3, 0.8f, TaskStatus.Success, true)]
    [InlineData(10, 1f, TaskStatus.Running, false)]
    public void BTAttack_waits_out_the_first_seconds_and_throws_only_strictly_inside_the_aim_cone(int battleTime, float accuracy, TaskStatus first, bool threw)
    {
        var arena = World();
        BattleInfoController.Instance.m_BattleTime = battleTime;
        Ability().accuracy = accuracy;
        var ai = arena.AddAI(Vector3.Zero);
        // Dead ahead: the angle to the target is 0.
        var target = arena.AddAI(new Vector3(0f, 0f, 6f), heroId: 3);
        // A time far in the past keeps the spacing between throws out of play. It also serves as a
        // marker: a value above 0 later means a throw happened.
        ai.m_playerShoot!.nextShootTime = -100f;
        var tree = Tree(ai, new BTAttack(), target.m_Instance!.transform);

        arena.Frame();
        Assert.Equal(first, tree.ExecutionStatus);
        Assert.Equal(threw, ai.m_playerShoot.nextShootTime > 0f);
        if (first != TaskStatus.Running) return;

        // A closed cone: it keeps closing in and never throws.
        arena.Run(2f);
        Assert.Equal(TaskStatus.Running, tree.ExecutionStatus);
        Assert.Equal(-100f, ai.m_playerShoot.nextShootTime);
        Assert.True(ai.m_Instance!.transform.position.Z > 1f, "it walks toward its target");
    }

    /// <summary>
    /// The next throw is half a second away in these rows. It goes ahead early when the level is 3
    /// and the target is near; if either is missing, the attack fails.
    /// </summary>
    [Theory]
    [InlineData(3, true, TaskStatus.Success)]
    [InlineData(3, false, TaskStatus.Failure)]
    [InlineData(2, true, TaskStatus.Failure)]
    public void BTAttack_skips_the_spacing_between_throws_once_the_user_is_strong_and_the_target_near(int userLevel, bool near, TaskStatus expected)
    {
        var arena = World();
        BattleInfoController.Instance.m_BattleLevel = userLevel;
        var ai = arena.AddAI(Vector3.Zero);
        var target = arena.AddAI(new Vector3(0f, 0f, 3f), heroId: 3);
        // It has only just thrown.
        ai.m_playerShoot!.nextShootTime = Time.time + 0.5f;
        var tree = Tree(ai, new BTAttack(), target.m_Instance!.transform, enemyNear: near);

        arena.Frame();
        Assert.Equal(expected, tree.ExecutionStatus);
    }

    /// <summary>
    /// The bound is strict: at exactly half the sight distance the enemy is not near, at 0.49 of it
    /// he is.
    /// </summary>
    [Theory]
    [InlineData(0.5f, false)]
    [InlineData(0.49f, true)]
    public void BTWithinSight_takes_the_nearest_other_combatant_and_near_means_under_half_the_sight(float share, bool near)
    {
        var arena = World();
        var distance = Ability().lookDistance * share;
        var ai = arena.AddAI(Vector3.Zero);
        var nearest = arena.AddAI(new Vector3(distance, 0f, 0f), heroId: 3);
        // A third body stands 2 units farther off in another direction, so taking the nearest
        // differs from taking whichever was added last.
        arena.AddAI(new Vector3(0f, 0f, -distance - 2f), heroId: 1);
        var tree = Tree(ai, new BTWithinSight());

        arena.Frame();
        Assert.Equal(TaskStatus.Success, tree.ExecutionStatus);
        Assert.Same(nearest.m_Instance!.transform, Target(ai.m_Instance!.transform));
        Assert.Equal(near, ((SharedBool)tree.GetVariable(OpponentTrees.VarEnemyNear)!).Value);
    }

    [Fact]
    public void BTWithinSight_with_only_itself_in_range_fails_and_keeps_the_old_target()
    {
        var arena = World();
        var ai = arena.AddAI(Vector3.Zero);
        var far = arena.AddAI(new Vector3(20f, 0f, 0f), heroId: 3);
        // The body 20 units away is out of sight but is already the target. A failed search must
        // leave that variable alone.
        var tree = Tree(ai, new BTWithinSight(), far.m_Instance!.transform);

        arena.Frame();
        Assert.Equal(TaskStatus.Failure, tree.ExecutionStatus);
        Assert.Same(far.m_Instance.transform, Target(ai.m_Instance!.transform));
    }

    [Fact]
    public void A_body_its_agent_puts_back_onto_the_mesh_while_the_trees_run_is_seen_where_it_now_stands()
    {
        // The mesh ends at x = 20 (walkable to 19.6): the mover stands 1.9 m beyond and is put back when its roaming
        // switches its agent on, after the first look of the frame has listed it where it stood.
        var arena = World(new NavMeshBuildSettings { cellSize = 0.5f, agentRadius = 0.4f }.AddGroundRect(-30f, -30f, 20f, 30f));
        Ability().lookDistance = 10f;
        var early = arena.AddAI(new Vector3(-10f, 0f, 0f));
        var mover = arena.AddAI(new Vector3(21.5f, 0f, 0f), heroId: 1);
        var late = arena.AddAI(new Vector3(14f, 0f, 0f));
        // Nearer to the late looker than the mover was, farther than the mover is once put back.
        var decoy = arena.AddAI(new Vector3(14f, 0f, -6.2f), heroId: 3);
        // The order matters: the early look lists the bodies, the mover is then put back, and the
        // late look follows in the same frame. From x = 14 the mover was 7.5 away and is about 5.6
        // away at x = 19.6, with the decoy at 6.2 in between. A stale position would therefore
        // pick the decoy.
        Tree(early, new BTWithinSight());
        Tree(mover, new BTWander());
        Tree(late, new BTWithinSight());

        arena.Frame();
        var moverAt = mover.m_Instance!.transform.position;
        Assert.InRange(moverAt.X, 18.5f, 20f);
        Assert.Same(mover.m_Instance.transform, Target(late.m_Instance!.transform));
        Assert.NotSame(decoy.m_Instance!.transform, Target(late.m_Instance.transform));
    }

    /// <summary>
    /// The threat stands at z = -4, so away from it means +z and the run goes 3 units that way. On
    /// the short mesh the ground ends at 0.8 and is walkable to 0.4, so no point is found and the
    /// target stays where the body stands.
    /// </summary>
    [Theory]
    [InlineData(30f, 3f, TaskStatus.Running)]
    [InlineData(0.8f, 0f, TaskStatus.Failure)]
    public void BTRunOppositeAway_runs_straight_away_or_stays_and_fails_when_no_point_behind_is_walkable(float meshEndZ, float expectedRun, TaskStatus first)
    {
        var arena = World(new NavMeshBuildSettings { cellSize = 0.25f, agentRadius = 0.4f }.AddGroundRect(-10f, -10f, 10f, meshEndZ));
        var ai = arena.AddAI(Vector3.Zero);
        var threat = arena.AddAI(new Vector3(0f, 0f, -4f), heroId: 3);
        var run = new BTRunOppositeAway();
        var tree = Tree(ai, run, threat.m_Instance!.transform);

        arena.Frame();
        Assert.Equal(first, tree.ExecutionStatus);
        Assert.Equal(new Vector3(0f, 0f, expectedRun), run.targetPos);
    }

    [Fact]
    public void BTMoveAfterAttack_steps_back_the_way_it_faced_and_succeeds_there()
    {
        var arena = World();
        // A yaw of 90 degrees faces +x, toward the target, so 3 units back from the origin is x =
        // -3.
        var ai = arena.AddAI(Vector3.Zero, yaw: 90f);
        var target = arena.AddAI(new Vector3(5f, 0f, 0f), heroId: 3);
        var step = new BTMoveAfterAttack();
        var tree = Tree(ai, step, target.m_Instance!.transform);

        arena.Frame();
        Assert.Equal(-3f, step.targetPos.X, 1e-4f);
        Assert.Equal(0f, step.targetPos.Z, 1e-4f);
        Assert.True(arena.RunUntil(() => tree.ExecutionStatus == TaskStatus.Success, 3f) > 0, "it gets there");
        // The range leaves room for the agent to stop a little before or beyond the exact point.
        Assert.InRange(ai.m_Instance!.transform.position.X, -3.9f, -2f);
    }

    [Fact]
    public void Without_a_circle_the_poison_tasks_fail_at_once_and_roaming_goes_anywhere()
    {
        var arena = World();
        var circle = BattlePersistents.BuildCircle();
        // An inactive circle stands for a mode without poison: the object exists but must not
        // count.
        circle.gameObject.SetActive(false);
        var ai = arena.AddAI(Vector3.Zero);
        // The sequence stops at its first failing task, so the escape task is also run alone on
        // another body below.
        var poison = Tree(ai, new Sequence(new BTPoisonNear(), new BTEscapePoison()));
        arena.Frame();
        Assert.Equal(TaskStatus.Failure, poison.ExecutionStatus);
        var escape = Tree(arena.AddAI(new Vector3(5f, 0f, 5f)), new BTEscapePoison());
        arena.Frame();
        Assert.Equal(TaskStatus.Failure, escape.ExecutionStatus);

        var wander = new BTWander();
        Tree(arena.AddAI(new Vector3(-5f, 0f, -5f)), wander);
        arena.Frame();
        // The switched-off circle is put tightly around the roaming body. If it still counted, the
        // points would stay within 1 unit, so a single one outside proves that it is ignored.
        circle.transform.position = new Vector3(-5f, BattleCircleController.CIRCLE_HEIGHT, -5f);
        circle.curRadius = 1f;
        var points = Enumerable.Range(0, 30).Select(_ => wander.NextWanderPoint(wander.searchTimes)).ToList();
        Assert.Contains(points, p => !circle.IsInCircle(p));
    }

    [Fact]
    public void In_battle_royale_roaming_stays_inside_the_circle_and_the_poison_is_near_within_ten_of_its_edge()
    {
        var arena = World();
        var circle = BattlePersistents.BuildCircle();
        // The circle gets a frame of its own first, so that nothing it does on starting replaces
        // the place and radius set here.
        arena.Frame();
        circle.transform.position = new Vector3(0f, BattleCircleController.CIRCLE_HEIGHT, 0f);
        circle.curRadius = 20f;
        // With radius 20, the body at 15 is 5 from the edge and counts as near the poison; the one
        // at 5 is 15 away and does not.
        var outer = arena.AddAI(new Vector3(15f, 0f, 0f));
        var inner = arena.AddAI(new Vector3(5f, 0f, 0f), heroId: 3);
        var outerNear = Tree(outer, new BTPoisonNear());
        var innerNear = Tree(inner, new BTPoisonNear());
        arena.Frame();
        Assert.Equal(TaskStatus.Success, outerNear.ExecutionStatus);
        Assert.Equal(TaskStatus.Failure, innerNear.ExecutionStatus);

        var wander = new BTWander();
        // At x = -18 the edge is 2 units away, so roaming without regard to the circle would soon
        // pick a point outside it.
        Tree(arena.AddAI(new Vector3(-18f, 0f, 0f)), wander);
        arena.Frame();
        var points = Enumerable.Range(0, 30).Select(_ => wander.NextWanderPoint(wander.searchTimes)).ToList();
        Assert.All(points, p => Assert.True(circle.IsInCircle(p), $"{p} is in the poison"));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_body_turns_toward_where_its_agent_walks_only_during_a_battle(bool inBattle)
    {
        var arena = World();
        // The state is the one thing that differs between the two rows; the body, the agent and
        // the destination are the same.
        GameManager.Instance.gameStateManager = new StateManager(null)
        {
            currentStateType = inBattle ? StateType.GAME_STATE_BATTLE : StateType.GAME_STATE_MAIN,
        };
        var ai = arena.AddAI(Vector3.Zero);
        var body = ai.m_Instance!;
        body.AddComponent<FaceNavMeshMovement>();
        var agent = body.GetComponent<NavMeshAgent>()!;
        agent.enabled = true;
        arena.Frame();
        // After one frame the component has taken turning away from the agent. Otherwise the agent
        // itself could turn the body outside a battle.
        Assert.False(agent.updateRotation);
        agent.SetDestination(new Vector3(8f, 0f, 0f));
        arena.Run(1f);

        Assert.True(body.transform.position.X > 1f, "the agent walks");
        // The body starts out facing +z and walks toward +x. A forward.X above 0.95 means it has
        // turned to within about 18 degrees of its path; a forward.Z above 0.99 means it has kept
        // its first direction.
        var forward = body.transform.forward;
        if (inBattle) Assert.True(forward.X > 0.95f, $"faces {forward}");
        else Assert.True(forward.Z > 0.99f, $"faces {forward}");
    }

    [Fact]
    public void Two_opponents_in_sight_of_each_other_close_in_and_throw_once_the_battle_allows()
    {
        var arena = World();
        GameManager.Instance.gameStateManager = new StateManager(null) { currentStateType = StateType.GAME_STATE_BATTLE };
        // The clock starts at 0, inside the seconds in which BTAttack refuses to throw, and the
        // test moves it on by hand.
        BattleInfoController.Instance.m_BattleTime = 0;
        // The two stand 6 units apart and face each other, so neither has to turn before aiming.
        var a = arena.AddAI(new Vector3(-3f, 0f, 0f), yaw: 90f);
        var b = arena.AddAI(new Vector3(3f, 0f, 0f), heroId: 3, yaw: -90f);
        foreach (var p in new[] { a, b })
        {
            // Puts the regular opponent tree on the body, so searching, approaching and attacking
            // have to work together here.
            OpponentTrees.Equip(p.m_Instance!);
            p.m_playerShoot!.nextShootTime = -100f;
        }

        arena.Run(1f);
        Assert.True(a.m_playerShoot!.nextShootTime < 0f && b.m_playerShoot!.nextShootTime < 0f, "nobody throws in the first seconds");
        // Second 3 is the first at which an attack is allowed. Both then have up to 5 seconds to
        // throw, as they may still need to close in.
        BattleInfoController.Instance.m_BattleTime = 3;
        Assert.True(arena.RunUntil(() => a.m_playerShoot.nextShootTime > 0f && b.m_playerShoot.nextShootTime > 0f, 5f) > 0, "both threw");
    }
}
