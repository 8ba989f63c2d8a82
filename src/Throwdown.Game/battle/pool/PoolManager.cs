using System.Numerics;
using Throwdown.Engine;

namespace Throwdown.Game;

/// <summary>
/// Owns one pool per named kind of object the battle makes in quantity: weapons, opponents' bodies, map items,
/// footprints and list rows. Built when a loading screen starts, torn down when a battle ends.
/// </summary>
public class PoolManager : Behaviour
{
    public const string KeyFootPrint = "FootPrint";
    public const string KeyBlood = "Blood";
    public const string KeyGold = "Gold";
    public const string KeyExp = "Exp";
    public const string KeyPoison = "Poison";
    public const string KeyUIKillItem = "UIKillItem";
    public const string KeyUIRankItem = "UIRankItem";
    public const string KeyPlayerRankItem = "PlayerRankItem";
    public const string StrWeapon = "Weapon";
    public const string StrWeaponBanana = "WeaponBanana";
    public const string StrPlayerAI = "PlayerAI";
    public const string StrPlayerGirl = "PlayerGirl";
    public const string StrPlayerKid = "PlayerKid";

    /// <summary>The single manager of this world; set when the component is made.</summary>
    public static PoolManager? instance
    {
        get
        {
            var m = Runtime.Current.PeekSingle<PoolManager>();
            return m.IsAlive() ? m : null;
        }
        private set => Runtime.Current.SetSingle(value);
    }

    /// <summary>The manager; the first access makes its persistent object "PoolManager" with the game's pool list.</summary>
    public static PoolManager Instance
    {
        get
        {
            var current = instance;
            if (current != null) return current;
            var go = new GameObject("PoolManager");
            current = go.AddComponent<PoolManager>();
            current.UseGameList(new PoolSizes());
            return current;
        }
    }

    public bool m_Inited;
    private Dictionary<string, Pool> poolMap = new(StringComparer.Ordinal);
    public PoolInfo[] poolInfo = Array.Empty<PoolInfo>();
    public PoolClassify[] poolClassify = Array.Empty<PoolClassify>();

    public Dictionary<string, Pool> PoolMap
    {
        get => poolMap;
        set => poolMap = value ?? new Dictionary<string, Pool>(StringComparer.Ordinal);
    }

    // Set when the pools follow the game's tables: the list is read again at every build, so heroes and weapons
    // that a remote configuration brought in get their pools.
    private PoolSizes? _gameListSizes;

    public PoolManager() => instance = this;

    /// <summary>Builds this manager's pools from the game's pool list with these sizes from now on.</summary>
    public void UseGameList(PoolSizes sizes)
    {
        _gameListSizes = sizes;
        BattlePoolList.Apply(this, sizes);
    }

    public override void Awake() => DontDestroyOnLoad(gameObject);

    /// <summary>Builds every pool at once (finishing a build that <see cref="ContinueInit"/> started).</summary>
    public void Init() => ContinueInit(double.PositiveInfinity);

    /// <summary>True between <see cref="BeginInit"/> and the last copy of a build spread over frames.</summary>
    public bool Building => _pending != null;

    /// <summary>Starts a build to be spread over frames by <see cref="ContinueInit"/>; nothing is made yet.</summary>
    public void BeginInit()
    {
        if (m_Inited || _pending != null) return;
        if (_gameListSizes != null) BattlePoolList.Apply(this, _gameListSizes);
        CheckForDuplicatePoolNames();
        _pending = new List<(string, PoolInfo)>();
        Collect("", poolInfo);
        foreach (var classify in poolClassify)
            if (classify != null) Collect(classify.classifyName, classify.poolInfos);
        _nextPending = 0;
        _filling = null;
    }

    /// <summary>
    /// Makes copies for about <paramref name="sliceMilliseconds"/> of wall time (one at least), in the same order as
    /// a build in one go; true once every pool is built.
    /// </summary>
    public bool ContinueInit(double sliceMilliseconds)
    {
        if (m_Inited) return true;
        BeginInit();
        var pending = _pending!;
        var clock = WallClock.System;
        var start = clock.Timestamp;
        do
        {
            if (_filling == null)
            {
                if (_nextPending == pending.Count)
                {
                    _pending = null;
                    m_Inited = true;
                    return true;
                }
                var (classify, info) = pending[_nextPending];
                var name = info.poolName ?? "";
                _filling = new Pool(classify, name, info.templateObject, info.poolSize, info.fixedSize, transform, fillNow: false);
                poolMap[name] = _filling;
            }
            if (!_filling.MakeOne())
            {
                DebugHelper.Log("Creating Pool: " + _filling.poolName);
                _filling = null;
                _nextPending++;
            }
        } while (clock.MillisecondsSince(start) < sliceMilliseconds);
        return false;
    }

