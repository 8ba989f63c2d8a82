using System.Numerics;
using Throwdown.Engine;
using Throwdown.Engine.BehaviourTrees;

namespace Throwdown.Game;

/// <summary>
/// The battle's spawner: owns the spawn groups and everything spawned from them, keeps the list of combatants
/// ranked by battle experience, answers questions about it and decides when the battle is over.
/// </summary>
public partial class MapItemGenerator
{
    public enum MapItemType
    {
        Player = 0,
        Gold = 1,
        Exp = 2,
    }

    /// <summary>One spawn group.</summary>
    public class MapItemConfig
    {
        public MapItemType itemType;
        public Transform? itemTransform;
        public int num;
        public float radius;
    }

    /// <summary>One slot of a spawn group: the thing spawned there now.</summary>
    public class MapItemRecord
    {
        public string id = "";
        /// <summary>The combatant's name; an opponent's stays in its parts ("Player#" and the number) until shown.</summary>
        public ComposedText name;
        public MapItemType itemType;
        public int configIndex;
        public PlayerController? player;
        public BaseMapItem? itemControl;
        public Coroutine? refreshTask;
    }

    public const float AI_Refresh_Distance = 8.0f;
    public const int SoundEffectRadius = 10;

    public static MapItemGenerator Instance => Runtime.Current.Single(() => new MapItemGenerator());

    public Dictionary<int, MapItemConfig> m_playerCfgDic = new();
    public Dictionary<int, MapItemConfig> m_diamondCfgDic = new();
    public Dictionary<int, MapItemConfig> m_ExpCfgDic = new();
    public Dictionary<string, MapItemRecord?> m_itemRecordDic = new(StringComparer.Ordinal);
    public List<PlayerController> m_PlayerList = new();
    public float m_playerRefreshTime = 20f;
    public float m_diamondRefreshTime = 8f;
    public float m_expRefreshTime = 12f;
    public GameObject? hpBar;
    public int m_BattleMode;
    public string m_UserMapId = "";
    public MapItemRecord? m_PlayerRecord;
    /// <summary>The battle is decided and its battle-over screens are still to come.</summary>
    public bool m_BattleOverPending;
    public bool m_EndGame;

    private readonly Action<List<object?>> _onUpdateExp;

    public MapItemGenerator() => _onUpdateExp = UpdateBattleRank;

    /// <summary>A fresh battle: empty groups, records and combatant list; ranks follow every experience change.</summary>
    public void Init(int battleMode)
    {
        m_playerCfgDic = new Dictionary<int, MapItemConfig>();
        m_diamondCfgDic = new Dictionary<int, MapItemConfig>();
        m_ExpCfgDic = new Dictionary<int, MapItemConfig>();
        m_itemRecordDic = new Dictionary<string, MapItemRecord?>(StringComparer.Ordinal);
        m_PlayerList = new List<PlayerController>();
        m_EndGame = false;
        m_BattleOverPending = false;
        m_BattleMode = battleMode;
        HitLog.Of(Runtime.Current).Clear();
        StartRefreshes();
        var bus = MessageEventManager.Instance;
        bus?.RemoveListener(MessageEventManager.EventType.BATTLE_UPDATE_EXP, _onUpdateExp);
        bus?.RegisterListener(MessageEventManager.EventType.BATTLE_UPDATE_EXP, _onUpdateExp);
        _ = BehaviorManager.instance;
        // Deaths and tips wait on it; made and stepping now rather than from the battle's first death on, its task
        // right after the refreshes' as before.
        DelayedCalls.Instance.StartStepping();
    }

    public Dictionary<int, MapItemConfig>? GetItemConfigDic(MapItemType type) => type switch
    {
        MapItemType.Player => m_playerCfgDic,
        MapItemType.Gold => m_diamondCfgDic,
        MapItemType.Exp => m_ExpCfgDic,
        _ => null,
    };

    public string GetPlayerName(string id) => GetCombatantName(id).ToString();

    /// <summary>The name of the slot <paramref name="id"/> as the displays take it, made into no string.</summary>
    public ComposedText GetCombatantName(string id)
        => m_itemRecordDic.TryGetValue(id, out var record) && record != null ? record.name : "unkown";

