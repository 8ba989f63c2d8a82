using System.Numerics;
using Throwdown.Engine;

namespace Throwdown.Game;

/// <summary>
/// Counts what the combatants of one battle do, frame by frame: how far they walk, how often they throw, who dies
/// how, how many come back. Each combatant's entry is made the first time it is seen, so counting allocates nothing
/// in a steady battle.
/// </summary>
internal sealed class SimTally
{
    private sealed class Entry
    {
        public Vector3 lastPosition;
        public float lastShootTime;
        public bool placed;
    }

    private readonly Dictionary<PlayerController, Entry> _entries = new(ReferenceEqualityComparer.Instance);
    private readonly Action<List<object?>> _onKilled;

    public int Deaths, Kills, PoisonDeaths, UserThrows, AiThrows, ItemsCollected;
    public double UserDistance, AiDistance;
    public int Combatants;

    public SimTally() => _onKilled = OnKilled;

    public int Respawns => Math.Max(0, _entries.Count - Combatants);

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
            if (!_entries.TryGetValue(p, out var e)) _entries[p] = e = new Entry();
            var at = body.transform.position;
            var shootTime = p.m_playerShoot?.nextShootTime ?? 0f;
            if (e.placed && !p.m_dead)
            {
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
        ItemsCollected = 0;
        foreach (var p in _entries.Keys) ItemsCollected += p.m_BattleInfo.m_CoinsNum + p.m_BattleInfo.m_ExpNum;
    }

    private void OnKilled(List<object?> args)
    {
        Deaths++;
        var killer = args.Count > 0 ? args[0] as string : null;
        if (killer == AppConst.Poison_Killer_ID) PoisonDeaths++;
        else if (killer != AppConst.GOD_Killer_ID && !string.IsNullOrEmpty(killer)) Kills++;
    }
}
