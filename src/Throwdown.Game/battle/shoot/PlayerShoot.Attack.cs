using System.Numerics;
using FSM;
using Throwdown.Engine;

namespace Throwdown.Game;

// The attack: fire input, cool-down, volleys and the layout of the weapons of one volley.
public partial class PlayerShoot
{
    private struct Volley
    {
        public float at;
        public int left;
        public string weaponType;
    }

    private readonly List<Volley> _volleys = new(4);
    private float _refreshAt = -1f;

    public override void Update()
    {
        if (!isAI && !m_isDead && FireHeld() && !MapItemGenerator.Instance.m_EndGame) shoot();
        RunPendingAttack();
    }

    /// <summary>The fire button as the input bindings fill it (a key, a click on the arena, the pad, the on-screen button).</summary>
    private static bool FireHeld() => Input.GetButton(ControlSettings.Throw);

    /// <summary>
    /// One attack: ignored until the cool-down is over; otherwise the first volley leaves at once, the held weapon
    /// hides for the cool-down, and the further volleys follow <see cref="AttackTimesInterval"/> apart.
    /// </summary>
    public void shoot()
    {
        var cd = GetFireCD();
        var now = Time.time;
        if (now <= nextShootTime) return;
        if (!isAI) RaiseCoolDown(cd);
        nextShootTime = now + cd;
        m_Controller?.m_PlayerMove?.ShootAnimate();
        LaunchWeapon(m_StrWeaponType);
        if (MapItemGenerator.Instance.PositionNearPlayer(transform.position)) SoundManager.PlayEffAudio(AppConst.Audio_Throw);
        HideHoldWeapon();
        // The user's attack is where the daily throw tasks count.
        PostShootTask();
        _refreshAt = now + cd;
    }

    /// <summary>The volleys of one attack: the first now, the others <see cref="AttackTimesInterval"/> apart.</summary>
    public void LaunchWeapon(string? weaponType)
    {
        var held = m_WeaponHold.IsAlive() ? m_WeaponHold.GetComponent<WeaponController>() : null;
        var times = held != null ? held.GetAttackTimes() : (GetCharacterInfo()?.m_AdditionalAttack ?? 0) + 1;
        if (times <= 0) return;
        LaunchWeaponOnce(weaponType);
        if (times > 1) _volleys.Add(new Volley { at = Time.time + AttackTimesInterval, left = times - 1, weaponType = weaponType ?? "" });
    }

    private void RunPendingAttack()
    {
        var now = Time.time;
        for (var i = _volleys.Count - 1; i >= 0; i--)
        {
            var v = _volleys[i];
            if (now < v.at) continue;
            LaunchWeaponOnce(v.weaponType);
            v.left--;
            if (v.left <= 0) _volleys.RemoveAt(i);
            else
            {
                v.at = now + AttackTimesInterval;
                _volleys[i] = v;
            }
        }
        if (_refreshAt >= 0f && now >= _refreshAt)
        {
            _refreshAt = -1f;
            if (!m_isDead) RefreshWeapon(m_StrWeaponType);
        }
    }

    private void ClearPendingAttack()
    {
        _volleys.Clear();
        _refreshAt = -1f;
    }

    /// <summary>One volley; nothing once the thrower is dead, so a combatant killed mid-attack stops throwing.</summary>
    public void LaunchWeaponOnce(string? weaponType)
    {
        if (m_isDead) return;
        var count = GetWeaponAttackNum();
        var hand = m_HandObject.IsAlive() ? m_HandObject.transform : null;
        var sideways = m_Controller?.m_weaponNumBySkill ?? 0;
        var hero = GetCharacterInfo();
        for (var i = 0; i < count; i++)
        {
            var po = PoolManager.Instance.GetObjectFromPool(weaponType, hand);
            if (po == null) continue;
            var t = po.transform;
            t.localPosition = Vector3.Zero;
            t.localRotation = Quaternion.Identity;
            var wc = po.GetComponent<WeaponController>();
            if (wc == null)
            {
                PoolManager.Instance.ReturnObjectToPool(po);
                continue;
            }
            wc.m_PlayerObject = gameObject;
            wc.Init(m_Controller?.m_Id, StateType.NONE, m_Controller, m_Controller?.m_Instance ?? gameObject, m_PlayerScale, true);
            t.localScale = wc.GetWeaponLocalScale();
            wc.shoot(gameObject, hero?.m_WeaponSpeedStrength ?? 0f, GetShootPosition(sideways, i), GetShootDirect(i));
        }
    }

    /// <summary>Weapons per volley: the weapon's count (one for a single throw) plus the skill's extra ones.</summary>
    public int GetWeaponAttackNum()
    {
        var info = m_WeaponInfo;
        var own = info == null || info.m_AttackOritation == WeaponInfoConfigure.AttackOritation.NORMAL ? 1 : info.m_AttackNum;
        return own + (SkillsApply ? m_Controller!.m_weaponNumBySkill : 0);
    }

    private bool SkillsApply => m_Controller != null && (!m_Controller.isAI || BattleInfoController.Instance.AISkillApply());

    /// <summary>Where weapon <paramref name="i"/> starts: at the launch point, or in a row across the throw.</summary>
    public Vector3 GetShootPosition(int h, int i)
    {
        var info = m_WeaponInfo;
        var n = info?.m_AttackNum ?? 1;
        var a = info?.m_AttackOritation == WeaponInfoConfigure.AttackOritation.FORWARD_MULTI_H ? n : 1;
        var s = info?.m_ModelScale ?? 1f;
        var l = m_LaunchPoint.IsAlive() ? m_LaunchPoint.position : transform.position;
        if (i < n - a) return new Vector3(l.X, SHOOT_HEIGHT, l.Z);
        var right = MathUtil.RotateY(transform.forward, 90f);
        if (right.LengthSquared() > 1e-12f) right = Vector3.Normalize(right);
        var offset = (i - (n - a)) - (h + a - 1) / 2f;
        var p = l + right * (SHOOT_HOR_SPACE * s * offset);
        return new Vector3(p.X, SHOOT_HEIGHT, p.Z);
    }

    /// <summary>Which way weapon <paramref name="i"/> flies: ahead, fanned over 60 degrees, or around the circle.</summary>
    public Vector3 GetShootDirect(int i)
    {
        var f = transform.forward;
        var info = m_WeaponInfo;
        var n = info?.m_AttackNum ?? 1;
        if (info == null || i > n - 1) return f;
        switch (info.m_AttackOritation)
        {
            case WeaponInfoConfigure.AttackOritation.ANGEL:
                if (n == 1) return f;
                return MathUtil.RotateY(f, i * SHOOT_TOTA_ANGEL / (n - 1) - SHOOT_TOTA_ANGEL / 2f);
            case WeaponInfoConfigure.AttackOritation.FOUR:
                return MathUtil.RotateY(f, i * 360 / n);
            default:
                return f;
        }
    }
}
