using System.Numerics;
using FSM;
using Throwdown.Engine;

namespace Throwdown.Game;

/// <summary>
/// On every weapon copy: the live weapon record, the copy's own state machine (held, flying, hit), the weapon's
/// speed, range and size from the weapon, the owner's hero and the owner's skills, hit detection, and the way back
/// to the pool.
/// </summary>
public partial class WeaponController : Behaviour
{
    public WeaponInfoConfigure? weaponInfoConfig;
    public WeaponInfoConfigure? m_WeaponInfoUse;
    public float m_MaxHitTime = 0.8f;
    public Collider? m_MeshCollider;
    public GameObject? m_PaticleObj;
    public GameObject? m_WeaponHoldTransform;
    public StateManager? m_StateManager;
    public List<StateBaseConfigure> m_weaponStates = new();
    public GameObject? m_PlayerObject;
    public StateType m_SpawnType = StateType.NONE;
    public GameObject? m_Owner;
    public string m_OwnerId = "";
    public Transform? m_Shadow;
    public GameObject? m_HandObject;
    public CharacterInfoConfigure? m_CharacterInfo;
    public Vector3 m_shootDir;
    public float m_PlayerScale = 1f;
    public float m_ShadowScale = 0.3f;
    public Quaternion m_ShadowOrigRotation = Quaternion.Identity;
    public Vector3 m_ShadowOrigScale = Vector3.One;
    public Vector3 m_ShadowOrigPosition;
    public PlayerController? m_PlayerControl;

    /// <summary>The owner's forward direction, copied every frame.</summary>
    public Vector3 forward = Vector3.UnitZ;

    public TrailRenderer? m_Trail;

    private Action<List<object?>>? _onScale;
    private Action<List<object?>>? _onKilled;
    private string? _listeningAs;
    // Made with the copy (the pools make every copy before a battle), refilled on every throw and hit.
    private List<object?>? _args = new(6);
    private object? _speedBox = 0f, _launchBox = Vector3.Zero, _dirBox = Vector3.Zero;

    public override void Awake()
    {
        m_Shadow = transform.Find("Shadow");
        if (m_Shadow != null)
        {
            m_ShadowOrigPosition = m_Shadow.localPosition;
            m_ShadowOrigScale = m_Shadow.localScale;
            m_ShadowOrigRotation = m_Shadow.localRotation;
        }
        m_Trail ??= GetComponent<TrailRenderer>();
        // The copy's machine is made with the copy (its states are plain objects), so its first throw mid-battle
        // takes it like every later one instead of making it then.
        if (_spareMachine == null && m_weaponStates.Count > 0)
        {
            _spareMachine = new StateManager(m_weaponStates);
            _spareStates = new List<KeyValuePair<StateType, StateBase?>>(_spareMachine.stateMap);
        }
        var bus = MessageEventManager.Instance;
        if (bus == null) return;
        _onScale = OnPlayerScaleChange;
        _onKilled = OnPlayerDead;
        // Registered under the owner's id (moved on every change of owner), so only the owner's size and death reach it.
        _listeningAs = m_OwnerId;
        bus.RegisterListener(MessageEventManager.EventType.BATTLE_UPDATE_PLAYER_SCALE, _listeningAs, _onScale);
        bus.RegisterListener(MessageEventManager.EventType.BATTLE_KILLED, _listeningAs, _onKilled);
    }

    private void SetOwnerId(string id)
    {
        m_OwnerId = id;
        if (_listeningAs == null || MessageEventManager.Instance is not { } bus) return;
        bus.MoveListener(MessageEventManager.EventType.BATTLE_UPDATE_PLAYER_SCALE, _listeningAs, id, _onScale!);
        bus.MoveListener(MessageEventManager.EventType.BATTLE_KILLED, _listeningAs, id, _onKilled!);
        _listeningAs = id;
    }

