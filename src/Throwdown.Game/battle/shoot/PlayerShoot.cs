using System.Numerics;
using FSM;
using Throwdown.Engine;

namespace Throwdown.Game;

/// <summary>
/// A combatant's throwing: the weapon in the hand, the user's fire input, the cool-down, and the volleys of weapon
/// copies each attack launches. An attack's later steps (further volleys, the held weapon coming back after the
/// cool-down) run on this component's own timers instead of a new task per attack, so throwing allocates nothing.
/// </summary>
public partial class PlayerShoot : Behaviour
{
    public const string WEAPON_TYPE_UNKOWN = "UNKOWN";
    public const int DEFAULT_AI_CD = 3;
    public const float SHOOT_HOR_SPACE = 0.3f;
    public const float SHOOT_TOTA_ANGEL = 60f;

    public CharacterInfoConfigure? characterInfoConfig;
    public CharacterInfoConfigure? characterInfoUse;
    public Transform? m_LaunchPoint;
    public GameObject? m_HandObject;
    public PoolObject? m_WeaponHold;
    public bool isAI = true;
    public bool m_isDead;
    public PlayerController? m_Controller;
    public float nextShootTime;
    public float SHOOT_HEIGHT = 0.5f;
    public string m_StrWeaponType = "";
    public WeaponInfoConfigure? m_WeaponInfo;
    public float m_PlayerScale = 1f;
    public string old_UseWeapon = "";
    public int currentWaponId;
    public float AttackTimesInterval = 0.3f;

    private Action<List<object?>>? _onScale;
    private string _currentWeaponText = "";

    public override void Awake()
    {
        characterInfoUse = characterInfoConfig;
        old_UseWeapon = PlayerPrefsManager.GetString(PlayerPrefsManager.ORIGIN_WEAPON_USE);
        currentWaponId = UserDataManager.Instance.GetWeaponUse();
        _currentWeaponText = currentWaponId.ToString(System.Globalization.CultureInfo.InvariantCulture);
        _onScale = OnPlayerScaleChange;
        MessageEventManager.Instance?.RegisterListener(MessageEventManager.EventType.BATTLE_UPDATE_PLAYER_SCALE, _onScale);
    }

    public override void OnDestroy()
    {
        if (_onScale != null) MessageEventManager.Instance?.RemoveListener(MessageEventManager.EventType.BATTLE_UPDATE_PLAYER_SCALE, _onScale);
    }

    public override void OnDisable()
    {
        // Deactivating the body ends its attack as it would end the attack's tasks; switching control off does not.
        if (!gameObject.activeInHierarchy) ClearPendingAttack();
    }

    public void Init()
    {
        var id = characterInfoConfig?.m_CharacterId ?? 0;
        characterInfoUse = ConfigManager.instance.GetHeroById(id);
    }

    public CharacterInfoConfigure? GetCharacterInfo() => characterInfoUse ?? characterInfoConfig;

    public void InitWeapon(string? weaponType)
    {
        weaponType ??= "";
        if (weaponType == WEAPON_TYPE_UNKOWN)
        {
            ConfigManager.instance.GetAIAttackAbility(UserDataManager.Instance.m_userInfo.level);
            weaponType = PoolManager.Instance.GetWeaponByQuality(1);
        }
        m_StrWeaponType = weaponType;
        if (m_HandObject.IsAlive())
        {
            var hand = m_HandObject.transform;
            for (var i = 0; i < hand.childCount; i++)
            {
                var child = hand.GetChild(i).gameObject;
                if (m_WeaponHold != null && child == m_WeaponHold.gameObject) m_WeaponHold = null;
                Destroy(child);
            }
        }
        m_WeaponInfo = ConfigManager.instance.GetWeaponByName(weaponType);
        RefreshWeapon(weaponType);
    }