    public int GetPlayerIndexInList(string id)
    {
        for (var i = 0; i < m_PlayerList.Count; i++)
            if (m_PlayerList[i] != null && m_PlayerList[i].m_Id == id) return i;
        return -1;
    }

    public PlayerController? GetPlayerController(string? id)
        => id != null && m_itemRecordDic.TryGetValue(id, out var record) ? record?.player : null;

    public int GetRemainingPlayerNum()
    {
        var n = 0;
        foreach (var p in m_PlayerList) if (p != null && !p.m_dead) n++;
        return n;
    }

    private int GetRemainingAINum()
    {
        var n = 0;
        foreach (var p in m_PlayerList) if (p != null && !p.m_dead && p.isAI) n++;
        return n;
    }

    public PlayerController? GetPlayerALive()
    {
        foreach (var p in m_PlayerList) if (p != null && !p.m_dead) return p;
        return null;
    }

    /// <summary>The user's 0-based rank: opponents still alive in battle royale, the place in the ranked list otherwise.</summary>
    public int GetPlayerRankIndex()
    {
        if (BattleInfoController.Instance.IsBattleRoyale) return GetRemainingAINum();
        if (m_PlayerList == null) return -1;
        var index = -1;
        for (var i = 0; i < m_PlayerList.Count; i++)
            if (m_PlayerList[i] != null && !m_PlayerList[i].isAI) index = i;
        return index;
    }

    public void BattleCircleUpdate(float battleTime)
    {
        for (var i = 0; i < m_PlayerList.Count; i++) m_PlayerList[i]?.BattleCircleUpdate(battleTime);
    }

    public void KillUser() => m_PlayerRecord?.player?.Kill();

    /// <summary>Within the radius of battle sounds around the user's combatant.</summary>
    public bool PositionNearPlayer(Vector3 position)
    {
        var body = m_PlayerRecord?.player?.m_Instance;
        if (!body.IsAlive()) return false;
        return Vector3.DistanceSquared(body.transform.position, position) < SoundEffectRadius * SoundEffectRadius;
    }

    public void SetPlayerActive(bool active)
    {
        foreach (var p in m_PlayerList)
        {
            if (p == null) continue;
            if (p.isAI)
            {
                if (active) EnableAIControl(p);
                else DisableAIControl(p);
            }
            else if (active) p.EnableControl();
            else p.DisableControl();
            p.EnableAnimator(active);
        }
    }

    private static bool CheckPlayerWithinDis(GameObject? obj, Vector3 position, float distance)
        => obj.IsAlive() && Vector3.Distance(obj.transform.position, position) < distance;

    /// <summary>Re-ranks the combatants by battle experience, highest first, on every experience change.</summary>
    private void UpdateBattleRank(List<object?> args)
    {
        if (m_PlayerList.Count < 2) return;
        // Sorting through a comparer would wrap it in a new delegate on every call; the same order, without that.
        m_PlayerList.Sort(ByExperience.Comparison);
        RaiseUpdateRank();
    }

    private static void RaiseUpdateRank() => MessageEventManager.RaiseEmpty(MessageEventManager.EventType.BATTLE_UPDATE_RANK);

    private sealed class ByExperience : IComparer<PlayerController>
    {
        public static readonly ByExperience Instance = new();
        public static readonly Comparison<PlayerController> Comparison = Instance.Compare;

        public int Compare(PlayerController? a, PlayerController? b)
            => (b?.m_BattleInfo.GetBattleExp() ?? int.MinValue).CompareTo(a?.m_BattleInfo.GetBattleExp() ?? int.MinValue);
    }

    private static string GetItemPoolName(MapItemType type) => type switch
    {
        MapItemType.Gold => PoolManager.KeyGold,
        MapItemType.Exp => PoolManager.KeyExp,
        _ => "",
    };

    private static int GetItemRecordIndex(MapItemType type) => type is >= MapItemType.Player and <= MapItemType.Exp ? 10000 * ((int)type + 1) : 0;

    private float GetItemRefreshTime(MapItemType type) => type switch
    {
        MapItemType.Player => m_playerRefreshTime,
        MapItemType.Gold => m_diamondRefreshTime,
        MapItemType.Exp => m_expRefreshTime,
        _ => 0f,
    };
}
