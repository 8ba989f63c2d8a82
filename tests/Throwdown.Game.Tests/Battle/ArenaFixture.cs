using System.Numerics;
using Throwdown.Engine;

namespace Throwdown.Game.Tests.Battle;

/// <summary>
/// A small arena for battle tests: a fresh seeded world with the game's content and tables, the pools built (with
/// small sizes), a ground, one wall, and combatants set up through <see cref="PlayerController"/> and recorded in
/// the spawner so kills, ranks and sounds find them. Frames are stepped at 60 per second.
/// </summary>
public sealed class ArenaFixture
{
    public const float Dt = 1f / 60f;

    public Runtime Runtime { get; }
    public MessageEventManager Bus { get; }
    public GameObject Ground { get; }
    public GameObject Wall { get; }
    public MapItemGenerator Spawner => MapItemGenerator.Instance;
    public PoolManager Pools => PoolManager.Instance;

    private int _nextSlot;

    /// <summary>Pool sizes that keep a test world quick to build while no battle of a test grows a pool.</summary>
    public static PoolSizes SmallPools() => new()
    {
        footPrints = 24, gold = 0, exp = 0, killRows = 0, rankRows = 0, playerRankRows = 0,
        weaponsByName = 20, opponentWeapons = 6, otherWeapons = 0, opponentBodies = 3, otherBodies = 0,
    };

    public ArenaFixture(int seed = 7, int battleMode = 0, PoolSizes? pools = null)
    {
        Runtime = Runtime.CreateForTests(seed);
        GameContent.Register(Runtime);
        Bus = MessageEventManager.EnsureInstance();
        ConfigManager.instance.InitConfig();
        BattleInfoController.Instance.m_BattleMode = battleMode;
        PoolManager.Instance.UseGameList(pools ?? SmallPools());
        PoolManager.Instance.Init();

        Ground = new GameObject("Ground") { layer = Layers.Ground };
        Ground.transform.position = new Vector3(0f, -0.5f, 0f);
        Ground.AddComponent<BoxCollider>().size = new Vector3(80f, 1f, 80f);
        Wall = new GameObject("Wall") { layer = Layers.Blocks };
        Wall.transform.position = new Vector3(0f, 1f, 20f);
        Wall.AddComponent<BoxCollider>().size = new Vector3(12f, 2f, 1f);
        // As an arena's solid pieces do when the arena is finished.
        BlockRoster.Of(Runtime).Join(Wall.transform);
        Spawner.Init(battleMode);
    }

    /// <summary>The user's combatant: the hero and weapon in use are stored first, as the menus would.</summary>
    public PlayerController AddUser(Vector3 at, int heroId = 1, int weaponId = 1, float yaw = 0f)
    {
        UserDataManager.Instance.SetHeroUse(heroId);
        UserDataManager.Instance.SetWeaponUse(weaponId);
        var template = ConfigManager.instance.GetHeroTemplateById(heroId) ?? throw new InvalidOperationException("no template for hero " + heroId);
        var body = EngineObject.Instantiate(template, at, MathUtil.FromEulerDegrees(0f, yaw, 0f));
        var controller = new PlayerController { m_Instance = body };
        var id = NextId();
        Record(id, "User", controller);
        Spawner.m_UserMapId = id;
        Spawner.m_PlayerRecord = Spawner.m_itemRecordDic[id];
        controller.SetupPlayer(id, "User", null);
        return controller;
    }

    /// <summary>An opponent taken from its hero's pool, revived and set up; <paramref name="weapon"/> re-arms it by weapon name.</summary>
    public PlayerController AddAI(Vector3 at, int heroId = 2, string? weapon = null, float yaw = 0f)
    {
        var hero = ConfigManager.instance.GetHeroById(heroId) ?? throw new InvalidOperationException("no hero " + heroId);
        var po = Pools.GetObjectFromPool(hero.m_poolName, at, MathUtil.FromEulerDegrees(0f, yaw, 0f))
                 ?? throw new InvalidOperationException("pool " + hero.m_poolName + " is empty");
        var controller = new PlayerController { m_Instance = po.gameObject };
        po.GetComponent<PlayerHealth>()!.Reborn();
        var id = NextId();
        Record(id, "AI" + id, controller);
        controller.SetupAI(id, "AI" + id);
        if (weapon != null) controller.m_playerShoot!.InitWeapon(weapon);
        return controller;
    }

    private string NextId() => "10001_" + _nextSlot++;

    private void Record(string id, string name, PlayerController controller)
    {
        Spawner.m_itemRecordDic[id] = new MapItemGenerator.MapItemRecord
        {
            id = id, name = name, itemType = MapItemGenerator.MapItemType.Player, configIndex = 10001, player = controller,
        };
        Spawner.m_PlayerList.Add(controller);
    }

    public void Frame() => Runtime.Step(Dt);

    public void Run(float seconds)
    {
        var frames = (int)MathF.Ceiling(seconds / Dt - 1e-3f);
        for (var i = 0; i < frames; i++) Runtime.Step(Dt);
    }

    /// <summary>Steps frames until <paramref name="done"/> holds; the number of frames it took, or -1 past the limit.</summary>
    public int RunUntil(Func<bool> done, float maxSeconds)
    {
        var limit = (int)(maxSeconds / Dt) + 1;
        for (var i = 1; i <= limit; i++)
        {
            Runtime.Step(Dt);
            if (done()) return i;
        }
        return -1;
    }

    /// <summary>The weapon copies in flight right now, thrown by <paramref name="owner"/> (all when null).</summary>
    public List<WeaponController> Flying(PlayerController? owner = null)
    {
        var found = new List<WeaponController>();
        foreach (var root in Runtime.World.Roots)
        {
            var wc = root.GetComponent<WeaponController>();
            if (wc == null || wc.m_StateManager?.currentStateType != FSM.StateType.WEAPON_STATE_FLY) continue;
            if (owner == null || wc.m_OwnerId == owner.m_Id) found.Add(wc);
        }
        return found;
    }

    /// <summary>Counts an event's deliveries from now on.</summary>
    public List<List<object?>> Record(MessageEventManager.EventType type)
    {
        var seen = new List<List<object?>>();
        // The bus refills its float boxes for the next event: keep copies of the values, not the boxes.
        Bus.RegisterListener(type, args => seen.Add(args.Select(a => a is float f ? f : a).ToList()));
        return seen;
    }
}
