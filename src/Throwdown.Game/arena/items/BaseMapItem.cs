using System.Numerics;
using Throwdown.Engine;

namespace Throwdown.Game;

/// <summary>
/// A gold or experience item lying on the map: a combatant that touches it starts its collection, the item flies
/// into the collector for <see cref="smoothTime"/>, then credits it, tells the spawner its slot is free and goes back
/// to its pool.
/// </summary>
public class BaseMapItem : Behaviour, IMapItem
{
    public MapItemGenerator.MapItemType m_ItemType;
    public bool m_isCollecting;
    public PlayerController? m_player;
    public float smoothTime = 0.3f;
    public Vector3 velocity;
    public float startCollectTime;
    public bool m_CollectFollow;
    public string m_Id = "";

    /// <summary>The item flies at the collector's chest, not its feet.</summary>
    private static readonly Vector3 CollectorCentre = new(0f, 0.9f, 0f);

    /// <summary>Where the opponents' item roster keeps this item while it lies on the map.</summary>
    internal int rosterSlot = -1;

    /// <summary>A copy handed out again by its pool starts idle, whatever it was doing when it was parked.</summary>
    public override void OnEnable()
    {
        m_isCollecting = false;
        m_player = null;
        startCollectTime = 0f;
        velocity = Vector3.Zero;
        BTree.ItemRoster.Of(runtime).Add(this);
    }

    public override void OnDisable() => BTree.ItemRoster.Of(runtime).Remove(this);

    public void collect(PlayerController player)
    {
        if (m_isCollecting || player == null) return;
        startCollectTime = 0f;
        velocity = Vector3.Zero;
        m_player = player;
        m_isCollecting = true;
    }

    public override void FixedUpdate() => OnCollectUpdate();

    /// <summary>One physics step of the collection flight; kinds add their idle motion.</summary>
    public virtual void OnCollectUpdate()
    {
        if (!m_isCollecting) return;
        var dt = Time.deltaTime;
        startCollectTime += dt;
        var collector = m_player;
        var body = collector?.m_Instance;
        if (m_CollectFollow && body.IsAlive())
            transform.position = SmoothDamp(transform.position, body.transform.position + CollectorCentre, ref velocity, smoothTime, dt);
        if (startCollectTime <= smoothTime) return;

        collector?.OnCollectMapItem(m_ItemType);
        m_isCollecting = false;
        startCollectTime = 0f;
        m_player = null;
        MapItemGenerator.Instance.OnDisappear(m_ItemType, m_Id);
        var po = GetComponent<PoolObject>();
        if (po != null && !po.IsPooled) PoolManager.instance?.ReturnObjectToPool(po);
    }

    /// <summary>Critically damped approach of <paramref name="target"/>, arriving in about <paramref name="time"/> seconds.</summary>
    public static Vector3 SmoothDamp(Vector3 current, Vector3 target, ref Vector3 currentVelocity, float time, float dt)
    {
        if (dt <= 0f) return current;
        time = MathF.Max(0.0001f, time);
        var omega = 2f / time;
        var x = omega * dt;
        var decay = 1f / (1f + x + 0.48f * x * x + 0.235f * x * x * x);
        var change = current - target;
        var temp = (currentVelocity + omega * change) * dt;
        currentVelocity = (currentVelocity - omega * temp) * decay;
        return target + (change + temp) * decay;
    }
}
