using System.Collections;
using System.Globalization;
using System.Numerics;
using Throwdown.Engine;
using Throwdown.Engine.BehaviourTrees;

namespace Throwdown.Game;

// Combatants: making them, their overhead displays, AI control, and respawns after a kill.
public partial class MapItemGenerator
{
    // A spawn area with no low walkable point would keep the search going for ever; after this many rounds of
    // sampling the spawn counts as failed (the zero position), which GeneratePlayer already treats as a failure.
    private const int SpawnSearchRounds = 20;

    /// <summary>Below this height a walkable point is ground level, fit for a combatant.</summary>
    private const float GroundHeight = 0.1f;

    /// <summary>A combatant killed by another combatant: no more AI control, and (death-match) a respawn later.</summary>
    public void OnAIDead(string id)
    {
        if (!m_itemRecordDic.TryGetValue(id, out var record) || record == null) return;
        DisableAIControl(record.player);
        OnDisappear(MapItemType.Player, id);
    }

    /// <summary>A slot lost its thing: items always come back, combatants only in death-match.</summary>
    public void OnDisappear(MapItemType type, string id)
    {
        if (!m_itemRecordDic.TryGetValue(id, out var record) || record == null) return;
        if (type == MapItemType.Player && BattleInfoController.Instance.IsBattleRoyale) return;
        ScheduleRefresh(type, id, record);
    }

    /// <summary>A slot's delay is over: its thing is made again (an opponent only where it keeps away from the user).</summary>
    private void Refresh(MapItemType type, string id)
    {
        if (!m_itemRecordDic.TryGetValue(id, out var record) || record == null) return;
        var key = record.configIndex;
        if (type != MapItemType.Player)
        {
            RefreshItem(type, id, key);
            return;
        }
        var failed = true;
        if (m_playerCfgDic.TryGetValue(key, out var config) && config.itemTransform.IsAlive())
        {
            var position = FindPlayerPosInNavMap(config.itemTransform.position, config.radius);
            if (position != Vector3.Zero)
            {
                var userBody = m_PlayerRecord?.player?.m_Instance;
                var farFromUser = id == m_UserMapId || m_PlayerRecord == null || !userBody.IsAlive()
                    || !CheckPlayerWithinDis(userBody, position, AI_Refresh_Distance);
                if (farFromUser)
                {
                    var made = GeneratePlayer(key, id, position, false);
                    m_itemRecordDic[id] = made;
                    var index = GetPlayerIndexInList(id);
                    if (made?.player != null)
                    {
                        if (index >= 0) m_PlayerList[index] = made.player;
                        else m_PlayerList.Add(made.player);
                    }
                    // The old controller leaves with its record only when the list no longer holds it.
                    RetireRecord(record, made, made?.player != null);
                    failed = false;
                }
                else DebugHelper.Log("RefreshPlayer  fail,  player  near");
            }
        }
        if (failed) ScheduleRefresh(type, id, record);
    }

