using Throwdown.Engine;

namespace Throwdown.Game;

/// <summary>
/// One combatant of a battle, the user's or an opponent's: ties its movement, throwing and health together, keeps
/// its battle statistics, reacts to kills, experience and rank changes on the bus, credits map items, applies the
/// poison circle and keeps the bonuses of the level-up skills it received.
/// </summary>
public partial class PlayerController
{
    public PlayerMove? m_PlayerMove;
    public PlayerShoot? m_playerShoot;
    public PlayerHealth? m_playerHealth;
    public GameObject? m_Instance;
    public bool isAI = true;
    public string m_Id = "";
    public BattleInfo m_BattleInfo = new();
    public bool m_dead;
    /// <summary>The name as the displays take it (an opponent's is written out only where it is drawn).</summary>
    public ComposedText m_name;

    /// <summary>The name as text (made anew for an opponent: displays take <see cref="m_name"/>).</summary>
    public string m_playerName
    {
        get => m_name.ToString();
        set => m_name = value;
    }
    // Room for every skill of the table, so that filling it for a new life does not grow it.
    public Dictionary<int, int> skillUseTimeRecord = new(16);
    public float m_flySpeedBySkill;
    public float m_enlargeBySkill;
    public int m_weaponNumBySkill;
    public int m_throwTimesBySkill;
    public float m_reloadBySkill;
    public float m_ExpSpeedBySkill;
    public float m_flyTimesBySkill;
    public float circleDamageStartTime = -1f;

    /// <summary>Its slot has a new controller: the spawner may give this one a new life once nothing refers to it.</summary>
    internal bool m_Retired;

    private readonly Action<List<object?>> _onBattleKilled;
    private readonly Action<List<object?>> _onUpdateExp;
    private readonly Action<List<object?>> _onUpdateRank;
    private string? _expAs;

    public PlayerController()
    {
        _onBattleKilled = OnBattleKilled;
        _onUpdateExp = UpdateExp;
        _onUpdateRank = UpdateBattleReward;
    }

    /// <summary>The user's combatant: the weapon in use, followed by the battle camera.</summary>
    public void SetupPlayer(string id, string name, Behaviour? cameraLogic)
    {
        isAI = false;
        InitPlayerComponent(id, name);
        InitSkillUseRecord(false);
        m_BattleInfo.InitAIExp(true);
        var weapon = ConfigManager.instance.GetWeaponById(UserDataManager.Instance.GetWeaponUse());
        m_playerShoot?.InitWeapon(weapon?.name);
        if (m_Instance.IsAlive())
        {
            // The overhead displays find the user's body by this tag.
            m_Instance.tag = "Player";
            if (cameraLogic is IBattleCamera camera) camera.setTarget(m_Instance.transform);
        }
        if (m_playerShoot != null) m_playerShoot.isAI = false;
        if (m_PlayerMove != null) m_PlayerMove.m_IsAI = false;
    }

    /// <summary>An opponent: a random weapon of the lowest quality, steered by its agent.</summary>
    public void SetupAI(string id, ComposedText name)
    {
        isAI = true;
        InitPlayerComponent(id, name);
        InitSkillUseRecord(true);
        m_BattleInfo.InitAIExp(false);
        m_playerShoot?.InitWeapon(PlayerShoot.WEAPON_TYPE_UNKOWN);
        m_PlayerMove?.InitAIMove();
        if (m_playerShoot != null) m_playerShoot.isAI = true;
        if (m_PlayerMove != null) m_PlayerMove.m_IsAI = true;
    }

