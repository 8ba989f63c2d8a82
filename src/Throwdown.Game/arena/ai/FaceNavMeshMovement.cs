using System.Numerics;
using FSM;
using Throwdown.Engine;

namespace Throwdown.Game;

/// <summary>
/// Turns an opponent's body toward where its agent is going, smoothly, in place of the agent's own turning; the
/// opponents' aim (the angle between their forward direction and the target) follows the way they walk.
/// </summary>
public class FaceNavMeshMovement : Behaviour
{
    public NavMeshAgent? agent;
    public Quaternion m_lastRotation = Quaternion.Identity;
    public float rotateSpeed = 10f;

    /// <summary>Rotations this close (about a twentieth of a degree apart) count as the same.</summary>
    private const float SettledDot = 0.9999999f;

    public override void Awake()
    {
        agent = GetComponent<NavMeshAgent>();
        if (agent != null) agent.updateRotation = false;
        m_lastRotation = transform.rotation;
    }

    /// <summary>A body handed out again by its pool turns from where it stands now.</summary>
    public override void OnEnable() => m_lastRotation = transform.rotation;

    public override void Update()
    {
        if (GameManager.Instance.gameStateManager?.currentStateType != StateType.GAME_STATE_BATTLE) return;
        if (agent == null || !agent.enabled) return;
        var body = transform;
        var position = body.position;
        var end = agent.pathEndPosition;
        var direction = new Vector3(end.X - position.X, 0f, end.Z - position.Z);
        var target = direction.LengthSquared() > 1e-10f ? MathUtil.LookRotation(direction, Vector3.UnitY) : m_lastRotation;
        var blend = Quaternion.Lerp(m_lastRotation, target, Mathf.Clamp01(Time.deltaTime * rotateSpeed));
        // Once the body faces its way the turn is left alone: every write re-places all the body's parts.
        if (MathF.Abs(Quaternion.Dot(blend, m_lastRotation)) < SettledDot) body.rotation = blend;
        m_lastRotation = blend;
    }
}
