using System.Collections;
using Throwdown.Engine;

namespace Throwdown.Game;

// Waiting refreshes and the things a refresh replaces. Items are collected every few seconds and opponents die and
// come back all battle long, so a refresh neither starts a task of its own nor leaves its old record, controller and
// health bar to the collector: one task per battle runs every refresh when its delay is over, and what a refresh
// replaces is kept for the next one.
public partial class MapItemGenerator
{
    /// <summary>A slot waiting out its refresh delay.</summary>
    private readonly struct PendingRefresh
    {
        public readonly MapItemType type;
        public readonly string id;

        public PendingRefresh(MapItemType type, string id)
        {
            this.type = type;
            this.id = id;
        }
    }

    /// <summary>Runs the refreshes that are due; a refresh waiting when its battle ends is dropped with the list.</summary>
    private readonly struct RefreshRunner : IDueRunner<PendingRefresh>
    {
        private readonly MapItemGenerator _generator;

        public RefreshRunner(MapItemGenerator generator) => _generator = generator;

        public bool Wanted(in PendingRefresh item) => true;

        public void Run(in PendingRefresh item) => _generator.Refresh(item.type, item.id);
    }

    private readonly DueList<PendingRefresh> _pending = new();
    private Coroutine? _refreshTask;

    // Replaced records, and controllers whose slot has a new one, kept for the next refresh.
    private const int SpareRecords = 4;
    private readonly Stack<MapItemRecord> _spareRecords = new(SpareRecords);
    private readonly Stack<PlayerController> _spareControllers = new();

    // Health bars of opponents that died, parked on their last body until a new combatant needs one.
    private readonly List<HpController> _spareBars = new(16);
    private Color _barNameColor = Color.white;

    /// <summary>The battle's refresh task starts with the battle; a refresh waiting from an earlier one is dropped.</summary>
    private void StartRefreshes()
    {
        StopRefreshes();
        _spareRecords.Clear();
        _spareControllers.Clear();
        _spareBars.Clear();
        _refreshTask = TaskRunner.Instance().StartTask(RunRefreshes());
    }

    private void StopRefreshes()
    {
        _pending.Clear();
        if (_refreshTask != null) TaskRunner.Instance().StopTask(_refreshTask);
        _refreshTask = null;
    }

    /// <summary>Starts the delay of a slot's refresh; the record's task handle is the battle's refresh task.</summary>
    private void ScheduleRefresh(MapItemType type, string id, MapItemRecord record)
    {
        _pending.Add(new PendingRefresh(type, id), GetItemRefreshTime(type));
        record.refreshTask = _refreshTask;
    }

    private IEnumerator RunRefreshes()
    {
        var runner = new RefreshRunner(this);
        while (true)
        {
            _pending.RunDue(runner);
            yield return null;
        }
    }

    /// <summary>
    /// Controllers for the opponents' later lives, made with the battle: one for every body parked in the pools
    /// opponents come from, as many as can hold on to a retired controller at once.
    /// </summary>
    private void MakeSpareControllers()
    {
        var parked = 0;
        foreach (var pool in OpponentBodyPools()) parked += pool.availableObjStack.Count;
        for (var i = _spareControllers.Count; i < parked; i++) _spareControllers.Push(new PlayerController { m_Retired = true });
    }

    /// <summary>
    /// Room made with the battle for what later lives need, so kills and respawns find it ready: kill records for
    /// twice the combatants, a parked health bar per combatant, room in the world's behaviour lists, and in
    /// death-match a controller per combatant beyond those for the parked bodies (a dead body keeps its last
    /// controller until it is handed out again) and the trees of the parked bodies. None of these is a world object,
    /// so making them early changes nothing in the battle.
    /// </summary>
    private void PrepareForLaterLives(int combatants)
    {
        MakeSpareRecords();
        BattleInfo.PrepareKillRecords(Math.Max(64, 2 * combatants));
        _spareBars.EnsureCapacity(combatants);
        Runtime.Current.World.MakeRoomForAsManyAgain();
        if (m_BattleMode == GameStateBattle.BattleMode_BattleRoyale) return;
        for (var i = 0; i < combatants; i++) _spareControllers.Push(new PlayerController { m_Retired = true });
        var parked = new List<PoolObject>();
        foreach (var pool in OpponentBodyPools()) parked.AddRange(pool.availableObjStack);
        OpponentTrees.MakeAhead(parked);
        BTree.SightRoster.Current.KnowAhead(parked);
    }

