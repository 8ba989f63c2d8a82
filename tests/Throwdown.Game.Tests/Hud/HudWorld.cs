using System.Numerics;
using Throwdown.Engine;
using Throwdown.Game.Tests.Battle;
using Throwdown.Tests.Shared.Web;

namespace Throwdown.Game.Tests.Hud;

/// <summary>
/// A battle world with the UI root started and the battle HUD shown: the arena fixture (pools, spawner, a ground),
/// English texts, a picture for every weapon icon and the poison skull (the window makes the real ones), and
/// helpers for combatants that are only score sheets in the spawner's list (no body, no bus listeners), so the
/// events a test raises reach the HUD and nothing else.
/// </summary>
internal sealed class HudWorld
{
    public const float Dt = ArenaFixture.Dt;
    public const string UserName = "Hero of the test";

    public ArenaFixture Arena { get; }
    public Runtime Runtime => Arena.Runtime;
    public MessageEventManager Bus => Arena.Bus;
    public MapItemGenerator Spawner => Arena.Spawner;
    public UIBattlePanel Hud { get; private set; } = null!;

    /// <summary>The picture stored for each weapon id, and the skull.</summary>
    public Dictionary<int, Sprite> Icons { get; } = new();
    public Sprite Skull { get; }

    private int _next;

    public HudWorld(int battleMode = GameStateBattle.BattleMode_DeathMatch, int seed = 7, bool showHud = true, string? serverUrl = null)
    {
        Arena = new ArenaFixture(seed, battleMode);
        // Reports go to the test's listener, or to a port where nothing listens.
        GameSettings.Current.ServerUrl = serverUrl ?? "http://127.0.0.1:" + LocalHttpServer.FreePort();
        var resources = Runtime.Resources;
        foreach (var weapon in ConfigManager.instance.weaponInfos)
        {
            var sprite = Sprite.CreateSolid("icon " + weapon.id, 4, 4, Color.white);
            resources.Register(ConfigManager.IconFolder + weapon.m_IconName, () => sprite);
            Icons.TryAdd(weapon.id, sprite);
        }
        Skull = Sprite.CreateSolid("skull", 4, 4, Color.black);
        resources.Register(UIBattlePanel.SkullIconPath, () => Skull);
        LanguageManager._instance.ChangeLanguage(LanguageManager.KEY_EN);
        UserDataManager.Instance.m_userInfo.username = UserName;
        // Today's daily reward is taken, so its dialog stays closed.
        PlayerPrefsManager.SetLastLoginTime(DateTime.Now);
        UIController.Spawn();
        // As in a battle: the loading screen has gone.
        UIManager.HideAll();
        Step(20);
        if (showHud) ShowHud();
    }

    public void ShowHud()
    {
        UIManager.Show(UIManager.strUIBattlePanel, false);
        Hud = Screen<UIBattlePanel>(UIManager.strUIBattlePanel);
        Step();
    }

    public T Screen<T>(string name) where T : GUIControl => UIManager.GetUI(name)!.GetComponent<T>()!;

    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++) Runtime.Step(Dt);
    }

    public void Run(float seconds) => Arena.Run(seconds);

    /// <summary>A combatant that is only a score sheet; the user's also becomes the spawner's user.</summary>
    public PlayerController Sheet(string name, bool isUser = false, int exp = 0)
    {
        var id = "20001_" + _next++;
        var p = new PlayerController { isAI = !isUser, m_Id = id, m_playerName = name };
        p.m_BattleInfo.m_IsPlayer = isUser;
        p.m_BattleInfo.m_BattleExp = exp;
        Spawner.m_itemRecordDic[id] = new MapItemGenerator.MapItemRecord
        {
            id = id,
            name = name,
            itemType = MapItemGenerator.MapItemType.Player,
            configIndex = 20001,
            player = p,
        };
        Spawner.m_PlayerList.Add(p);
        if (isUser)
        {
            UserDataManager.Instance.m_userInfo.username = name;
            Spawner.m_UserMapId = id;
            Spawner.m_PlayerRecord = Spawner.m_itemRecordDic[id];
        }
        return p;
    }

    public void Kill(string killerId, string killedId, int weaponId)
        => Bus.TriggerEvent(MessageEventManager.EventType.BATTLE_KILLED, new List<object?> { killerId, killedId, null, weaponId });

    /// <summary>Re-ranks the spawner's list and tells the HUD, as any change of experience does.</summary>
    public void Rerank(PlayerController anyone)
        => Bus.TriggerEvent(MessageEventManager.EventType.BATTLE_UPDATE_EXP, new List<object?> { anyone.m_Id, anyone.m_BattleInfo });

    /// <summary>The rows of a list parent that are shown, in order.</summary>
    public static List<Transform> ShownRows(Transform? grid)
    {
        var rows = new List<Transform>();
        if (grid == null) return rows;
        for (var i = 0; i < grid.childCount; i++)
            if (grid.GetChild(i).gameObject.activeSelf) rows.Add(grid.GetChild(i));
        return rows;
    }

    public static string TextOf(Transform row, string path) => row.Find(path)!.gameObject.GetComponent<Text>()!.text;

    public static Color ColorOf(Transform row, string path) => row.Find(path)!.gameObject.GetComponent<Text>()!.color;

    /// <summary>A battle camera looking down at the origin from the usual angle.</summary>
    public Camera AddBattleCamera()
    {
        var go = new GameObject("TestCamera") { tag = Camera.MainCameraTag };
        go.transform.rotation = MathUtil.FromEulerDegrees(55f, 0f, 0f);
        go.transform.position = new Vector3(0f, 1f, 0f) - go.transform.forward * 22f;
        var cam = go.AddComponent<Camera>();
        cam.fieldOfView = 42f;
        return cam;
    }
}
