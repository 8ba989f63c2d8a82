using System.Numerics;
using Throwdown.Engine;
using Throwdown.Game;

namespace BTree;

using Throwdown.Engine.BehaviourTrees;

/// <summary>
/// Closes in on the target and throws once it stands inside the aim cone, whose width the ability table's accuracy
/// sets; nobody throws in the first seconds of a battle, and a throw waits for the cool-down and the table's spacing
/// unless the user is strong and the target is near (at a difficulty that keeps the spacing up close, it waits anyway).
/// </summary>
public class BTAttack : BTNavAction
{
    public const float shootMaxAngel = 15f;

    /// <summary>How far toward the target each step of the approach aims: part of the way, so the aim settles on the way.</summary>
    private const float ApproachShare = 0.3f;

    public SharedTransform attackTarget = new();
    public SharedFloat moveSpeed = new();
    public SharedFloat rotateSpeed = new();
    public SharedBool enemyNear = new();
    public float shootAccurate = 0.8f;
    public float shootAngle;
    public float minShootDis = 3f;
    public float shootAllowTime = 3f;
    public AIAttackAbility? m_aiConfig;

    private PlayerShoot? _shoot;

    public override void OnAwake()
    {
        base.OnAwake();
        _shoot = GetComponent<PlayerShoot>();
    }

    public override void OnStart()
    {
        if (attackTarget.Value == null) return;
        AgentOn();
        m_aiConfig = AIWorld.Ability();
        if (m_aiConfig != null) shootAccurate = m_aiConfig.accuracy;
    }

    public override TaskStatus OnUpdate()
    {
        var target = attackTarget.Value;
        if (target == null || OwnerDead) return TaskStatus.Failure;
        var battle = BattleInfoController.Instance;
        if (shootAllowTime > battle.m_BattleTime) return TaskStatus.Failure;
        if (!(battle.UseHardMode() && enemyNear.Value && !battle.m_Difficulty.KeepsSpacingUpClose) && (_shoot == null || Time.time <= _shoot.GetAINextShootTime()))
            return TaskStatus.Failure;

        shootAngle = (1f - shootAccurate) * shootMaxAngel;
        var position = Position;
        var toTarget = target.position - position;
        toTarget.Y = 0f;
        var forward = transform.forward;
        forward.Y = 0f;
        if (MathUtil.Angle(forward, toTarget) < shootAngle)
        {
            _shoot?.shoot();
            return TaskStatus.Success;
        }
        // A target behind a wall the agent cannot get round is given up, so the tree can do something else.
        if (Stalled) return TaskStatus.Failure;
        MoveToward(Vector3.Lerp(position, target.position, ApproachShare));
        return TaskStatus.Running;
    }
}