    private void InitPlayerComponent(string id, ComposedText name)
    {
        m_Id = id ?? "";
        m_name = name;
        m_dead = false;
        m_BattleInfo.Clear();
        var body = m_Instance;
        if (body.IsAlive())
        {
            m_PlayerMove = body.GetComponent<PlayerMove>();
            m_playerShoot = body.GetComponent<PlayerShoot>();
            m_playerHealth = body.GetComponent<PlayerHealth>();
        }
        if (m_PlayerMove != null) m_PlayerMove.m_Controller = this;
        if (m_playerShoot != null) m_playerShoot.m_Controller = this;
        if (m_playerHealth != null)
        {
            m_playerHealth.m_Controller = this;
            m_playerHealth.m_recordId = m_Id;
        }
        if (m_PlayerMove != null)
        {
            m_PlayerMove.m_LeftFoot?.GetComponent<FootPrintGenerator>()?.InitByPlayer(this);
            m_PlayerMove.m_RightFoot?.GetComponent<FootPrintGenerator>()?.InitByPlayer(this);
        }
        m_playerShoot?.Init();
        var bus = MessageEventManager.Instance;
        if (bus == null) return;
        bus.RegisterListener(MessageEventManager.EventType.BATTLE_KILLED, _onBattleKilled);
        // Its experience listener acts only for its own id, so it hears only that id's changes.
        if (_expAs != null) bus.MoveListener(MessageEventManager.EventType.BATTLE_UPDATE_EXP, _expAs, m_Id, _onUpdateExp);
        _expAs = m_Id;
        bus.RegisterListener(MessageEventManager.EventType.BATTLE_UPDATE_EXP, _expAs, _onUpdateExp);
        bus.RegisterListener(MessageEventManager.EventType.BATTLE_UPDATE_RANK, _onUpdateRank);
    }

    /// <summary>
    /// A controller given a new life on <paramref name="body"/> starts as a new one would: no parts, no name, no
    /// skill bonuses, alive. (Its sheet and skill offers are made afresh by the set-up.)
    /// </summary>
    internal void PrepareNewLife(GameObject body)
    {
        m_PlayerMove = null;
        m_playerShoot = null;
        m_playerHealth = null;
        m_Instance = body;
        isAI = true;
        m_Id = "";
        m_dead = false;
        m_name = default;
        ClearSkillBonuses();
        circleDamageStartTime = -1f;
    }

    private void ClearSkillBonuses()
    {
        m_flySpeedBySkill = 0f;
        m_enlargeBySkill = 0f;
        m_weaponNumBySkill = 0;
        m_throwTimesBySkill = 0;
        m_reloadBySkill = 0f;
        m_ExpSpeedBySkill = 0f;
        m_flyTimesBySkill = 0f;
    }

    public void EnableControl() => SetControl(true);
    public void DisableControl() => SetControl(false);

    private void SetControl(bool on)
    {
        if (m_PlayerMove == null) return;
        m_PlayerMove.enabled = on;
        if (m_playerShoot != null) m_playerShoot.enabled = on;
        if (m_playerHealth != null) m_playerHealth.enabled = on;
    }

    public void EnableAnimator(bool enable) => m_PlayerMove?.EnableAnimator(enable);

    /// <summary>Skill bonuses back to zero and the bus listeners off; the statistics stay readable.</summary>
    public void Release()
    {
        ClearSkillBonuses();
        var bus = MessageEventManager.Instance;
        if (bus == null) return;
        bus.RemoveListener(MessageEventManager.EventType.BATTLE_KILLED, _onBattleKilled);
        if (_expAs != null) bus.RemoveListener(MessageEventManager.EventType.BATTLE_UPDATE_EXP, _expAs, _onUpdateExp);
        _expAs = null;
        bus.RemoveListener(MessageEventManager.EventType.BATTLE_UPDATE_RANK, _onUpdateRank);
    }

    /// <summary>An opponent moves while its agent may move; the user while steering.</summary>
    public bool IsMoving()
    {
        if (!isAI) return m_PlayerMove != null && m_PlayerMove.IsMoving();
        var agent = m_PlayerMove?.navMeshAgent;
        return agent != null && agent.speed > 0.01f;
    }

    /// <summary>Kills the combatant at once (the HUD's exit).</summary>
    public void Kill() => m_playerHealth?.Kill();

    public void Reborn()
    {
        m_PlayerMove?.Reborn();
        if (m_playerShoot != null) m_playerShoot.m_isDead = false;
    }
}