    public void RefreshWeapon(string? weaponType)
    {
        if (m_WeaponHold.IsAlive() && !m_WeaponHold.IsPooled)
        {
            if (!m_WeaponHold.gameObject.activeSelf) m_WeaponHold.gameObject.SetActive(true);
            return;
        }
        m_WeaponHold = null;
        var hand = m_HandObject.IsAlive() ? m_HandObject.transform : null;
        var po = PoolManager.Instance.GetObjectFromPool(weaponType, hand);
        if (po == null) return;
        var t = po.transform;
        t.localPosition = Vector3.Zero;
        t.localRotation = Quaternion.Identity;
        var wc = po.GetComponent<WeaponController>();
        if (wc != null)
        {
            wc.EnableCollider(false);
            wc.m_PlayerObject = gameObject;
            wc.Init(m_Controller?.m_Id, StateType.WEAPON_STATE_HOLD, m_Controller, m_Controller?.m_Instance ?? gameObject, m_PlayerScale, true);
        }
        m_WeaponHold = po;
    }

    public void HideHoldWeapon()
    {
        if (m_WeaponHold.IsAlive() && m_WeaponHold.gameObject.activeSelf) m_WeaponHold.gameObject.SetActive(false);
    }

    /// <summary>At death: the weapon in the hand goes back to its pool.</summary>
    public void ReleaseWeapon()
    {
        if (m_WeaponHold == null) return;
        if (m_WeaponHold.IsAlive() && !m_WeaponHold.IsPooled) PoolManager.instance?.ReturnObjectToPool(m_WeaponHold);
        if (m_HandObject.IsAlive()) m_HandObject.transform.DetachChildren();
        m_WeaponHold = null;
    }

    public float GetFireCD()
    {
        var info = m_WeaponInfo;
        var hero = characterInfoUse;
        if (info == null || hero == null) return DEFAULT_AI_CD;
        return info.m_AttackCD * (1f - hero.m_AttackCDStrenth);
    }

    public float GetAIFireCD()
    {
        if (m_WeaponInfo == null || characterInfoUse == null) return DefaultSpacing();
        var users = UserDataManager.Instance;
        if (users.m_userInfo == null) return DefaultSpacing();
        if (isAI)
        {
            var ability = ConfigManager.instance.GetOpponentAbility(users.m_userInfo.level, BattleInfoController.Instance.m_Difficulty);
            if (ability != null) return ability.shootCD;
        }
        return GetFireCD();
    }

    /// <summary>
    /// The spacing when no record gives one: an opponent's weapon handed out by pool name has no weapon record, so
    /// this is the spacing opponents usually throw at. The difficulty scales it as it scales the record's (Normal keeps it).
    /// </summary>
    private float DefaultSpacing() => isAI ? DEFAULT_AI_CD * BattleInfoController.Instance.m_Difficulty.ShootCdScale : DEFAULT_AI_CD;

    public float GetAINextShootTime() => nextShootTime + GetAIFireCD();

    public float GetNextShootTime() => nextShootTime;

    private void OnPlayerScaleChange(List<object?> args)
    {
        var id = m_Controller?.m_Id;
        var complete = MessageEventManager.BattleUpdatePlayerScale.Read(args, out var who, out var scale);
        if (id == null || who == null || !string.Equals(who, id, StringComparison.Ordinal)) return;
        if (complete) m_PlayerScale = scale;
    }

    private void RaiseCoolDown(float cd)
    {
        MessageEventManager.SkillCdChange.Raise(cd);
    }

    /// <summary>Daily-task progress for the user's throws: every throw, and each weapon thrown for the first time.</summary>
    public void PostShootTask()
    {
        if (isAI) return;
        var tasks = TaskInfoController.Instance;
        tasks.CompleteTargetTask((int)TaskType.SHOOT_WEAPON, 1);
        var used = PlayerPrefsManager.GetString(PlayerPrefsManager.ORIGIN_WEAPON_USE);
        old_UseWeapon = used;
        if (!string.IsNullOrEmpty(used) && used.Contains(_currentWeaponText, StringComparison.Ordinal)) return;
        old_UseWeapon = used + _currentWeaponText;
        PlayerPrefsManager.SetString(PlayerPrefsManager.ORIGIN_WEAPON_USE, old_UseWeapon);
        tasks.CompleteTargetTask((int)TaskType.USER_DIFF_WEAPON, 1);
    }
}
