using Throwdown.Engine;

namespace Throwdown.Game;

/// <summary>
/// A combatant's whole-number health: damage, healing, level-up notice, the death sequence with its kill broadcast,
/// revival of pooled bodies, and the poison effect. Health changes are told on the bus for the overhead display.
/// </summary>
public class PlayerHealth : Behaviour, DelayedCalls.ITarget
{
    public const int KillNum_Per_HpAdd = 2;
    private const float DeathReleaseDelay = 1.5f;

    public int m_OrigHealth;
    public int m_MaxHealth = 1;
    public int m_CurrentHealth;
    public GameObject? m_poison;
    public MorphController? m_morphControl;
    public ParticleSystem? m_PosionParticles;
    public bool m_Dead;
    public string m_recordId = "";
    public PlayerController? m_Controller;
    public int m_CurLevel = 1;
    public int m_KillCount;

    private Action<List<object?>>? _onSkillAddHealth;
    private PlayerController? _dyingController;
    private AudioSource? _poisonHiss;
    private float _poisonHissVolume;

    public override void Awake()
    {
        if (m_poison.IsAlive())
        {
            m_PosionParticles = m_poison.GetComponentInChildren<ParticleSystem>(true);
            // The poison first plays in the middle of a battle; its particles get their room with the body.
            m_PosionParticles?.ReserveParticles();
            _poisonHiss = m_poison.GetComponentInChildren<AudioSource>(true);
            _poisonHissVolume = _poisonHiss?.volume ?? 0f;
            m_poison.SetActive(false);
        }
        _onSkillAddHealth = OnSkillAddHealth;
        Reset();
    }

    /// <summary>
    /// A body handed out again, or given control back after its death (its health was switched off with its AI), is
    /// alive and whole.
    /// </summary>
    public override void OnEnable()
    {
        m_Dead = false;
        m_CurrentHealth = m_MaxHealth;
    }

    public override void OnDestroy() => RemoveSkillListener();

    /// <summary>The start of a life: full health of the hero, level 1, no kills, normal size.</summary>
    public void Reset()
    {
        var h = GetComponent<PlayerShoot>()?.GetCharacterInfo()?.m_Health ?? 1;
        m_CurLevel = 1;
        m_KillCount = 0;
        m_OrigHealth = m_MaxHealth = m_CurrentHealth = h;
        if (m_morphControl.IsAlive()) m_morphControl.ResetMorph(m_Controller);
        RefreshHealthUI();
        // Registered once per life even when a pooled body starts several lives.
        RemoveSkillListener();
        if (_onSkillAddHealth != null)
            MessageEventManager.Instance?.RegisterListener(MessageEventManager.EventType.BATTLE_SKILL_ADD_HEALTH, _onSkillAddHealth);
    }

    public void Reborn()
    {
        GetComponent<PlayerMove>()?.Reborn();
        var shoot = GetComponent<PlayerShoot>();
        if (shoot != null) shoot.m_isDead = false;
        Reset();
    }

    public void RefreshHealthUI() => RaiseHp(m_CurrentHealth, m_CurrentHealth, HpController.UpdateHP_NONE);

    public void TakeDamage(string? killerId, int amount, int weaponId)
    {
        if (m_CurrentHealth <= 0) return;
        var after = Math.Max(0, m_CurrentHealth - amount);
        m_CurrentHealth = after;
        // The user's hits are kept for the recap on the battle-over screen.
        if (m_Controller is { isAI: false }) HitLog.Of(Runtime.Current).Note(killerId ?? "", amount, weaponId, transform.position, Time.time);
        // The "before" value is the amount plus what is left, so an overkill reports the amount, not the old health.
        RaiseHp(amount + after, after, HpController.UpdateHP_HURT);
        if (!string.IsNullOrEmpty(killerId) && killerId == MapItemGenerator.Instance.m_UserMapId)
            TaskInfoController.Instance.CompleteTargetTask((int)TaskType.MAKE_DAMAGE, amount);
        if (m_morphControl.IsAlive()) m_morphControl.TakeDamage(m_Controller, amount + after, after, m_MaxHealth);
        if (after > 0 || m_Dead) GetComponent<PlayerMove>()?.HurtAnimate();
        else OnDeath(killerId ?? "", weaponId);
    }

