using System.Globalization;
using System.Numerics;
using Throwdown.Engine;

namespace Throwdown.Game;

// Spawn groups and what comes out of them at the start of a battle: the combatants, the gold and the experience.
public partial class MapItemGenerator
{
    public const string LOG_INVALID_GROUP = "map Item Component Invalid!!!";

    /// <summary>
    /// Every combatant of the battle, one per slot of each valid group under <paramref name="root"/>; the user's
    /// combatant takes the first slot that works in one group drawn at random.
    /// </summary>
    public void CreatePlayers(Transform? root, GameObject? hpBarTemplate)
    {
        hpBar = hpBarTemplate;
        // A bar used again takes back the name colour a new copy of the template starts with.
        var nameLabel = hpBar.IsAlive() ? hpBar.transform.Find("UserName")?.GetComponent<TextMesh>() : null;
        _barNameColor = nameLabel?.color ?? Color.white;
        m_PlayerRecord = null;
        // Record ids repeat from battle to battle: the last battle's user id left here would make an opponent that
        // happens to take it count as the user (its death would end a battle that has no user).
        m_UserMapId = "";
        if (!root.IsAlive()) return;
        MakeSpareControllers();
        BattleInfo.PrepareKillRecords(64);
        // The draw runs over all children, valid or not, so an invalid child can leave the battle without a user.
        var userGroup = Rng.Range(GetItemRecordIndex(MapItemType.Player), GetItemRecordIndex(MapItemType.Player) + root.childCount) + 1;
        var key = GetItemRecordIndex(MapItemType.Player);
        var userPlaced = false;
        for (var i = 0; i < root.childCount; i++)
        {
            if (!TryMakeConfig(MapItemType.Player, root.GetChild(i), out var config)) continue;
            key++;
            m_playerCfgDic[key] = config;
            for (var slot = 0; slot < config.num; slot++)
            {
                var id = RecordId(key, slot);
                var isUser = key == userGroup && !userPlaced;
                var record = GeneratePlayer(key, id, Vector3.One, isUser);
                if (record == null) continue;
                if (isUser) userPlaced = true;
                m_itemRecordDic[id] = record;
                if (record.player != null) m_PlayerList.Add(record.player);
            }
        }
        // A slot waits for at most one refresh at a time.
        _pending.EnsureCapacity(m_itemRecordDic.Count);
        PrepareForLaterLives(m_PlayerList.Count);
    }

    /// <summary>The gold or experience items of every valid group under <paramref name="root"/>, one per slot.</summary>
    public void CreateMapItem(MapItemType type, Transform? root)
    {
        var groups = GetItemConfigDic(type);
        if (groups == null || !root.IsAlive()) return;
        var key = GetItemRecordIndex(type);
        for (var i = 0; i < root.childCount; i++)
        {
            if (!TryMakeConfig(type, root.GetChild(i), out var config)) continue;
            key++;
            groups[key] = config;
            for (var slot = 0; slot < config.num; slot++)
            {
                var id = RecordId(key, slot);
                var record = GenerateMapItem(type, key, id);
                if (record != null) m_itemRecordDic[id] = record;
            }
        }
        _pending.EnsureCapacity(m_itemRecordDic.Count);
        MakeSpareRecords();
    }

    /// <summary>One item from its pool at a walkable point of its group's area; nothing when no point is found.</summary>
    private MapItemRecord? GenerateMapItem(MapItemType type, int groupKey, string id)
    {
        var groups = GetItemConfigDic(type);
        if (groups == null || !groups.TryGetValue(groupKey, out var config) || !config.itemTransform.IsAlive()) return null;
        if (!MapUtil.FindPointInNavMesh(config.itemTransform.position, config.radius, out var point)) return null;
        var po = PoolManager.Instance.GetObjectFromPool(GetItemPoolName(type), point, Quaternion.Identity);
        if (po == null) return null;
        var item = po.GetComponent<BaseMapItem>();
        if (item != null) item.m_Id = id;
        var record = NewRecord(id, type, groupKey);
        record.itemControl = item;
        return record;
    }

    /// <summary>A collected item's slot comes back; when no point is found it stays empty for the rest of the battle.</summary>
    private void RefreshItem(MapItemType type, string id, int groupKey)
    {
        m_itemRecordDic.TryGetValue(id, out var old);
        var made = GenerateMapItem(type, groupKey, id);
        m_itemRecordDic[id] = made;
        RetireRecord(old, made, false);
    }

    /// <summary>Parks a record's map item.</summary>
    private static void ReleaseItem(MapItemRecord record)
    {
        var item = record.itemControl;
        if (!item.IsAlive()) return;
        var po = item.GetComponent<PoolObject>();
        if (po != null && !po.IsPooled) PoolManager.instance?.ReturnObjectToPool(po);
    }

    /// <summary>A spawn group needs its slot count and the sphere collider that gives its radius.</summary>
    private static bool TryMakeConfig(MapItemType type, Transform child, out MapItemConfig config)
    {
        var num = child.gameObject.GetComponent<MapItemNum>();
        var area = child.gameObject.GetComponent<SphereCollider>();
        if (num == null || area == null)
        {
            DebugHelper.LogError(LOG_INVALID_GROUP);
            config = null!;
            return false;
        }
        config = new MapItemConfig { itemType = type, itemTransform = child, num = num.itemNum, radius = area.radius };
        return true;
    }

    private static string RecordId(int groupKey, int slot)
        => groupKey.ToString(CultureInfo.InvariantCulture) + "_" + slot.ToString(CultureInfo.InvariantCulture);
}
