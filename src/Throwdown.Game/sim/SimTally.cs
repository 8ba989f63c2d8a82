using System.Numerics;
using System.Runtime.InteropServices;
using Throwdown.Engine;

namespace Throwdown.Game;

/// <summary>
/// Counts what the combatants of one battle do, frame by frame: how far they walk, how often they throw, who dies
/// how, how many come back. Each combatant's entry is made the first time it is seen, so counting allocates nothing
/// in a steady battle.
/// </summary>
internal sealed class SimTally
{
    private struct Entry
    {
        public Vector3 lastPosition;
        public float lastShootTime;
        public bool placed;
        public bool seenDead;
        public int lastItems;
    }

    // Entries kept in place and room made at the start, so counting allocates nothing during the battle.
    private readonly Dictionary<PlayerController, Entry> _entries = new(64, ReferenceEqualityComparer.Instance);
    private readonly Action<List<object?>> _onKilled;

    public int Deaths, Kills, PoisonDeaths, UserThrows, AiThrows, ItemsCollected;

    /// <summary>Frames summed over every opponent alive in them: the opponents' time alive, in frames.</summary>
    public long AiAliveFrames;
    public double UserDistance, AiDistance;
    public int Combatants;

    public SimTally() => _onKilled = OnKilled;

    // A respawn is a new controller, or (the spawner gives a controller whose slot moved on a new life) one seen dead
    // and then alive again; the items of its life before are kept here, as its sheet starts again.
    private int _revived;
    private int _itemsOfEarlierLives;

    public int Respawns => Math.Max(0, _entries.Count - Combatants) + _revived;

    public void Begin()
    {
        var bus = MessageEventManager.Instance;
        bus?.RegisterListener(MessageEventManager.EventType.BATTLE_KILLED, _onKilled);
        var list = MapItemGenerator.Instance.m_PlayerList;
        Combatants = list.Count;
        Sample();
    }

    public void End() => MessageEventManager.Instance?.RemoveListener(MessageEventManager.EventType.BATTLE_KILLED, _onKilled);

    /// <summary>After each frame: distances walked and throws made since the last one.</summary>
    public void Sample()
    {
        var list = MapItemGenerator.Instance.m_PlayerList;
        for (var i = 0; i < list.Count; i++)
        {
            var p = list[i];
            var body = p?.m_Instance;
            if (p == null || !body.IsAlive()) continue;
            ref var e = ref CollectionsMarshal.GetValueRefOrAddDefault(_entries, p, out _);
            if (p.m_dead) e.seenDead = true;
            else if (e.seenDead)
            {
                e.seenDead = false;
                _revived++;
                _itemsOfEarlierLives += e.lastItems;
                e.placed = false;
            }
            e.lastItems = p.m_BattleInfo.m_CoinsNum + p.m_BattleInfo.m_ExpNum;
            var at = body.transform.position;
            var shootTime = p.m_playerShoot?.nextShootTime ?? 0f;
            if (e.placed && !p.m_dead)
            {
                if (p.isAI) AiAliveFrames++;
                var step = Vector3.Distance(new Vector3(at.X, 0f, at.Z), new Vector3(e.lastPosition.X, 0f, e.lastPosition.Z));
                // A jump is a respawn or a pooled body handed out again, not a walk.
                if (step < 2f)
                {
                    if (p.isAI) AiDistance += step;
                    else UserDistance += step;
                }
                if (shootTime > e.lastShootTime)
                {
                    if (p.isAI) AiThrows++;
                    else UserThrows++;
                }
            }
            e.lastPosition = at;
            e.lastShootTime = shootTime;
            e.placed = true;
        }
    }

    /// <summary>Items picked up over the battle: every coin and experience point on everyone's sheet.</summary>
    public void CountItems()
    {
        ItemsCollected = _itemsOfEarlierLives;
        foreach (var p in _entries.Keys) ItemsCollected += p.m_BattleInfo.m_CoinsNum + p.m_BattleInfo.m_ExpNum;
    }

    private void OnKilled(List<object?> args)
    {
        Deaths++;
        MessageEventManager.BattleKilled.Read(args, out var killer, out _, out _, out _);
        if (killer == AppConst.Poison_Killer_ID) PoisonDeaths++;
        else if (killer != AppConst.GOD_Killer_ID && !string.IsNullOrEmpty(killer)) Kills++;
    }
}