    // A build spread over frames: the pools in build order, the next one to start and the one being filled.
    private List<(string classify, PoolInfo info)>? _pending;
    private int _nextPending;
    private Pool? _filling;

    private void Collect(string classify, PoolInfo[]? infos)
    {
        if (infos == null) return;
        foreach (var info in infos)
            if (info != null) _pending!.Add((classify, info));
    }

    private void CheckForDuplicatePoolNames()
    {
        for (var i = 0; i < poolInfo.Length; i++)
        {
            var name = poolInfo[i]?.poolName;
            if (string.IsNullOrEmpty(name)) DebugHelper.LogError(string.Format("Pool {0} does not have a name!", i));
            for (var j = i + 1; j < poolInfo.Length; j++)
            {
                if (string.Equals(name, poolInfo[j]?.poolName, StringComparison.Ordinal))
                    DebugHelper.LogError(string.Format("Pool {0} & {1} have the same name. Assign different names.", i, j));
            }
        }
    }

    public PoolObject? GetObjectFromPool(string? poolName, Vector3 position, Quaternion rotation)
    {
        if (!TryGetPool(poolName, out var pool)) return null;
        var po = pool.NextAvailableObject(position, rotation);
        if (po == null) DebugHelper.LogWarning("No object available in pool. Consider setting fixedSize to false.: " + poolName);
        return po;
    }

    public PoolObject? GetObjectFromPool(string? poolName, Transform? parent)
    {
        if (!m_Inited) return null;
        if (!TryGetPool(poolName, out var pool)) return null;
        var po = pool.NextAvailableObject(parent);
        if (po == null) DebugHelper.LogWarning("No object available in pool. Consider setting fixedSize to false.: " + poolName);
        return po;
    }

    private bool TryGetPool(string? poolName, out Pool pool)
    {
        if (poolName != null && poolMap.TryGetValue(poolName, out pool!)) return true;
        DebugHelper.LogError("Invalid pool name specified: " + poolName);
        pool = null!;
        return false;
    }

    public void ReturnObjectToPool(PoolObject? po)
    {
        if (!po.IsAlive()) return;
        if (poolMap.TryGetValue(po.PoolName ?? "", out var pool)) pool.ReturnObjectToPool(po);
        else DebugHelper.LogWarning("No pool available with name: " + po.PoolName);
    }

    /// <summary>A body from the pool of a random hero of at most this quality.</summary>
    public PoolObject? GetPlayerByQuality(Vector3 position, Quaternion rotation, int quality)
    {
        var hero = ConfigManager.instance.GetRandomHeroByQuality(quality);
        return hero == null ? null : GetObjectFromPool(hero.m_poolName, position, rotation);
    }

    /// <summary>The pool name of a random weapon of at most this quality; empty when none qualifies.</summary>
    public string GetWeaponByQuality(int quality)
    {
        var weapon = ConfigManager.instance.GetRandomWeaponByQuality(quality);
        return weapon == null ? "" : weapon.m_poolName;
    }

    /// <summary>A random pool name of the first group of that name; empty when there is no such group.</summary>
    public string GetRandomPoolNameByClassify(string classifyName)
    {
        var infos = FindClassify(classifyName);
        if (infos == null || infos.Length == 0) return "";
        return infos[Rng.Range(0, infos.Length)]?.poolName ?? "";
    }

    public PoolObject? GetObjectFromClassify(string classifyName, Vector3 position, Quaternion rotation)
    {
        var name = GetRandomPoolNameByClassify(classifyName);
        return name.Length == 0 ? null : GetObjectFromPool(name, position, rotation);
    }

    public PoolObject? GetObjectFromClassify(string classifyName, Transform? parent)
    {
        var name = GetRandomPoolNameByClassify(classifyName);
        return name.Length == 0 ? null : GetObjectFromPool(name, parent);
    }

    private PoolInfo[]? FindClassify(string classifyName)
    {
        foreach (var c in poolClassify)
            if (c != null && string.Equals(c.classifyName, classifyName, StringComparison.Ordinal)) return c.poolInfos;
        return null;
    }

    /// <summary>Destroys every copy parked under the manager (and every copy handed out by position that stayed there).</summary>
    public void Clear()
    {
        var t = transform;
        for (var i = 0; i < t.childCount; i++) Destroy(t.GetChild(i).gameObject);
        m_Inited = false;
        _pending = null;
        _filling = null;
    }
}
