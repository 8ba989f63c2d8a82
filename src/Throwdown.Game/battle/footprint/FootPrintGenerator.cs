using System.Numerics;
using Throwdown.Engine;

namespace Throwdown.Game;

/// <summary>
/// On each foot of a body: while the combatant moves and the foot is down, leaves a pooled footprint under it, at
/// most about every half second, pinned to the spot and faced along the body's heading.
/// </summary>
public class FootPrintGenerator : Behaviour
{
    public const float IntervalTime = 0.5f;
    public const float FootPrintHeight = 0.002f;
    public const float DisappearStartTime = 1.0f;
    public const float DisappearTime = 2.0f;
    public const string RightFootName = "RightFootPrint";

    public PlayerController? m_Player;
    public float OrignalFootHeight = 0.005f;
    public float countTime;

    public void InitByPlayer(PlayerController player) => m_Player = player;

    public override void Update()
    {
        countTime += Time.deltaTime;
        if (countTime <= IntervalTime || !CanPrint()) return;
        if (transform.position.Y <= OrignalFootHeight) Print();
    }

    public override void OnTriggerEnter(Collider other)
    {
        if (other.IsAlive() && other.gameObject.layer == Layers.Ground && CanPrint()) Print();
    }

    private bool CanPrint()
    {
        var player = m_Player;
        if (player == null || !player.IsMoving()) return false;
        var health = player.m_playerHealth;
        return health != null && !health.m_Dead;
    }

    /// <summary>Places one print: shown at once, fading after a second, back in its pool when faded.</summary>
    /// <remarks>
    /// Where nothing draws, the foot keeps its rhythm but lays no print: a print is only ever seen (no rule reads it,
    /// it has no collider and draws no game random numbers), and a crowd's prints would otherwise be thousands of
    /// fades and pooled objects stepped every frame for nobody.
    /// </remarks>
    private void Print()
    {
        countTime = 0f;
        if (runtime.Headless) return;
        var foot = transform.position;
        var p = new Vector3(foot.X, FootPrintHeight, foot.Z);
        var bodyForward = m_Player?.m_Instance.IsAlive() == true ? m_Player.m_Instance.transform.forward : Vector3.UnitZ;
        var q = MathUtil.AngleAxis(MathUtil.SignedAngleY(Vector3.UnitZ, bodyForward), Vector3.UnitY);
        var po = PoolManager.Instance.GetObjectFromPool(PoolManager.KeyFootPrint, p, q);
        if (po == null) return;
        var t = po.transform;
        t.SetParent(transform, true);
        t.localScale = Vector3.One;
        t.localRotation = Quaternion.Identity;
        var print = po.GetComponent<FootPrintController>();
        if (print == null) return;
        print.OnGenerate(p, q, gameObject.name != RightFootName);
        print.BeginFade(DisappearStartTime, DisappearTime);
    }
}
