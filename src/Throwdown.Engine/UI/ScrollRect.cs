using System.Numerics;

namespace Throwdown.Engine;

/// <summary>
/// A scroll view: <see cref="content"/> (a direct child of <see cref="viewport"/>, or of this object when there is no
/// viewport) moves by dragging and by the mouse wheel, with some glide after a drag, and with
/// <see cref="MovementType.Clamped"/> never past its edges. Put a <see cref="Mask"/> or <see cref="RectMask2D"/> on
/// the viewport to hide what is outside.
/// </summary>
public class ScrollRect : UIBehaviour, IInitializePotentialDragHandler, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler
{
    public enum MovementType { Unrestricted = 0, Clamped = 2 }

    private RectTransform? _content;
    private Vector2 _pointerStart;
    private Vector2 _contentStart;
    private Vector2 _prevPosition;
    private bool _dragging;

    public RectTransform? viewport { get; set; }

    public RectTransform? content
    {
        get => _content;
        set
        {
            if (_content.IsAlive() && _content._scrollOwner == this) _content._scrollOwner = null;
            _content = value;
            if (value != null) value._scrollOwner = this;
        }
    }

    public bool horizontal { get; set; } = true;
    public bool vertical { get; set; } = true;
    public MovementType movementType { get; set; } = MovementType.Clamped;
    public bool inertia { get; set; } = true;

    /// <summary>Fraction of the glide speed left after one second.</summary>
    public float decelerationRate { get; set; } = 0.135f;

    /// <summary>Canvas units moved per wheel notch.</summary>
    public float scrollSensitivity { get; set; } = 40f;

    /// <summary>Glide speed in canvas units per second.</summary>
    public Vector2 velocity { get; set; }

    public UIEvent<Vector2> onValueChanged { get; private set; } = new();

    public void StopMovement() => velocity = Vector2.Zero;

    /// <summary>0 at the left / bottom end, 1 at the right / top end.</summary>
    public Vector2 normalizedPosition
    {
        get => new(GetNormalized(0), GetNormalized(1));
        set
        {
            SetNormalized(0, value.X);
            SetNormalized(1, value.Y);
        }
    }

    public float horizontalNormalizedPosition
    {
        get => GetNormalized(0);
        set => SetNormalized(0, value);
    }

    public float verticalNormalizedPosition
    {
        get => GetNormalized(1);
        set => SetNormalized(1, value);
    }

    public virtual void OnInitializePotentialDrag(PointerEventData eventData) => velocity = Vector2.Zero;

    public virtual void OnBeginDrag(PointerEventData eventData)
    {
        if (!IsActive() || !_content.IsAlive() || eventData.button != PointerEventData.InputButton.Left) return;
        // From where the press began, so the distance moved before the drag started is not lost.
        if (!RectTransformUtility.ScreenPointToLocalPointInRectangle(ViewRect(), eventData.pressPosition, out _pointerStart)) return;
        _contentStart = _content.anchoredPosition;
        _dragging = true;
    }

    public virtual void OnDrag(PointerEventData eventData)
    {
        if (!_dragging || !IsActive() || !_content.IsAlive()) return;
        if (!RectTransformUtility.ScreenPointToLocalPointInRectangle(ViewRect(), eventData.position, out var local)) return;
        var delta = local - _pointerStart;
        Move(_contentStart + Mask(delta) - _content.anchoredPosition);
    }

    public virtual void OnEndDrag(PointerEventData eventData) => _dragging = false;

    public virtual void OnScroll(PointerEventData eventData)
    {
        if (!IsActive() || !_content.IsAlive()) return;
        var d = eventData.scrollDelta;
        // The wheel turned up shows what is above: the content moves down.
        var step = new Vector2(d.X, -d.Y);
        if (vertical && !horizontal && MathF.Abs(d.X) > MathF.Abs(d.Y)) step = new Vector2(0f, -d.X);
        if (horizontal && !vertical && MathF.Abs(d.Y) > MathF.Abs(d.X)) step = new Vector2(d.Y, 0f);
        velocity = Vector2.Zero;
        Move(Mask(step * scrollSensitivity));
    }

    public override void LateUpdate()
    {
        if (!_content.IsAlive()) return;
        var dt = runtime.Time.unscaledDeltaTime;
        var pos = _content.anchoredPosition;
        if (!_dragging && inertia && velocity != Vector2.Zero && dt > 0f)
        {
            var before = pos;
            Move(velocity * dt);
            var moved = _content.anchoredPosition - before;
            // An edge stops the glide along that axis.
            var v = velocity * MathF.Pow(decelerationRate, dt);
            if (MathF.Abs(moved.X) < MathF.Abs(velocity.X * dt) * 0.5f) v.X = 0f;
            if (MathF.Abs(moved.Y) < MathF.Abs(velocity.Y * dt) * 0.5f) v.Y = 0f;
            if (v.LengthSquared() < 1f) v = Vector2.Zero;
            velocity = v;
        }
        else if (_dragging && inertia && dt > 0f)
        {
            var fresh = (pos - _prevPosition) / dt;
            velocity = Vector2.Lerp(velocity, fresh, MathF.Min(1f, dt * 10f));
        }
        else if (!inertia) velocity = Vector2.Zero;
        _prevPosition = _content.anchoredPosition;
    }

