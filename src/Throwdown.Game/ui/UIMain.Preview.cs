using FSM;
using Throwdown.Engine;

namespace Throwdown.Game;

public partial class UIMain
{
    /// <summary>Puts the weapon in use into the hand of the preview hero, when a preview hero is shown.</summary>
    private void InitSelectedWeapon()
    {
        var root = UIManager.Root();
        if (root == null) return;
        PlayerShoot? shown = null;
        foreach (var shoot in root.GetComponentsInChildren<PlayerShoot>())
            if (shoot.gameObject.activeSelf) shown = shoot;
        m_HandObject = shown?.m_HandObject;
        _previewHero = shown?.gameObject;
        if (!m_HandObject.IsAlive()) return;

        weaponConfig = ConfigManager.instance.GetWeaponById(weaponId);
        RemoveSelectedWeapon();
        if (weaponConfig == null) return;
        poolObject = PoolManager.Instance.GetObjectFromPool(weaponConfig.name, m_HandObject.transform);
        if (poolObject == null) return;
        poolObject.GetComponent<WeaponController>()?.Init("", StateType.WEAPON_STATE_HOLD, null, _previewHero, 1f, false);
        poolObject.gameObject.layer = PreviewLayer;
        var mesh = poolObject.GetComponentInChildren<MeshRenderer>(true);
        if (mesh != null) mesh.gameObject.layer = PreviewLayer;
        lastPoolObject = poolObject;
    }

    /// <summary>Returns the preview weapon to its pool.</summary>
    private void RemoveSelectedWeapon()
    {
        if (lastPoolObject == null) return;
        if (lastPoolObject.IsAlive()) lastPoolObject.GetComponent<WeaponController>()?.ResetWeapon();
        lastPoolObject = null;
    }
}
