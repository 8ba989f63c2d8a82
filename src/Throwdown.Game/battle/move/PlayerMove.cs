/*
 * Moves the user's body once per physics step and keeps the physics and animator of any combatant
 * in line with its state. MoveUpdate reads the stick channels, smooths the direction, turns it by
 * the camera's heading, moves the transform and adds to the distance run, which may complete the
 * movement task. AI bodies leave MoveUpdate at once and get their speed through InitAIMove.
 * m_IsDead, set by OnDeafeat and cleared by Reborn, stops both steering and pushes.
 */
using System.Numerics;
using Throwdown.Engine;

namespace Throwdown.Game;

/// <summary>
/// On every combatant's body: the user's steering from the two stick channels (every physics step), the animator,
/// pushes between bodies, map-item touches, physics off at death and on at revival, the AI body's agent, and the
/// distance run for the daily movement task.
/// </summary>
public class PlayerMove : Behaviour
{
    public const string Trigger_Shoot = "shoot";
    public const string Trigger_Dead = "isDead";
    public const string Trigger_Win = "victory";
    public const string Trigger_Hurt = "hurt";
    public const string Trigger_Defeat = "defeat";
    public const string Trigger_Hello = "hello";

    /// <summary>
    /// Parameter names are hashed once here, since Move is written on every physics step that the
    /// user steers or stands.
    /// </summary>
    private static readonly int MoveHash = Animator.StringToHash("Move");
    private static readonly int RunMultiplierHash = Animator.StringToHash("runMultiplier");

    public Animator? m_animator;
    public float m_turnSpeed = 30f;
    public GameObject? m_LeftFoot;
    public GameObject? m_RightFoot;
    public float m_TouchForce = 400f;
    public Rigidbody? m_rigidBody;
    public bool m_IsAI = true;
    public bool m_IsDead;
    public PlayerController? m_Controller;
    public float m_currentV;
    public float m_currentH;
    /// <summary>
    /// Starts from the task's stored progress, so it can exceed the distance run in this battle.
    /// </summary>
    public float moveDistance;
    public bool taskIscomplete;
    public TaskInfo? currentTask;
    public NavMeshAgent? navMeshAgent;
    /// <summary>
    /// The smoothed direction in stick space, before the camera's turn is applied, so it stays
    /// valid while the camera rotates.
    /// </summary>
    public Vector3 m_lastForward;
    public PlayerHealth? m_playerHealth;
    public PlayerShoot? m_shoot;

    /// <summary>Below this on both channels the stick counts as centred.</summary>
    public const float DeadZone = 0.01f;


    public override void Awake()
    {
        m_rigidBody = GetComponent<Rigidbody>();
        m_playerHealth = GetComponent<PlayerHealth>();
        m_shoot = GetComponent<PlayerShoot>();
    }

    public override void Start()
    {
        // An AI body carries no movement task, so m_IsAI must be set before Start runs.
        if (m_IsAI) return;
        currentTask = TaskInfoController.Instance.GetToDoTaskInfo((int)TaskType.CONTROLL_MOVE);
        if (currentTask != null) moveDistance = currentTask.currentNum;
    }

    public override void FixedUpdate() => MoveUpdate();

    /// <summary>
    /// Copies the character's speed into the agent at the time of the call. The character info has
    /// to be in place by then, because GetMoveSpeed gives 0 without it, and a later change of speed
    /// needs another call.
    /// </summary>
    public void InitAIMove()
    {
        navMeshAgent = GetComponent<NavMeshAgent>();
        if (navMeshAgent == null) return;
        var speed = GetMoveSpeed();
        navMeshAgent.speed = speed;
        navMeshAgent.acceleration = speed + 2f;
        navMeshAgent.angularSpeed = 998f;
    }

    /// <summary>
    /// Looks the shooter up again when Awake has not stored it yet; without a shooter or its
    /// character info the speed is 0.
    /// </summary>
    public float GetMoveSpeed() => (m_shoot ?? GetComponent<PlayerShoot>())?.GetCharacterInfo()?.m_MoveSpeed ?? 0f;

    /// <summary>The user is steering: either stick channel is off centre.</summary>
    public bool IsMoving() => MathF.Abs(m_currentV) > 0.03f || MathF.Abs(m_currentH) > 0.03f;

