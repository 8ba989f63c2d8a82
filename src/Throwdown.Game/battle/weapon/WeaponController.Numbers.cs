using System.Numerics;
using FSM;
using Throwdown.Engine;

namespace Throwdown.Game;

// The weapon's numbers, its parts (collider, particles, trail, shadow) and its reusable machine.
public partial class WeaponController
{
    private StateManager? _spareMachine;
    private List<KeyValuePair<StateType, StateBase?>>? _spareStates;

    /// <summary>Whether the owner's skill bonuses count: always for the user, for opponents once the user is strong enough.</summary>
    private bool SkillsApply => m_PlayerControl != null && (!m_PlayerControl.isAI || BattleInfoController.Instance.AISkillApply());

    private float FlySpeedSkill => SkillsApply ? m_PlayerControl!.m_flySpeedBySkill : 0f;
    private float FlyTimeSkill => SkillsApply ? m_PlayerControl!.m_flyTimesBySkill : 0f;
    private int ThrowTimesSkill => SkillsApply ? m_PlayerControl!.m_throwTimesBySkill : 0;
    private float EnlargeSkill => SkillsApply ? m_PlayerControl!.m_enlargeBySkill : 0f;

    public float GetFlySpeed() => ((m_CharacterInfo?.m_WeaponSpeedStrength ?? 0f) + 1f + FlySpeedSkill) * (m_WeaponInfoUse?.m_FlySpeed ?? 0f);

    public float GetFlyTime() => ((m_CharacterInfo?.m_WeaponTimeStrength ?? 0f) + 1f + FlyTimeSkill) * (m_WeaponInfoUse?.m_MaxFlyTime ?? 0f);

    public int GetAttackTimes() => (m_CharacterInfo?.m_AdditionalAttack ?? 0) + ThrowTimesSkill + 1;

    /// <summary>Divided by the body's scale, so a swollen thrower's weapon keeps its size in the world.</summary>
    public Vector3 GetWeaponLocalScale()
    {
        var bodyScale = m_PlayerScale > 1e-4f ? m_PlayerScale : 1f;
        return new Vector3((1f + EnlargeSkill) * (m_WeaponInfoUse?.m_ModelScale ?? 1f) / bodyScale);
    }

    public Vector3 GetWeaponHoldScale() => new(m_WeaponInfoUse?.m_ModelHoldScale ?? 1f);

    /// <summary>A cool-down shortened by the reload skill as well; the attack itself does not use it.</summary>
    public float GetFireCD()
    {
        var info = m_WeaponInfoUse;
        if (info == null || m_CharacterInfo == null) return PlayerShoot.DEFAULT_AI_CD;
        var reload = m_PlayerControl?.m_reloadBySkill ?? 0f;
        var factor = 1f - m_CharacterInfo.m_AttackCDStrenth - reload;
        if (factor < 0f)
        {
            Debug.LogError("firecd error, m_AttackCDStrenth = " + m_CharacterInfo.m_AttackCDStrenth + ", m_reloadBySkill = " + reload);
            factor = 1f;
        }
        return info.m_AttackCD * factor;
    }

    public void EnableCollider(bool enable)
    {
        if (m_MeshCollider.IsAlive()) m_MeshCollider.enabled = enable;
    }

    public void EnableParticleEffect(bool enable)
    {
        if (m_PaticleObj.IsAlive() && m_PaticleObj.activeSelf != enable) m_PaticleObj.SetActive(enable);
    }

    public void EnableTrail()
    {
        if (!m_Trail.IsAlive() || m_WeaponInfoUse == null || !m_WeaponInfoUse.m_NeedTrail) return;
        m_Trail.emitting = true;
        m_Trail.enabled = true;
    }

    public void DisableTrail()
    {
        if (!m_Trail.IsAlive()) return;
        m_Trail.Clear();
        m_Trail.emitting = false;
        m_Trail.enabled = false;
    }

    public void EnableShadow()
    {
        if (!m_Shadow.IsAlive()) return;
        m_Shadow.rotation = MathUtil.FromEulerDegrees(90f, 90f, 0f);
        m_Shadow.localScale = m_ShadowOrigScale * (m_ShadowScale * (m_WeaponInfoUse?.m_ModelScale ?? 1f));
        if (!m_Shadow.gameObject.activeSelf) m_Shadow.gameObject.SetActive(true);
    }

    public void DisableShadow()
    {
        if (!m_Shadow.IsAlive()) return;
        if (m_Shadow.gameObject.activeSelf) m_Shadow.gameObject.SetActive(false);
        m_Shadow.localRotation = m_ShadowOrigRotation;
        m_Shadow.localScale = m_ShadowOrigScale;
    }

    /// <summary>
    /// A machine in the state a new one starts in. A reset copy keeps its machine object and state objects aside and
    /// rebuilds the same machine from them, so a throw allocates nothing.
    /// </summary>
    private StateManager RentMachine()
    {
        var machine = _spareMachine;
        if (machine == null || _spareStates == null)
        {
            machine = new StateManager(m_weaponStates);
            _spareStates = new List<KeyValuePair<StateType, StateBase?>>(machine.stateMap);
            return machine;
        }
        _spareMachine = null;
        machine.stateMap.Clear();
        foreach (var pair in _spareStates) machine.stateMap[pair.Key] = pair.Value;
        machine.currentState = null;
        machine.currentStateType = StateType.NONE;
        machine.currentTime = 0f;
        machine.lastStateStartTime = 0f;
        machine.pauseTime = 0f;
        machine.paused = false;
        return machine;
    }

    private void ReturnMachine()
    {
        var machine = m_StateManager;
        if (machine == null) return;
        machine.Destroy();
        m_StateManager = null;
        _spareMachine = machine;
    }
}
