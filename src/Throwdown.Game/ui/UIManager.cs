using Throwdown.Engine;
using Throwdown.Engine.Tweening;

namespace Throwdown.Game;

/// <summary>
/// The registry of screens by name and the show/hide operations every game-flow state and screen uses: fades, the
/// rules that switch the shared top bar and the 3D-preview background, and one analytics event per screen shown.
/// Also makes the floating popup messages and the not-open tip of the 3D preview. All state is static (per world).
/// </summary>
public partial class UIManager : Behaviour
{
    public const string strUILoading = "UILoading";
    public const string strUIMain = "UIMain";
    public const string strUIBattlePanel = "UIBattlePanel";
    public const string strUIBattleOver = "UIBattleOver";
    public const string strUIModeChoose = "UIChooseMode";
    public const string strUICharacterPage = "UICharacterPage";
    public const string strUIWeaponPage = "UIWeaponPage";
    public const string strSystemSet = "UISystemSetPage";
    public const string strTaskPanel = "TaskPanel";
    public const string strRankPanel = "UIRankPanel";
    public const string strExitPanel = "UIExitPanel";
    public const string strDailyRewardPanel = "UIDailyRewardPanel";
    public const string strRewardPanel = "UIRewardPanel";
    public const string strSettlementPanel = "UISettlementPanel";
    public const string strRecordsPage = "UIRecordsPage";

    public const string TemplateFolder = "Templates/UI/";
    public const string PopupMsgTemplate = "Templates/UI/PopupMsg";
    public const string WorldMsgTemplate = "Templates/UI/WorldMsg";
    public const float WorldMsgFadeTime = 5f;

    /// <summary>Template names loaded by <see cref="PreLoad"/>, in order; the loading screen is loaded first, on its own.</summary>
    public static readonly string[] uiNames =
    {
        strUIMain, strUIBattlePanel, strUIBattleOver, strUIModeChoose, strUICharacterPage, strUIWeaponPage, strSystemSet,
        strTaskPanel, strRankPanel, strExitPanel, strDailyRewardPanel, strRewardPanel, strSettlementPanel,
        strRecordsPage,
    };

    /// <summary>Screens whose names switch the top bar on.</summary>
    private static readonly string[] s_topBarScreens = { strUIMain, strUIWeaponPage, strTaskPanel, strUICharacterPage, strExitPanel };

    private sealed class Registry
    {
        public readonly Dictionary<string, GUIControl> controls = new(StringComparer.Ordinal);
        public readonly List<string> order = new();
        public GameObject? go;
        public Tween? tipFade;
    }

    private static Registry State => Runtime.Current.Single(() => new Registry());

    /// <summary>Registered screens by <see cref="GUIControl.Name"/>.</summary>
    public static Dictionary<string, GUIControl> m_Controls => State.controls;

    /// <summary>The popup message now on screen, or none (a destroyed one counts as none).</summary>
    public static GameObject? go
    {
        get => State.go;
        set => State.go = value;
    }

    public static void PreLoad(GameObject uiCavnas)
    {
        foreach (var name in uiNames) LoadUI(uiCavnas, name, false);
    }

    /// <summary>Makes the screen from "Templates/UI/" + <paramref name="name"/> under the canvas, inactive; it registers itself.</summary>
    public static void LoadUI(GameObject uiCanvas, string name, bool underCanvas)
    {
        var template = Resources.Load<GameObject>(TemplateFolder + name);
        if (template == null)
        {
            Debug.LogError("UI template not found: " + TemplateFolder + name);
            return;
        }
        var panel = Instantiate(template);
        panel.name = template.name;
        panel.transform.SetParent(uiCanvas.transform, false);
        panel.SetActive(false);
    }

    public static void Register(GUIControl? pControl)
    {
        if (!pControl.IsAlive()) return;
        var state = State;
        if (state.controls.ContainsKey(pControl.Name)) return;
        state.controls.Add(pControl.Name, pControl);
        state.order.Add(pControl.Name);
    }

