using System.Numerics;
using Throwdown.Engine;

namespace Throwdown.Game;

/// <summary>
/// Switches the menus' background camera and runs the menus' 3D hero preview: one model per hero, made on first
/// request under the UI's preview stand and then only shown and hidden.
/// </summary>
public class CameraManager : Behaviour
{
    /// <summary>The render layer the preview camera sees.</summary>
    public const int PreviewLayer = 15;


    /// <summary>The manager of this world, or null before the first use of <see cref="instance"/>.</summary>
    public static CameraManager? mgr
    {
        get
        {
            var m = Runtime.Current.PeekSingle<CameraManager>();
            return m.IsAlive() ? m : null;
        }
        private set => Runtime.Current.SetSingle(value);
    }

    /// <summary>The manager; the first use makes its persistent object "CameraManager".</summary>
    public static CameraManager instance
    {
        get
        {
            var current = mgr;
            if (current != null) return current;
            var go = new GameObject("CameraManager");
            DontDestroyOnLoad(go);
            current = go.AddComponent<CameraManager>();
            mgr = current;
            return current;
        }
    }

    public Camera? show3DCamera;
    public Dictionary<int, GameObject> idShow3DDic = new();
    public GameObject? curShowHero;

    /// <summary>Shows the background camera of the UI root's "BgCamera" child in menus, hides it in battle.</summary>
    public void SwitchOffBackGroundCamera(bool isOn)
    {
        var root = GameObject.Find(UIController.RootName);
        var bg = root?.transform.Find(UIController.BgCameraName);
        if (bg == null) return;
        show3DCamera = bg.gameObject.GetComponent<Camera>();
        bg.gameObject.SetActive(isOn);
        // Our preview camera stands beside the background camera rather than under it: it goes with it, or the
        // menu's hero would be drawn over the battle.
        root!.transform.Find(UIController.Show3DCameraName)?.gameObject.SetActive(isOn);
    }

    /// <summary>Makes (once) and shows the preview model of <paramref name="heroId"/> under the caller's preview stand.</summary>
    public void InitialShow3D(int heroId, Transform? parent)
    {
        DebugHelper.Log("InitialShow3D   characterInfoId=" + heroId);
        if (idShow3DDic.ContainsKey(heroId))
        {
            ShowSelectedHero(heroId, false);
            return;
        }
        DebugHelper.Log("InitialShow3D   idShow3DDic ContainsKey");
        var template = ConfigManager.instance.GetHeroTemplateById(heroId);
        if (template == null) return;
        DebugHelper.Log("InitialShow3D   Instantiate " + template.name);

        var hero = Instantiate(template);
        hero.name = "Hero";
        // Our rigs are several meshes rather than one skinned mesh: every part goes on the preview layer.
        SetLayerRecursively(hero, PreviewLayer);
        if (hero.GetComponent<SpinWithMouse>() == null) hero.AddComponent<SpinWithMouse>();

        var shadow = hero.transform.Find("Shadow");
        if (shadow != null)
        {
            shadow.gameObject.layer = PreviewLayer;
            shadow.localRotation = MathUtil.FromEulerDegrees(-80f, 0f, 0f);
            shadow.localScale = new Vector3(0.8f);
            shadow.localPosition = new Vector3(0f, -0.02f, 0f);
        }

        var body = hero.GetComponent<Rigidbody>();
        if (body != null) body.useGravity = false;
        var stand = parent.IsAlive() ? parent.root.Find(UIController.Show3DParentName) : null;
        if (stand != null) hero.transform.SetParent(stand, false);
        hero.transform.localScale = Vector3.One;
        hero.transform.localPosition = new Vector3(0f, -0.6f, 0f);
        idShow3DDic[heroId] = hero;
    }

    public void ShowSelectedHero(int heroId, bool sayHello)
    {
        HideAll3D();
        if (!idShow3DDic.TryGetValue(heroId, out var hero) || !hero.IsAlive()) return;
        hero.SetActive(true);
        hero.GetComponent<SpinWithMouse>()?.UpdateCamPos();
        curShowHero = hero;
        if (sayHello) TrigHeroAnim("hello");
    }

    public void OpenSelectedHero(int heroId) => ShowSelectedHero(heroId, false);

    public void HideAll3D()
    {
        foreach (var model in idShow3DDic.Values)
            if (model.IsAlive()) model.SetActive(false);
    }

    /// <summary>Fires an animator trigger ("hello", "victory", "defeat") on the preview model that is shown.</summary>
    public void TrigHeroAnim(string name)
    {
        foreach (var model in idShow3DDic.Values)
            if (model.IsAlive() && model.activeSelf) curShowHero = model;
        if (!curShowHero.IsAlive()) return;
        curShowHero.GetComponent<PlayerMove>()?.PlayerAnimateTrig(name);
    }

    /// <summary>Puts an object and everything under it on <paramref name="layer"/> (for preview models and what they hold).</summary>
    public static void SetLayerRecursively(GameObject go, int layer)
    {
        go.layer = layer;
        var t = go.transform;
        for (var i = 0; i < t.childCount; i++) SetLayerRecursively(t.GetChild(i).gameObject, layer);
    }
}
