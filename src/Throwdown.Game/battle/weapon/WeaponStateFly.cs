using System.Numerics;
using FSM;
using Throwdown.Engine;

namespace Throwdown.Game;

/// <summary>The copy flies in a straight line at launch height, spinning about the vertical, until its time is up.</summary>
public class WeaponStateFly : WeaponState
{
    public float m_Speed;
    public Vector3 m_lauchPoint;
    public Vector3 m_forward;
    public GameObject? m_WeaponObj;
    public float m_OrigYRotate;

    // Whether the stretch flown before the collider was armed has been looked over (once per flight).
    private bool _pathChecked;

    /// <summary>A copy hits nothing this soon after leaving the hand.</summary>
    private const float ArmTime = 0.1f;

    public WeaponStateFly(StateManager stateMachine) : base(stateMachine) { }

    public override void StateEnter(List<object?> objs)
    {
        base.StateEnter(objs);
        m_WeaponObj = Arg<GameObject?>(objs, 0, null);
        m_Speed = Arg(objs, 1, 0f);
        m_lauchPoint = Arg(objs, 2, Vector3.Zero);
        m_forward = Arg(objs, 3, Vector3.UnitZ);
        _pathChecked = false;
        var wc = weaponController;
        if (wc == null) return;
        wc.transform.SetParent(null, true);
        m_OrigYRotate = SignedAngleFromX(m_forward);
        wc.transform.rotation = MathUtil.FromEulerDegrees(0f, m_OrigYRotate, -90f);
        wc.DisableTrail();
    }

    public override void StateUpdate(float currentStateTime)
    {
        base.StateUpdate(currentStateTime);
        var wc = weaponController;
        if (wc == null) return;
        if (currentStateTime > ArmTime)
        {
            wc.EnableCollider(true);
            wc.EnableShadow();
        }
        if (currentStateTime > wc.GetFlyTime()) wc.ResetWeapon();
    }

    public override void StateFixedUpdate(float currentStateTime)
    {
        base.StateFixedUpdate(currentStateTime);
        var wc = weaponController;
        if (wc == null) return;
        var spin = (wc.m_WeaponInfoUse?.m_RotateSpeed ?? 0) * currentStateTime;
        var t = wc.transform;
        t.rotation = MathUtil.FromEulerDegrees(180f, m_OrigYRotate + spin, -90f);
        var dir = m_forward.LengthSquared() > 1e-12f ? Vector3.Normalize(m_forward) : Vector3.Zero;
        t.position = m_lauchPoint + dir * m_Speed * currentStateTime;
        if (!_pathChecked && wc.m_MeshCollider.IsAlive() && wc.m_MeshCollider.enabled)
        {
            _pathChecked = true;
            // A hit ends the flight (and may hand the copy back to its pool): nothing more to do in this state.
            if (wc.HitWhatWasPassed(m_lauchPoint, t.position)) return;
        }
        wc.EnableTrail();
        var shadow = wc.m_Shadow;
        if (shadow.IsAlive())
        {
            // Shown through the controller so it lies flat on the ground however the copy is turned.
            wc.EnableShadow();
            var p = t.position;
            shadow.position = new Vector3(p.X, 0.02f, p.Z);
        }
    }

    public override void StateEnd(float currentStateTime)
    {
        base.StateEnd(currentStateTime);
        weaponController?.DisableShadow();
        weaponController?.DisableTrail();
    }

    /// <summary>Degrees from +X to <paramref name="d"/> about the vertical: positive when X × d points up.</summary>
    internal static float SignedAngleFromX(Vector3 d)
    {
        var flat = new Vector3(d.X, d.Y, d.Z);
        var len = flat.Length();
        if (len < 1e-9f) return 0f;
        var cos = Math.Clamp(flat.X / len, -1f, 1f);
        var angle = MathF.Acos(cos) * MathUtil.Rad2Deg;
        var crossUp = -flat.Z; // (X × d).y
        return crossUp < 0f ? -angle : angle;
    }
}
