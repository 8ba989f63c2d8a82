using System.Numerics;

namespace Throwdown.Engine;

/// <summary>Sets its canvas's scale factor from the screen size, so a layout made for one resolution fits others.</summary>
public sealed class CanvasScaler : UIBehaviour
{
    public enum ScaleMode { ConstantPixelSize = 0, ScaleWithScreenSize = 1 }

    public enum ScreenMatchMode { MatchWidthOrHeight = 0, Expand = 1, Shrink = 2 }

    private ScaleMode _mode = ScaleMode.ScaleWithScreenSize;
    private Vector2 _reference = new(800f, 600f);
    private float _match;
    private float _constantScale = 1f;
    private ScreenMatchMode _matchMode;

    public ScaleMode uiScaleMode
    {
        get => _mode;
        set { _mode = value; UIChanges.Touch(runtime); }
    }

    /// <summary>The resolution the layout was made for, in canvas units.</summary>
    public Vector2 referenceResolution
    {
        get => _reference;
        set
        {
            if (!(value.X > 0f) || !(value.Y > 0f) || !float.IsFinite(value.X) || !float.IsFinite(value.Y)) return;
            _reference = value;
            UIChanges.Touch(runtime);
        }
    }

    public ScreenMatchMode screenMatchMode
    {
        get => _matchMode;
        set { _matchMode = value; UIChanges.Touch(runtime); }
    }

    /// <summary>0 scales with the screen's width, 1 with its height, in between a mix (on a logarithmic scale).</summary>
    public float matchWidthOrHeight
    {
        get => _match;
        set
        {
            if (!float.IsFinite(value)) return;
            _match = Mathf.Clamp01(value);
            UIChanges.Touch(runtime);
        }
    }

    /// <summary>The scale in <see cref="ScaleMode.ConstantPixelSize"/>.</summary>
    public float scaleFactor
    {
        get => _constantScale;
        set
        {
            if (!float.IsFinite(value) || value <= 0f) return;
            _constantScale = value;
            UIChanges.Touch(runtime);
        }
    }

    public float referencePixelsPerUnit { get; set; } = 100f;

    /// <summary>The canvas scale for a screen of the given size in pixels.</summary>
    public float ComputeScaleFactor(int screenWidth, int screenHeight)
    {
        if (_mode == ScaleMode.ConstantPixelSize) return _constantScale;
        var w = MathF.Max(1, screenWidth);
        var h = MathF.Max(1, screenHeight);
        float scale;
        switch (_matchMode)
        {
            case ScreenMatchMode.Expand:
                scale = MathF.Min(w / _reference.X, h / _reference.Y);
                break;
            case ScreenMatchMode.Shrink:
                scale = MathF.Max(w / _reference.X, h / _reference.Y);
                break;
            default:
                var logWidth = MathF.Log2(w / _reference.X);
                var logHeight = MathF.Log2(h / _reference.Y);
                scale = MathF.Pow(2f, logWidth + (logHeight - logWidth) * _match);
                break;
        }
        return scale > 0f && float.IsFinite(scale) ? scale : 1f;
    }
}
