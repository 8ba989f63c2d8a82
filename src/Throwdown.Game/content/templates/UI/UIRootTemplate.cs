using System.Numerics;
using Throwdown.Engine;

namespace Throwdown.Game;

/// <summary>
/// "Templates/UI/UIController": the persistent UI root. Its 2D canvas holds the top bar and (once started) every
/// screen; beside it the UI and background cameras, the 3D-preview camera with the not-open tip, and the preview
/// stand with the sky backdrop behind the preview.
/// </summary>
public static class UIRootTemplate
{
    /// <summary>The root stands far below the arenas, so battle cameras never see the preview stand.</summary>
    public static readonly Vector3 RootPosition = new(0f, -500f, 0f);

    public const int UILayer = 5;
    public const int BackdropOrder = -100;
    public const int CanvasOrder = 0;
    public const int TipOrder = 40;
    public const int FocusOrder = 60;

    public static GameObject Build()
    {
        var root = new GameObject(UIController.RootName);
        root.transform.position = RootPosition;

        var canvas = ScaledCanvas(UIController.CanvasName, root.transform, CanvasOrder);
        canvas.AddComponent<AdjustScaler>();
        UITopPanelTemplate.Build(canvas.transform);

        var uiCamera = new GameObject(UIController.UICameraName).AddComponent<Camera>();
        uiCamera.transform.SetParent(root.transform, false);
        uiCamera.cullingMask = 1 << UILayer;
        uiCamera.clearFlags = CameraClearFlags.Depth;
        uiCamera.depth = 10f;

        // The menus' background camera (the camera manager switches it off in battle). It clears depth only, so
        // the sky painted by the backdrop canvas after the frame's first clear stays behind the 3D preview.
        var bgCamera = new GameObject(UIController.BgCameraName).AddComponent<Camera>();
        bgCamera.transform.SetParent(root.transform, false);
        bgCamera.cullingMask = 0;
        bgCamera.clearFlags = CameraClearFlags.Depth;
        bgCamera.backgroundColor = UiPalette.SkyBottom;
        bgCamera.depth = 1f;

        var previewCamera = new GameObject(UIController.Show3DCameraName).AddComponent<Camera>();
        previewCamera.transform.SetParent(root.transform, false);
        previewCamera.transform.localPosition = new Vector3(0.15f, 0.98f, 10.09f);
        previewCamera.transform.LookAt(root.transform.position);
        previewCamera.cullingMask = 1 << UIMain.PreviewLayer;
        previewCamera.clearFlags = CameraClearFlags.Depth;
        previewCamera.fieldOfView = 24f;
        previewCamera.depth = 5f;
        NotOpenTip(previewCamera.transform);

        var stand = new GameObject(UIController.Show3DParentName);
        stand.transform.SetParent(root.transform, false);
        var backdrop = ScaledCanvas("Canvas", stand.transform, BackdropOrder);
        var backdropCanvas = backdrop.GetComponent<Canvas>()!;
        backdropCanvas.renderMode = RenderMode.ScreenSpaceCamera;
        backdropCanvas.worldCamera = previewCamera;
        var bg = UiKit.Fill("Bg", backdrop.transform);
        UiKit.Paint(bg, Color.white).sprite = UiArt.Get(UiArt.Sky);
        var glow = UiKit.Node("Glow", bg, UiKit.Center, new Vector2(0f, -40f), new Vector2(760f, 760f));
        UiKit.Paint(glow, Color.white).sprite = UiArt.Get(UiArt.SoftGlow);

        PadFocus(root.transform);

        root.AddComponent<UIController>();
        return root;
    }

    /// <summary>A screen-covering canvas laid out at the reference size (1280×720 canvas units).</summary>
    public static GameObject ScaledCanvas(string name, Transform? parent, int order)
    {
        var go = new GameObject(name);
        if (parent != null) go.transform.SetParent(parent, false);
        var canvas = go.AddComponent<Canvas>();
        canvas.sortingOrder = order;
        var scaler = go.AddComponent<CanvasScaler>();
        scaler.uiScaleMode = CanvasScaler.ScaleMode.ScaleWithScreenSize;
        scaler.referenceResolution = new Vector2(UiPalette.ReferenceWidth, UiPalette.ReferenceHeight);
        scaler.matchWidthOrHeight = 1f;
        go.layer = UILayer;
        return go;
    }

    /// <summary>
    /// The pad's focus frame, over everything and in plain pixels so it can follow any control: a navy frame with a
    /// gold one inside it ("Mark"), hidden until a pad moves the focus.
    /// </summary>
    private static void PadFocus(Transform root)
    {
        var focus = ScaledCanvas(PadNavigator.ObjectName, root, FocusOrder);
        focus.GetComponent<CanvasScaler>()!.uiScaleMode = CanvasScaler.ScaleMode.ConstantPixelSize;
        var mark = UiKit.Node("Mark", focus.transform, UiKit.BottomLeft, Vector2.Zero, new Vector2(100f, 100f));
        FrameBars("Outer", mark.transform, UiPalette.Navy, 0f, 10f);
        FrameBars("Inner", mark.transform, UiPalette.Gold, 2f, 6f);
        mark.gameObject.SetActive(false);
        focus.AddComponent<PadNavigator>();
    }

    /// <summary>Four bars of <paramref name="thickness"/> along the inside of the parent's edges, <paramref name="inset"/> in from them.</summary>
    private static void FrameBars(string name, Transform parent, Color color, float inset, float thickness)
    {
        var group = UiKit.Fill(name, parent, inset);
        (Vector2 min, Vector2 max, Vector2 offMin, Vector2 offMax)[] sides =
        {
            (new(0f, 1f), new(1f, 1f), new(0f, -thickness), Vector2.Zero),
            (new(0f, 0f), new(1f, 0f), Vector2.Zero, new(0f, thickness)),
            (new(0f, 0f), new(0f, 1f), Vector2.Zero, new(thickness, 0f)),
            (new(1f, 0f), new(1f, 1f), new(-thickness, 0f), Vector2.Zero),
        };
        for (var i = 0; i < sides.Length; i++)
        {
            var bar = UiKit.Span("Bar" + i, group, sides[i].min, sides[i].max);
            bar.offsetMin = sides[i].offMin;
            bar.offsetMax = sides[i].offMax;
            UiKit.Paint(bar, color, thickness * 0.5f);
        }
    }

    /// <summary>The tip shown over the 3D preview when a hero or weapon is still locked.</summary>
    private static void NotOpenTip(Transform camera)
    {
        var tip = ScaledCanvas("NotOpen", camera, TipOrder);
        // Laid out like the screens (which keep their width on narrower windows), so it stays clear of their lists.
        tip.AddComponent<AdjustScaler>();
        tip.AddComponent<CanvasGroup>().blocksRaycasts = false;
        // Narrow enough to sit below the preview stand between the pages' card list and their details column.
        var panel = UiKit.Panel("PopupTip", tip.transform, UiKit.Center, new Vector2(20f, -236f), new Vector2(290f, 64f), UiPalette.NavySoft, 32f);
        UiKit.Icon("NotOpen", panel.transform, UiKit.Left, new Vector2(12f, 0f), new Vector2(44f, 44f), UiArt.Lock);
        var text = UiKit.Node("Text", panel.transform, UiKit.Center, new Vector2(24f, 0f), new Vector2(222f, 54f));
        UiKit.Label(text, null, UiPalette.BodySize, UiPalette.TextLight);
        tip.SetActive(false);
    }
}
