using Throwdown.Engine;

namespace Throwdown.Game;

/// <summary>
/// The latest hits the user took, oldest first, in a fixed ring (hits come all battle long; nothing is allocated
/// for one): when, from whom (id and name as they were then), with which weapon, how hard and from how far.
/// </summary>
public sealed class HitLog
{
    public const int Capacity = 64;

    public struct Hit
    {
        public float time;
        public string attackerId;
        public ComposedText attackerName;
        public int weaponId;
        public int amount;
        public float distance;
    }

    private readonly Hit[] _hits = new Hit[Capacity];
    private int _next;

    public static HitLog Of(Runtime runtime) => runtime.Single(() => new HitLog());

    public int Count { get; private set; }

    /// <summary>The <paramref name="index"/>-th kept hit, 0 the oldest.</summary>
    public ref readonly Hit this[int index] => ref _hits[(_next - Count + index + Capacity) % Capacity];

    public void Clear()
    {
        Count = 0;
        _next = 0;
    }

    public void Add(in Hit hit)
    {
        _hits[_next] = hit;
        _next = (_next + 1) % Capacity;
        if (Count < Capacity) Count++;
    }

    /// <summary>Notes a hit on the user's combatant at <paramref name="victim"/>, from the combatant <paramref name="attackerId"/> (or the poison).</summary>
    public void Note(string attackerId, int amount, int weaponId, System.Numerics.Vector3 victim, float time)
    {
        ComposedText name = "";
        var distance = 0f;
        if (MapItemGenerator.Instance.m_itemRecordDic.TryGetValue(attackerId, out var record) && record?.player is { } attacker)
        {
            name = attacker.m_name;
            if (attacker.m_Instance.IsAlive()) distance = System.Numerics.Vector3.Distance(attacker.m_Instance!.transform.position, victim);
        }
        Add(new Hit { time = time, attackerId = attackerId, attackerName = name, weaponId = weaponId, amount = amount, distance = distance });
    }
}