    public static void Unregister(GUIControl? pControl)
    {
        if (pControl is null) return;
        var state = State;
        // Only the panel that holds the name gives it up; an ignored duplicate leaves the registered one alone.
        if (state.controls.TryGetValue(pControl.Name, out var registered) && registered == pControl)
        {
            state.controls.Remove(pControl.Name);
            state.order.Remove(pControl.Name);
        }
    }

    public static GameObject? GetUI(string pControlName) => TryGet(pControlName, out var c) ? c.gameObject : null;

    public static void Show(string pControlName, bool need3DCamera)
    {
        if (!TryGet(pControlName, out var control) || IsShown(control)) return;
        HideOrShowBg(pControlName);
        HideRightTopBar(pControlName, need3DCamera);
        control.OnShow();
        EventUtil.LogShowPanelEvent(pControlName);
    }

    public static void ShowAndHide(string pControlName, GUIControl? pToHide, bool need3DCamera)
    {
        if (pToHide != null && pControlName == pToHide.Name) return;
        if (!TryGet(pControlName, out var control)) return;
        if (pToHide.IsAlive() && IsShown(pToHide)) pToHide.OnHide();
        if (!IsShown(control)) control.OnShow();
        HideOrShowBg(pControlName);
        HideRightTopBar(pControlName, need3DCamera);
        EventUtil.LogShowPanelEvent(pControlName);
    }

    /// <summary>Hides the screen; the top-bar rule looks at the name of the screen being hidden.</summary>
    public static void Hide(string pControlName, bool isNeedcamera)
    {
        if (!TryGet(pControlName, out var control) || !IsShown(control)) return;
        HideRightTopBar(pControlName, isNeedcamera);
        control.OnHide();
    }

    /// <summary>Shows a dialog over the current screen at once: no fade, no top-bar or background change.</summary>
    public static void _show(string pControlName, bool isShowTopUI)
    {
        if (!TryGet(pControlName, out var control) || IsShown(control)) return;
        control.ShowAtOnce();
        EventUtil.LogShowPanelEvent(pControlName);
    }

    public static void _hide(string pControlName, bool isHideTopUI)
    {
        if (!TryGet(pControlName, out var control) || !control.gameObject.activeSelf) return;
        control.HideAtOnce();
    }

    /// <summary>Hides every registered screen, in registration order (a scene load starts).</summary>
    public static void HideAll()
    {
        var order = State.order.ToArray();
        foreach (var name in order) Hide(name, false);
    }

    /// <summary>The 3D-preview background shows behind every screen but the battle screen and the battle-over screen.</summary>
    public static void HideOrShowBg(string pControlName)
    {
        var bg = FindUnderRoot("Show3DParent/Canvas/Bg");
        if (bg == null) return;
        bg.SetActive(!(pControlName.Contains(strUIBattlePanel, StringComparison.Ordinal) || pControlName.Contains(strUIBattleOver, StringComparison.Ordinal)));
    }

    public static void HideRightTopBar(string pControlName, bool need3DCame)
    {
        var bar = TopBar();
        if (bar == null) return;
        var show = need3DCame;
        foreach (var screen in s_topBarScreens)
            if (pControlName.Contains(screen, StringComparison.Ordinal)) show = true;
        bar.SetActive(show);
    }

    public static void HideTopUI(bool isShowTopUI) => TopBar()?.SetActive(isShowTopUI);

    /// <summary>A shown screen is an active one that is not fading out (showing it again cancels the fade-out).</summary>
    private static bool IsShown(GUIControl control) => control.gameObject.activeSelf && !control.IsHiding;

    private static bool TryGet(string? name, out GUIControl control)
    {
        control = null!;
        if (name == null || !State.controls.TryGetValue(name, out var found) || !found.IsAlive()) return false;
        control = found;
        return true;
    }

    /// <summary>The UI root: the started controller's object, else the first active object named "UIController".</summary>
    internal static GameObject? Root()
    {
        var controller = UIController.instance;
        if (controller.IsAlive()) return controller.gameObject;
        return GameObject.Find(UIController.RootName);
    }

    internal static GameObject? FindUnderRoot(string path) => Root()?.transform.Find(path)?.gameObject;

    private static GameObject? TopBar() => FindUnderRoot(UIController.CanvasName + "/" + UITopPanel.ObjectName);
}