    /// <summary>
    /// Records ready for the battle's refreshes, made once the slots have theirs: a refresh takes its slot's new record
    /// before it gives back the old one, so a few spares serve every refresh.
    /// </summary>
    private void MakeSpareRecords()
    {
        _spareRecords.EnsureCapacity(SpareRecords);
        for (var i = _spareRecords.Count; i < SpareRecords; i++) _spareRecords.Push(new MapItemRecord());
    }

    /// <summary>The pools opponents' bodies come from (set-up only: it is an iterator).</summary>
    private static IEnumerable<Pool> OpponentBodyPools()
    {
        var pools = PoolManager.instance?.PoolMap;
        if (pools == null) yield break;
        foreach (var hero in ConfigManager.instance.heroInfos)
        {
            if (hero == null || ConfigManager.ParseQuality(hero.m_Quality) > 1) continue;
            if (pools.TryGetValue(hero.m_poolName ?? "", out var pool)) yield return pool;
        }
    }

    /// <summary>A record for a slot: one a refresh replaced, or a new one.</summary>
    private MapItemRecord NewRecord(string id, MapItemType type, int groupKey)
    {
        var record = _spareRecords.Count > 0 ? _spareRecords.Pop() : new MapItemRecord();
        record.id = id;
        record.name = default;
        record.itemType = type;
        record.configIndex = groupKey;
        record.player = null;
        record.itemControl = null;
        record.refreshTask = null;
        return record;
    }

    /// <summary>A slot's record was replaced; the user's record is never reused, as the spawner keeps it.</summary>
    private void RetireRecord(MapItemRecord? old, MapItemRecord? replacement, bool controllerToo)
    {
        if (old == null || old == replacement || old == m_PlayerRecord) return;
        if (controllerToo && old.player != null && old.player != replacement?.player) RetireController(old.player);
        old.player = null;
        old.itemControl = null;
        _spareRecords.Push(old);
    }

    /// <summary>
    /// A controller whose slot has a new one. It is used again only once nothing refers to it any more: its last
    /// body still does until that body is handed out again (the body's revival reads it), so until then it waits.
    /// </summary>
    private void RetireController(PlayerController controller)
    {
        if (controller == m_PlayerRecord?.player) return;
        controller.m_Retired = true;
        var body = controller.m_Instance;
        var health = body.IsAlive() ? body.GetComponent<PlayerHealth>() : null;
        if (health == null || health.m_Controller != controller) _spareControllers.Push(controller);
    }

    /// <summary>
    /// The controller for an opponent's new life on <paramref name="body"/>: the body's last controller when its slot
    /// has moved on, else a free one, else a new one.
    /// </summary>
    private PlayerController TakeController(GameObject body)
    {
        var last = body.GetComponent<PlayerHealth>()?.m_Controller;
        PlayerController controller;
        if (last != null && last.m_Retired) controller = last;
        else controller = _spareControllers.Count > 0 ? _spareControllers.Pop() : new PlayerController();
        controller.m_Retired = false;
        return controller;
    }

    /// <summary>The body went to a new controller: its last one, if retired, is free now.</summary>
    private void FreeLastController(PlayerController? last, PlayerController current)
    {
        if (last != null && last != current && last.m_Retired) _spareControllers.Push(last);
    }

    /// <summary>An opponent's death: its health bar waits, switched off, for the next combatant that needs one.</summary>
    public void ParkHpBar(HpController? bar)
    {
        if (!bar.IsAlive()) return;
        bar.gameObject.SetActive(false);
        if (!_spareBars.Contains(bar)) _spareBars.Add(bar);
    }

    /// <summary>A parked health bar for <paramref name="body"/>, its own first; none when none is left.</summary>
    private HpController? TakeSpareBar(GameObject body)
    {
        HpController? found = null;
        for (var i = _spareBars.Count - 1; i >= 0; i--)
        {
            var bar = _spareBars[i];
            if (!bar.IsAlive())
            {
                _spareBars.RemoveAt(i);
                continue;
            }
            if (found == null || bar.transform.parent == body.transform) found = bar;
        }
        if (found != null) _spareBars.Remove(found);
        return found;
    }
}