    /// <summary>Kills at once: damage equal to the remaining health, from no combatant.</summary>
    public void Kill() => TakeDamage(AppConst.GOD_Killer_ID, m_CurrentHealth, 0);

    /// <summary>
    /// The death: the kill is told on the bus at once; 1.5 seconds later (unless the body was switched off meanwhile)
    /// the controller lets go and the body goes back to its pool, or, the user's, is destroyed. The wait is one of the
    /// battle's delayed calls, as deaths come all battle long.
    /// </summary>
    private void OnDeath(string killerId, int weaponId)
    {
        if (!gameObject.activeInHierarchy)
        {
            runtime.Log.Write(LogLevel.Warning, $"Coroutine couldn't be started because the game object '{name}' is inactive!");
            return;
        }
        m_Dead = true;
        var controller = m_Controller;
        _dyingController = controller;
        MessageEventManager.BattleKilled.Raise(killerId, controller?.m_Id ?? m_recordId, controller?.m_BattleInfo, weaponId);
        RemoveSkillListener();
        DelayedCalls.Instance.After(this, DeathReleaseDelay, this, 0);
    }

    void DelayedCalls.ITarget.OnDelayed(int what)
    {
        var controller = _dyingController;
        controller?.Release();
        if (controller == null || controller.isAI)
        {
            // The bar waits for the next combatant that needs one instead of being made again.
            MapItemGenerator.Instance.ParkHpBar(GetComponentInChildren<HpController>(true));
            PoolManager.instance?.ReturnObjectToPool(GetComponent<PoolObject>());
        }
        else Destroy(gameObject);
    }

    public void AddHealth(int num)
    {
        var before = m_CurrentHealth;
        m_CurrentHealth += num;
        if (m_CurrentHealth > m_MaxHealth) m_MaxHealth = m_CurrentHealth;
        if (m_morphControl.IsAlive()) m_morphControl.AddHealth(m_Controller, before, m_CurrentHealth, m_MaxHealth);
        RaiseHp(before, m_CurrentHealth, HpController.UpdateHP_KILLER);
    }

    private void OnSkillAddHealth(List<object?> args)
    {
        var complete = MessageEventManager.BattleSkillAddHealth.Read(args, out var id, out var amount);
        if (id == null || id != m_recordId) return;
        if (complete) AddHealth(amount);
    }

    public void LevelUp(int newLevel)
    {
        if (m_CurLevel >= newLevel) return;
        m_CurLevel = newLevel;
        var controller = m_Controller;
        if (controller != null && !controller.isAI) SoundManager.PlayEffAudio(AppConst.Audio_LevelUp);
        else controller?.OnAILevelUp();
        MessageEventManager.BattleLevelUp.Raise(m_recordId, newLevel, controller);
    }

    public void PlayPoison()
    {
        if (!m_poison.IsAlive()) return;
        // The hiss is an effect like the others: the effect volume scales it, so at 0 it is silent.
        if (_poisonHiss != null) _poisonHiss.volume = _poisonHissVolume * SoundManager.EffectVolumeNow;
        if (m_poison.activeSelf) return;
        m_poison.SetActive(true);
        m_PosionParticles?.Play();
    }

    public void StopPoison()
    {
        if (!m_poison.IsAlive() || !m_poison.activeSelf) return;
        m_PosionParticles?.Stop();
        m_poison.SetActive(false);
    }

    private void RaiseHp(int before, int after, int kind)
    {
        MessageEventManager.BattleUpdateHp.Raise(m_recordId, before, after, m_MaxHealth, kind);
    }

    private void RemoveSkillListener()
    {
        if (_onSkillAddHealth != null) MessageEventManager.Instance?.RemoveListener(MessageEventManager.EventType.BATTLE_SKILL_ADD_HEALTH, _onSkillAddHealth);
    }
}