    public override void OnDestroy()
    {
        var bus = MessageEventManager.Instance;
        if (bus == null) return;
        if (_listeningAs == null) return;
        bus.RemoveListener(MessageEventManager.EventType.BATTLE_UPDATE_PLAYER_SCALE, _listeningAs, _onScale!);
        bus.RemoveListener(MessageEventManager.EventType.BATTLE_KILLED, _listeningAs, _onKilled!);
        _listeningAs = null;
    }

    public override void Update()
    {
        if (m_PlayerObject.IsAlive()) forward = m_PlayerObject.transform.forward;
        m_StateManager?.Tick();
    }

    public override void FixedUpdate() => m_StateManager?.FixedTick();

    public void Init(string? ownerId, StateType spawnType, PlayerController? playerCtr, GameObject? playerObj, float playerScale, bool inBattle)
    {
        SetOwnerId(ownerId ?? "");
        m_SpawnType = spawnType;
        m_PlayerScale = playerScale;
        m_PlayerControl = playerCtr;
        m_WeaponInfoUse = ConfigManager.instance.GetWeaponByName(weaponInfoConfig?.name);
        if (m_StateManager != null) m_StateManager.Resume();
        else m_StateManager = RentMachine();
        var shoot = playerObj.IsAlive() ? playerObj.GetComponent<PlayerShoot>() : null;
        m_HandObject = shoot?.m_HandObject;
        m_CharacterInfo = shoot?.GetCharacterInfo();
        if (spawnType == StateType.WEAPON_STATE_HOLD && m_HandObject.IsAlive())
        {
            var args = BoxedArgs.Reuse(ref _args);
            args.Add(gameObject);
            args.Add(m_HandObject);
            args.Add(BoxedArgs.Bool(inBattle));
            m_StateManager.ChangeState(StateType.WEAPON_STATE_HOLD, args);
        }
    }

    public void shoot(GameObject? owner, float launchForce, Vector3 launchPos, Vector3 direction)
    {
        m_Owner = owner;
        m_shootDir = direction;
        var args = BoxedArgs.Reuse(ref _args);
        args.Add(gameObject);
        args.Add(BoxedArgs.Set(ref _speedBox, GetFlySpeed()));
        args.Add(BoxedArgs.Set(ref _launchBox, launchPos));
        args.Add(BoxedArgs.Set(ref _dirBox, direction));
        m_StateManager?.ChangeState(StateType.WEAPON_STATE_FLY, args);
    }

    /// <summary>Ends this use of the copy: machine gone, owner forgotten, back in the pool.</summary>
    public void ResetWeapon()
    {
        ReturnMachine();
        m_SpawnType = StateType.NONE;
        m_Owner = null;
        SetOwnerId("");
        m_PlayerScale = 1f;
        m_ShadowScale = 0.3f;
        // Parked with its collider off, so the next throw cannot hit anything before it is armed.
        EnableCollider(false);
        var po = GetComponent<PoolObject>();
        if (po != null && !po.IsPooled) PoolManager.instance?.ReturnObjectToPool(po);
        DisableTrail();
        DisableShadow();
    }

    public override void OnTriggerEnter(Collider other)
    {
        if (CanHit(other)) RequestHit(other);
    }

    private void OnPlayerScaleChange(List<object?> args)
    {
        var complete = MessageEventManager.BattleUpdatePlayerScale.Read(args, out var id, out var s);
        if (args.Count < 2 || id == null || !string.Equals(id, m_OwnerId, StringComparison.Ordinal)) return;
        if (m_StateManager == null || m_StateManager.currentStateType != StateType.WEAPON_STATE_HOLD) return;
        m_PlayerScale = complete ? s : 1f;
        transform.localScale = GetWeaponLocalScale();
    }

    private void OnPlayerDead(List<object?> args)
    {
        MessageEventManager.BattleKilled.Read(args, out _, out var killed, out _, out _);
        if (m_OwnerId.Length == 0 || killed == null) return;
        if (string.Equals(killed, m_OwnerId, StringComparison.Ordinal)) ResetWeapon();
    }
}
