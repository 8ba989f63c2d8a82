using System.Numerics;
using Throwdown.Engine;

namespace Throwdown.Game;

public partial class UIWeaponPage
{
    /// <summary>
    /// Our weapon models are built at throwing size (about half a metre), so the preview scales them up to stand as
    /// tall as a hero on the preview stand, tipped towards the camera; the placeholder is shown smaller and upright.
    /// </summary>
    public const float PreviewScale = 3.3f;
    public const float PlaceholderScale = 1.6f;
    public static readonly Vector3 PreviewTilt = new(-150f, 0f, -150f);
    public static readonly Vector3 PreviewPosition = new(0f, 0.62f, 0f);

    /// <summary>Builds the 3D model of a weapon once per process, hidden, under the UI root's preview stand.</summary>
    public void InitialShow3D(int weaponInfoId)
    {
        if (weaponInfoId < 0 || idShow3DDic.ContainsKey(weaponInfoId)) return;
        var template = ConfigManager.instance.GetWeaponTemplateById(weaponInfoId);
        if (template == null) return;
        var model = Instantiate(template);
        model.name = template.name;
        // Our models are several parts: all of them go on the layer only the preview camera sees.
        CameraManager.SetLayerRecursively(model, CameraManager.PreviewLayer);
        var mesh = model.GetComponentInChildren<MeshRenderer>();
        if (mesh != null)
        {
            var spinner = mesh.gameObject;
            if (spinner.GetComponent<SpinWithMouse>() == null) spinner.AddComponent<SpinWithMouse>();
            spinner.transform.localScale = Vector3.One;
        }
        var stand = UIManager.FindUnderRoot(UIController.Show3DParentName);
        if (stand != null) model.transform.SetParent(stand.transform, false);

        if (weaponInfoId == ConfigManager.FAKE_WEAPON_ID)
        {
            model.transform.localScale = new Vector3(PlaceholderScale);
            model.transform.localPosition = PreviewPosition;
        }
        else
        {
            // The template's "Shadow" is a blob for the arena floor: beside a weapon hanging in the air it would
            // float as a dark disc, so the preview leaves it off (the stand below carries the scene).
            model.transform.localScale = new Vector3(PreviewScale);
            model.transform.localRotation = model.transform.localRotation * MathUtil.FromEulerDegrees(PreviewTilt);
            model.transform.localPosition = PreviewPosition;
            EnableParticle(model, false);
        }
        model.SetActive(false);
        idShow3DDic[weaponInfoId] = model;
    }

    /// <summary>Shows only the model of <paramref name="weaponId"/>, with the selection burst when asked.</summary>
    public void ShowSelectedWeapon(int weaponId, bool isShowEff)
    {
        HideAll3D();
        if (!idShow3DDic.TryGetValue(weaponId, out var model) || !model.IsAlive()) return;
        EnableParticle(model, false);
        model.SetActive(true);
        if (isShowEff) ShopPage.Play(transform.Find(SelectEffectPath)?.gameObject, EffectSeconds);
    }

    public void HideAll3D()
    {
        foreach (var model in idShow3DDic.Values)
        {
            if (!model.IsAlive()) continue;
            model.SetActive(false);
            EnableParticle(model, false);
        }
    }

    public void EnableParticle(GameObject weapon, bool enable) => weapon.GetComponent<WeaponController>()?.EnableParticleEffect(enable);
}
