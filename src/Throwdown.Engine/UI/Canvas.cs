using System.Numerics;

namespace Throwdown.Engine;

/// <summary>How a root canvas is drawn.</summary>
public enum RenderMode
{
    /// <summary>Over everything, after the 3D world (menus, the battle HUD).</summary>
    ScreenSpaceOverlay = 0,

    /// <summary>A backdrop behind the 3D world (the picture behind the hero preview); screen-sized like an overlay.</summary>
    ScreenSpaceCamera = 1,
}

/// <summary>
/// The root of a tree of UI elements drawn over the screen. A root canvas covers the whole screen: its rectangle is
/// the screen size divided by the scale factor (from a <see cref="CanvasScaler"/> on the same object), and the engine
/// keeps its transform at the screen's centre with that scale, so the world position of an element under it is its
/// place in screen pixels. A canvas below another canvas is an ordinary element of the outer one.
/// </summary>
public sealed class Canvas : UIBehaviour
{
    private float _scaleFactor = 1f;
    private int _sortingOrder;
    private RenderMode _renderMode;
    internal int _sequence;
    internal bool _registered;

    /// <summary>Canvases draw in ascending order (backdrops first); equal orders draw in the order they were enabled.</summary>
    public int sortingOrder
    {
        get => _sortingOrder;
        set { _sortingOrder = value; UIChanges.Touch(runtime); }
    }

    public RenderMode renderMode
    {
        get => _renderMode;
        set { _renderMode = value; UIChanges.Touch(runtime); }
    }

    /// <summary>
    /// For a <see cref="RenderMode.ScreenSpaceCamera"/> backdrop: the camera whose view it sits behind (drawn after that
    /// camera clears and before its 3D content); none puts it behind the whole 3D world.
    /// </summary>
    public Camera? worldCamera { get; set; }

    /// <summary>Canvas units to screen pixels; set by the scaler when there is one, else by hand (default 1).</summary>
    public float scaleFactor
    {
        get
        {
            var scaler = gameObject.GetComponent<CanvasScaler>();
            if (scaler != null && scaler.enabled) return scaler.ComputeScaleFactor(Screen.width, Screen.height);
            return _scaleFactor;
        }
        set
        {
            if (float.IsFinite(value) && value > 0f) _scaleFactor = value;
            UIChanges.Touch(runtime);
        }
    }

    /// <summary>No canvas above this one.</summary>
    public bool isRootCanvas
    {
        get
        {
            for (var t = transform.parent; t != null; t = t.parent)
            {
                var c = t.gameObject.GetComponent<Canvas>();
                if (c != null && c.enabled) return false;
            }
            return true;
        }
    }

    public Canvas rootCanvas
    {
        get
        {
            var root = this;
            for (var t = transform.parent; t != null; t = t.parent)
            {
                var c = t.gameObject.GetComponent<Canvas>();
                if (c != null && c.enabled) root = c;
            }
            return root;
        }
    }

    /// <summary>Lays every canvas out now, so rectangles and hits reflect changes made earlier in this frame.</summary>
    public static void ForceUpdateCanvases() => UISystem.Current.ForceUpdateCanvases();

    internal override void OnAttached()
    {
        base.OnAttached();
        rectTransform._canvas = this;
    }

    public override void OnEnable()
    {
        _sequence = ++runtime._canvasSequence;
        runtime.GetSystem<UISystem>().Register(this);
    }

    public override void OnDisable() => runtime.FindSystem<UISystem>()?.Unregister(this);

    internal override void OnCloned(Component original) => _registered = false;

    internal Vector2 CanvasSize()
    {
        var s = scaleFactor;
        return new Vector2(Screen.width / s, Screen.height / s);
    }

    /// <summary>From canvas units (origin at the screen's centre) to screen pixels (origin bottom-left).</summary>
    internal Matrix3x2 ScreenMatrix()
    {
        var s = scaleFactor;
        return new Matrix3x2(s, 0f, 0f, s, Screen.width * 0.5f, Screen.height * 0.5f);
    }

    /// <summary>Keeps the transform where the screen puts the canvas; writes only when something moved.</summary>
    internal void DriveTransform(float scale)
    {
        var t = transform;
        var lp = t.localPosition;
        var pos = new Vector3(Screen.width * 0.5f, Screen.height * 0.5f, lp.Z);
        if (lp != pos) t.localPosition = pos;
        var s = new Vector3(scale, scale, scale);
        if (t.localScale != s) t.localScale = s;
        if (!t.localRotation.IsIdentity) t.localRotation = Quaternion.Identity;
    }
}
