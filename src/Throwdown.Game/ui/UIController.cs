using Throwdown.Engine;

namespace Throwdown.Game;

/// <summary>
/// The persistent UI root. The first one started loads the loading screen, shows it, and makes the other screens
/// (inactive) under its 2D canvas; a second one stays inert. Make it with <see cref="Spawn"/> in the launch scene.
/// </summary>
public class UIController : Behaviour
{
    public const string RootName = "UIController";
    public const string TemplatePath = "Templates/UI/UIController";
    public const string CanvasName = "2DCanvas";
    public const string UICameraName = "UICamera";
    public const string BgCameraName = "BgCamera";
    public const string Show3DCameraName = "Show3DCamera";
    public const string Show3DParentName = "Show3DParent";
    public const string BgPath = "Show3DParent/Canvas/Bg";
    public const string NotOpenPath = "Show3DCamera/NotOpen";

    /// <summary>The controller that started first, or none.</summary>
    public static UIController? instance
    {
        get
        {
            var c = Runtime.Current.PeekSingle<UIController>();
            return c.IsAlive() ? c : null;
        }
        private set => Runtime.Current.SetSingle(value);
    }

    /// <summary>The 2D canvas: parent of every screen and of popup messages.</summary>
    public GameObject? uiCanvas;
    public Camera? uiCamera;

    /// <summary>Makes the UI root from its template, named as the screens look for it.</summary>
    public static GameObject? Spawn()
    {
        var template = Resources.Load<GameObject>(TemplatePath);
        if (template == null)
        {
            Debug.LogError("UI root template not found: " + TemplatePath);
            return null;
        }
        var root = Instantiate(template);
        root.name = RootName;
        return root;
    }

    public override void Awake()
    {
        if (instance != null) return;
        DontDestroyOnLoad(gameObject);
        instance = this;
        uiCanvas = transform.Find(CanvasName)?.gameObject;
        uiCamera = transform.Find(UICameraName)?.gameObject.GetComponent<Camera>();
        if (uiCanvas == null)
        {
            Debug.LogError("The UI root has no " + CanvasName);
            return;
        }
        UIManager.LoadUI(uiCanvas, UIManager.strUILoading, true);
        UIManager.GetUI(UIManager.strUILoading)?.GetComponent<UILoading>()?.SetProgress(0.1f);
        UIManager.Show(UIManager.strUILoading, false);
        UIManager.PreLoad(uiCanvas);
        // The top bar sits above every screen, so it follows them in drawing order.
        uiCanvas.transform.Find(UITopPanel.ObjectName)?.SetAsLastSibling();
        NetworkProbe.Begin();
    }
}
