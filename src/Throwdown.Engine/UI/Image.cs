using System.Numerics;

namespace Throwdown.Engine;

/// <summary>
/// A sprite or a plain coloured box, optionally with rounded corners, nine-sliced, or partly filled (progress bars,
/// cool-down masks).
/// </summary>
public class Image : Graphic
{
    public enum Type { Simple = 0, Sliced = 1, Filled = 3 }

    public enum FillMethod { Horizontal = 0, Vertical = 1, Radial360 = 4 }

    public enum OriginHorizontal { Left = 0, Right = 1 }

    public enum OriginVertical { Bottom = 0, Top = 1 }

    public enum Origin360 { Bottom = 0, Right = 1, Top = 2, Left = 3 }

    private Sprite? _sprite;
    private Type _type;
    private FillMethod _fillMethod = FillMethod.Radial360;
    private float _fillAmount = 1f;
    private int _fillOrigin;
    private bool _fillClockwise = true;
    private bool _preserveAspect;
    private float _cornerRadius;

    public Sprite? sprite
    {
        get => _sprite;
        set { if (_sprite != value) { _sprite = value; UIChanges.Touch(runtime); } }
    }

    /// <summary>Same as <see cref="sprite"/>, under the other common name.</summary>
    public Sprite? overrideSprite
    {
        get => _sprite;
        set => sprite = value;
    }

    public Type type
    {
        get => _type;
        set { _type = value; UIChanges.Touch(runtime); }
    }

    public FillMethod fillMethod
    {
        get => _fillMethod;
        set { _fillMethod = value; UIChanges.Touch(runtime); }
    }

    /// <summary>How much of a filled image shows, 0..1.</summary>
    public float fillAmount
    {
        get => _fillAmount;
        set
        {
            var v = float.IsNaN(value) ? 0f : Mathf.Clamp01(value);
            if (v == _fillAmount) return;
            _fillAmount = v;
            UIChanges.Touch(runtime);
        }
    }

    /// <summary>Where the fill starts: an <see cref="OriginHorizontal"/>, <see cref="OriginVertical"/> or <see cref="Origin360"/> value.</summary>
    public int fillOrigin
    {
        get => _fillOrigin;
        set { _fillOrigin = value; UIChanges.Touch(runtime); }
    }

    /// <summary>Radial fills grow clockwise from their origin (else counter-clockwise).</summary>
    public bool fillClockwise
    {
        get => _fillClockwise;
        set { _fillClockwise = value; UIChanges.Touch(runtime); }
    }

    /// <summary>Keep the sprite's proportions inside the rectangle (simple and filled images).</summary>
    public bool preserveAspect
    {
        get => _preserveAspect;
        set { _preserveAspect = value; UIChanges.Touch(runtime); }
    }

    /// <summary>Radius of rounded corners in canvas units (0: square), for the rounded panels of the look.</summary>
    public float cornerRadius
    {
        get => _cornerRadius;
        set { _cornerRadius = float.IsFinite(value) ? MathF.Max(0f, value) : 0f; UIChanges.Touch(runtime); }
    }

    /// <summary>Canvas units per sprite pixel (a sprite at 100 pixels per unit shows at its pixel size).</summary>
    public float pixelsPerUnit => _sprite == null ? 1f : 100f / _sprite.pixelsPerUnit;

    public override float preferredWidth => _sprite == null ? 0f : _sprite.width * pixelsPerUnit;
    public override float preferredHeight => _sprite == null ? 0f : _sprite.height * pixelsPerUnit;

    /// <summary>Sizes the element to its sprite's pixel size (point anchors, so the size is exactly that).</summary>
    public void SetNativeSize()
    {
        if (_sprite == null) return;
        var rt = rectTransform;
        rt.anchorMax = rt.anchorMin;
        rt.sizeDelta = new Vector2(preferredWidth, preferredHeight);
    }

    internal override void Emit(UIDrawList list, in UIFrame frame)
    {
        var col = DrawColor(color, frame.alpha);
        if (col.a <= 0f) return;
        var r = frame.rect;
        if (_preserveAspect && _sprite != null && _type != Type.Sliced) r = FitAspect(r, _sprite.width / (float)_sprite.height);
        var full = new Rect(0f, 0f, 1f, 1f);
        if (_type == Type.Filled && _fillAmount < 1f)
        {
            if (_fillAmount <= 0f) return;
            if (_fillMethod == FillMethod.Radial360)
            {
                ImageFill.EmitRadial(list, frame, this, r, col, _fillAmount, _fillOrigin, _fillClockwise);
                return;
            }
            ImageFill.CutLinear(ref r, ref full, _fillMethod == FillMethod.Vertical, _fillOrigin == 1, _fillAmount);
        }
        ref var cmd = ref UIEmit.Box(list, frame, UIDrawKind.Rect, r, full, col, this, out var scale);
        cmd.sprite = _sprite;
        cmd.cornerRadius = _cornerRadius * scale;
        if (_type == Type.Sliced && _sprite != null && _sprite.border != Vector4.Zero)
        {
            cmd.sliced = true;
            cmd.sliceScale = pixelsPerUnit * scale;
        }
    }

    private static Rect FitAspect(Rect r, float aspect)
    {
        if (r.height <= 0f || aspect <= 0f) return r;
        if (r.width / r.height > aspect)
        {
            var w = r.height * aspect;
            return new Rect(r.x + (r.width - w) * 0.5f, r.y, w, r.height);
        }
        var h = r.width / aspect;
        return new Rect(r.x, r.y + (r.height - h) * 0.5f, r.width, h);
    }
}
