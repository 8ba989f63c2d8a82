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
        // Only the preview camera sees layer 15. Our weapon models are built of several parts, so the whole model
        // goes there (not just its first mesh), and each part gets its own layer back when the weapon returns to
        // its pool: a copy handed out in battle must not stay invisible to the battle camera.
        MoveToPreviewLayer(poolObject.transform);
        lastPoolObject = poolObject;
    }

    private void MoveToPreviewLayer(Transform t)
    {
        _previewLayers.Add((t.gameObject, t.gameObject.layer));
        t.gameObject.layer = PreviewLayer;
        for (var i = 0; i < t.childCount; i++) MoveToPreviewLayer(t.GetChild(i));
    }

    private void RestoreLayers()
    {
        foreach (var (go, layer) in _previewLayers)
            if (go.IsAlive()) go.layer = layer;
        _previewLayers.Clear();
    }

    /// <summary>Returns the preview weapon to its pool.</summary>
    private void RemoveSelectedWeapon()
    {
        if (lastPoolObject == null) return;
        RestoreLayers();
        if (lastPoolObject.IsAlive()) lastPoolObject.GetComponent<WeaponController>()?.ResetWeapon();
        lastPoolObject = null;
    }
}