    /// <summary>Makes the combatant of a slot: the user's hero from its template, an opponent from the pools.</summary>
    private MapItemRecord? GeneratePlayer(int groupKey, string id, Vector3 position, bool isPlayer)
    {
        if (!m_playerCfgDic.TryGetValue(groupKey, out var config)) return null;
        if (position == Vector3.One && config.itemTransform.IsAlive())
            position = FindPlayerPosInNavMap(config.itemTransform.position, config.radius);
        if (position == Vector3.Zero) return null;
        var spawn = new Vector3(position.X, 0f, position.Z);
        if (isPlayer)
        {
            var template = ConfigManager.instance.GetHeroTemplateById(UserDataManager.Instance.GetHeroUse());
            if (template == null) return null;
            var record = NewRecord(id, MapItemType.Player, groupKey);
            var controller = new PlayerController();
            record.player = controller;
            var body = EngineObject.Instantiate(template, spawn, Quaternion.Identity);
            controller.m_Instance = body;
            var name = UserDataManager.Instance.m_userInfo.username;
            record.name = name;
            m_UserMapId = id;
            controller.SetupPlayer(id, name, GameLaucher.instance?.m_Camera);
            controller.m_Id = id;
            MakeHpBar(id, body, name, true);
            UserMarker.Attach(body);
            m_PlayerRecord = record;
            return record;
        }
        var po = PoolManager.Instance.GetPlayerByQuality(spawn, Quaternion.Identity, 1);
        if (po == null) return null;
        var aiRecord = NewRecord(id, MapItemType.Player, groupKey);
        var health = po.GetComponent<PlayerHealth>();
        var last = health?.m_Controller;
        var ai = TakeController(po.gameObject);
        aiRecord.player = ai;
        ai.m_Instance = po.gameObject;
        var agent = po.GetComponent<NavMeshAgent>();
        if (agent != null) agent.enabled = false;
        // The revival still speaks for the body's last life (its controller's size and id); the new life follows.
        health?.Reborn();
        ai.PrepareNewLife(po.gameObject);
        var aiName = GenerateAIName();
        aiRecord.name = aiName;
        ai.SetupAI(id, aiName);
        ai.m_Id = id;
        FreeLastController(last, ai);
        MakeHpBar(id, po.gameObject, aiName, false);
        // A pooled body gets its tree and its facing the first time it is handed out; later lives reuse them.
        OpponentTrees.Equip(po.gameObject);
        EnableAIControl(ai);
        return aiRecord;
    }

    public const string AINamePrefix = "Player#";

    // Kept in its parts: every respawn draws a name, and only a drawn display writes it out.
    private static ComposedText GenerateAIName() => new(AINamePrefix, Rng.Range(100000, 999999));

    /// <summary>The overhead name and health display of a combatant.</summary>
    private void MakeHpBar(string id, GameObject body, ComposedText name, bool isPlayer)
    {
        if (hpBar.IsAlive())
        {
            // The bar of an opponent that died serves again, set back to how a new copy of the template starts.
            var spare = isPlayer ? null : TakeSpareBar(body);
            GameObject bar;
            if (spare != null)
            {
                bar = spare.gameObject;
                bar.transform.SetParent(body.transform, false);
                spare.ResetDisplay();
                bar.SetActive(true);
            }
            else bar = EngineObject.Instantiate(hpBar, body.transform);
            var label = bar.transform.Find("UserName")?.GetComponent<TextMesh>();
            if (label != null)
            {
                label.color = isPlayer ? Color.yellow : _barNameColor;
                label.SetText(name);
            }
            bar.GetComponent<HpController>()?.SetFollowTarget(id, body.transform, Camera.main);
        }
        body.GetComponent<PlayerHealth>()?.RefreshHealthUI();
    }

    private static void EnableAIControl(PlayerController? player)
    {
        var body = player?.m_Instance;
        if (player == null || !body.IsAlive()) return;
        var tree = body.GetComponent<BehaviorTree>();
        if (tree != null)
        {
            tree.resetValuesOnRestart = true;
            tree.enabled = true;
        }
        var agent = body.GetComponent<NavMeshAgent>();
        if (agent != null) agent.enabled = true;
        player.EnableControl();
    }

    private static void DisableAIControl(PlayerController? player)
    {
        var body = player?.m_Instance;
        if (player == null || !body.IsAlive()) return;
        var tree = body.GetComponent<BehaviorTree>();
        if (tree != null) tree.enabled = false;
        var agent = body.GetComponent<NavMeshAgent>();
        if (agent != null) agent.enabled = false;
        player.DisableControl();
    }

    /// <summary>Walkable and low: a point of the spawn area fit for a combatant, or the zero position when none is found.</summary>
    private static Vector3 FindPlayerPosInNavMap(Vector3 centre, float radius)
    {
        for (var round = 0; round < SpawnSearchRounds; round++)
        {
            if (MapUtil.FindPointInNavMesh(centre, radius, out var point) && point.Y < GroundHeight)
                return new Vector3(point.X, centre.Y, point.Z);
        }
        return Vector3.Zero;
    }
}