    private void MoveUpdate()
    {
        if (m_IsAI || m_IsDead || MapItemGenerator.Instance.m_EndGame) return;
        m_currentV = Input.GetAxis("Vertical");
        m_currentH = Input.GetAxis("Horizontal");
        // Either channel off centre moves: a single direction key or a stick pushed straight ahead walks straight.
        if (!(MathF.Abs(m_currentV) > DeadZone || MathF.Abs(m_currentH) > DeadZone))
        {
            // Standing still sets the run animation to 0 and leaves m_lastForward alone, so the
            // next step turns from the last direction walked.
            MoveAnimate(0f);
            return;
        }
        // Normalising makes the channels a pure direction: a diagonal (1, 1) becomes about (0.71,
        // 0.71) and is no faster than straight ahead. The dead zone test above guarantees a vector
        // that is not zero.
        var dir = Vector3.Normalize(new Vector3(m_currentH, 0f, m_currentV));
        var dt = Time.fixedDeltaTime;
        // Closes part of the turn in each step. With a turn speed of 30 and a step of 0.02 seconds
        // the share is 0.6, so going from (0, 0, 1) towards (1, 0, 0) gives (0.6, 0, 0.4).
        var point = Vector3.Lerp(m_lastForward, dir, Mathf.Clamp01(m_turnSpeed * dt));
        var heading = CameraHeading();
        var t = transform;
        t.forward = MathUtil.RotateY(point, heading);
        var speed = GetMoveSpeed();
        // Reads the forward vector back from the transform, where it has unit length; the blended
        // vector is shorter during a turn and would slow the body down.
        t.position += t.forward * speed * dt;
        MoveAnimate(speed);
        m_lastForward = point;
        // Counts speed times time, not the ground actually covered, so running against an obstacle
        // adds distance as well.
        moveDistance += dt * speed;
        BattleInfoController.Instance.moveDistance = moveDistance;
        // The flag lets this body report completion once, although the distance stays above the
        // target in every later step. The HUD's UpdateCommitTaskInfo receives the message.
        if (currentTask != null && moveDistance >= currentTask.targetNum && !taskIscomplete)
        {
            MessageEventManager.TaskInfoCompleteProcess.Raise((int)TaskType.CONTROLL_MOVE, moveDistance);
            taskIscomplete = true;
        }
    }

    private static float CameraHeading()
    {
        // A battle camera supplies its own heading; any other living camera gives its Y angle, and
        // with none the stick follows the world's axes.
        var logic = GameLaucher.instance?.m_Camera;
        if (logic is IBattleCamera camera) return camera.GetYAxisRotation();
        return logic.IsAlive() ? logic.transform.eulerAngles.Y : 0f;
    }

    public void MoveAnimate(float speed)
    {
        // Also requires an active, enabled animator, since EnableAnimator can have switched it off
        // while the body still moves.
        if (m_animator.IsAlive() && m_animator.isActiveAndEnabled) m_animator.SetFloat(MoveHash, MathF.Abs(speed));
    }

    public void SetRunMultiplier(float scale)
    {
        if (m_animator.IsAlive()) m_animator.SetFloat(RunMultiplierHash, scale);
    }

    public void ShootAnimate() => PlayerAnimateTrig(Trigger_Shoot);
    public void HurtAnimate() => PlayerAnimateTrig(Trigger_Hurt);
    public void VictoryAnimate() => PlayerAnimateTrig(Trigger_Win);

    public void PlayerAnimateTrig(string name)
    {
        if (m_animator.IsAlive()) m_animator.SetTrigger(name);
    }

    public void EnableAnimator(bool enable)
    {
        if (m_animator.IsAlive()) m_animator.enabled = enable;
    }

    public void OnDeafeat()
    {
        m_IsDead = true;
        if (m_rigidBody.IsAlive())
        {
            // Velocity is cleared while the body is still dynamic, before it turns kinematic. With
            // the collider off as well, a dead body neither blocks others nor touches map items.
            m_rigidBody.velocity = Vector3.Zero;
            m_rigidBody.isKinematic = true;
        }
        var body = GetComponent<Collider>();
        if (body != null) body.enabled = false;
        PlayerAnimateTrig(Trigger_Dead);
    }

    /// <summary>
    /// Undoes the flag, the kinematic state and the collider that OnDeafeat changed; the animator
    /// is not touched here.
    /// </summary>
    public void Reborn()
    {
        m_IsDead = false;
        if (m_rigidBody.IsAlive()) m_rigidBody.isKinematic = false;
        var body = GetComponent<Collider>();
        if (body != null) body.enabled = true;
    }

    public override void OnCollisionEnter(Collision collision)
    {
        var other = collision.collider;
        if (!other.IsAlive() || m_IsDead || other.gameObject.layer != Layers.Players) return;
        var health = other.gameObject.GetComponent<PlayerHealth>();
        if (health == null || health.m_Dead || !m_rigidBody.IsAlive()) return;
        // Pushes this body away from the other one, which is left alone here. Bodies at the same
        // spot have no direction to normalise and get no push.
        var away = transform.position - other.transform.position;
        if (away.LengthSquared() < 1e-12f) return;
        var push = Vector3.Normalize(away) * m_TouchForce;
        // Height is dropped after normalising, so a height difference weakens the push: an offset
        // of (3, 4, 0) gives 240 sideways out of a force of 400.
        push.Y = 0f;
        m_rigidBody.AddForce(push);
    }

    public override void OnTriggerEnter(Collider other)
    {
        // The controller decides what the touched collider means; a body without one ignores the
        // touch.
        if (m_Controller != null) m_Controller.CollectMapItem(other);
    }
}