    private Vector2 Mask(Vector2 v) => new(horizontal ? v.X : 0f, vertical ? v.Y : 0f);

    private RectTransform ViewRect() => viewport.IsAlive() ? viewport : rectTransform;

    private void Move(Vector2 delta)
    {
        var c = _content!;
        var before = c.anchoredPosition;
        var target = before + delta;
        if (movementType == MovementType.Clamped)
        {
            var parent = c.ParentRect();
            target += ClampOffset(c, parent, target);
        }
        if (target == before) return;
        c.anchoredPosition = target;
        onValueChanged.Invoke(normalizedPosition);
    }

    /// <summary>Run by the layout pass once the content's size is known, so new rows never leave it past an edge.</summary>
    internal void ClampInPass(RectTransform c, Rect parentRect)
    {
        if (movementType != MovementType.Clamped || !isActiveAndEnabled) return;
        var pos = c.rawAnchoredPosition;
        var offset = ClampOffset(c, parentRect, pos);
        if (offset != Vector2.Zero) c.rawAnchoredPosition = pos + offset;
    }

    /// <summary>How far the content at <paramref name="anchored"/> must move to stay within the view.</summary>
    private static Vector2 ClampOffset(RectTransform c, Rect view, Vector2 anchored)
    {
        Bounds(c, view, anchored, out var cMin, out var cMax);
        var offset = Vector2.Zero;
        for (var axis = 0; axis < 2; axis++)
        {
            var vMin = axis == 0 ? view.xMin : view.yMin;
            var vMax = axis == 0 ? view.xMax : view.yMax;
            var lo = axis == 0 ? cMin.X : cMin.Y;
            var hi = axis == 0 ? cMax.X : cMax.Y;
            var piv = axis == 0 ? c.pivot.X : c.pivot.Y;
            // Content smaller than the view is treated as view-sized around its pivot: it does not scroll.
            var excess = (vMax - vMin) - (hi - lo);
            if (excess > 0f)
            {
                lo -= excess * piv;
                hi += excess * (1f - piv);
            }
            var o = 0f;
            if (lo > vMin) o = vMin - lo;
            else if (hi < vMax) o = vMax - hi;
            if (axis == 0) offset.X = o;
            else offset.Y = o;
        }
        return offset;
    }

    private static void Bounds(RectTransform c, Rect view, Vector2 anchored, out Vector2 min, out Vector2 max)
    {
        var size = c.SizeIn(view.size);
        var anchorRef = view.min + view.size * Vector2.Lerp(c.anchorMin, c.anchorMax, c.pivot);
        var pivotPos = anchorRef + anchored;
        min = pivotPos - size * c.pivot;
        max = min + size;
    }

    private float GetNormalized(int axis)
    {
        if (!_content.IsAlive()) return 0f;
        var view = _content.ParentRect();
        Bounds(_content, view, _content.anchoredPosition, out var cMin, out var cMax);
        var lo = axis == 0 ? cMin.X : cMin.Y;
        var hi = axis == 0 ? cMax.X : cMax.Y;
        var vMin = axis == 0 ? view.xMin : view.yMin;
        var vMax = axis == 0 ? view.xMax : view.yMax;
        var room = (hi - lo) - (vMax - vMin);
        if (room <= 0f) return vMin > lo ? 1f : 0f;
        return (vMin - lo) / room;
    }

    private void SetNormalized(int axis, float value)
    {
        if (!_content.IsAlive() || !float.IsFinite(value)) return;
        var view = _content.ParentRect();
        var pos = _content.anchoredPosition;
        Bounds(_content, view, pos, out var cMin, out var cMax);
        var lo = axis == 0 ? cMin.X : cMin.Y;
        var hi = axis == 0 ? cMax.X : cMax.Y;
        var vMin = axis == 0 ? view.xMin : view.yMin;
        var vMax = axis == 0 ? view.xMax : view.yMax;
        var room = (hi - lo) - (vMax - vMin);
        if (room <= 0f) return;
        var wantLo = vMin - Mathf.Clamp01(value) * room;
        var d = wantLo - lo;
        if (axis == 0) pos.X += d;
        else pos.Y += d;
        if (pos == _content.anchoredPosition) return;
        _content.anchoredPosition = pos;
        onValueChanged.Invoke(normalizedPosition);
    }

    internal override void OnCloned(Component original)
    {
        onValueChanged = new UIEvent<Vector2>();
        _dragging = false;
        velocity = Vector2.Zero;
    }
}
