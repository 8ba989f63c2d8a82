/*
 * Holds a number in a range and keeps two rectangles in step with it. Property writes and pointer
 * input all end in Set, which clamps, stores, redraws through UpdateVisuals and then tells
 * listeners. A press or drag passes MayDrag, and UpdateDrag turns the pointer position into a
 * fraction that goes through normalizedValue into Set. Changing a bound or the rounding sends the
 * stored value through Set again, so that too can notify listeners.
 */
using System.Numerics;

namespace Throwdown.Engine;

/// <summary>
/// A value between <see cref="minValue"/> and <see cref="maxValue"/>, shown by a fill (its anchors span the filled
/// part, or its fill amount when it is a filled image) and a handle (anchored at the value). Pressing or dragging
/// inside the handle's (or fill's) parent sets the value from the pointer.
/// </summary>
public class Slider : Selectable, IDragHandler, IInitializePotentialDragHandler
{
    public enum Direction { LeftToRight = 0, RightToLeft = 1, BottomToTop = 2, TopToBottom = 3 }

    private float _min;
    private float _max = 1f;
    private float _value;
    private bool _wholeNumbers;
    private Direction _direction;
    private RectTransform? _fillRect;
    private RectTransform? _handleRect;

    public UIEvent<float> onValueChanged { get; private set; } = new();

    public RectTransform? fillRect
    {
        get => _fillRect;
        set { _fillRect = value; UpdateVisuals(); }
    }

    public RectTransform? handleRect
    {
        get => _handleRect;
        set { _handleRect = value; UpdateVisuals(); }
    }

    public Direction direction
    {
        get => _direction;
        set { _direction = value; UpdateVisuals(); }
    }

    public float minValue
    {
        get => _min;
        // A bound that is not finite is ignored. Set pulls the value into the new range and may
        // notify: with the value at 3, a minimum of 5 makes it 5. UpdateVisuals runs again because
        // Set returns early when the value still fits, although its fraction has changed.
        set { if (float.IsFinite(value)) { _min = value; Set(_value, true); UpdateVisuals(); } }
    }

    public float maxValue
    {
        get => _max;
        set { if (float.IsFinite(value)) { _max = value; Set(_value, true); UpdateVisuals(); } }
    }

    public bool wholeNumbers
    {
        get => _wholeNumbers;
        set { _wholeNumbers = value; Set(_value, true); UpdateVisuals(); }
    }

    /// <summary>Kept within the range (rounded with <see cref="wholeNumbers"/>); a value that is not a number counts as the minimum.</summary>
    public float value
    {
        get => _wholeNumbers ? MathF.Round(_value) : _value;
        set => Set(value, true);
    }

    /// <summary>The value as a fraction 0..1 of the range.</summary>
    public float normalizedValue
    {
        // Bounds that are nearly equal give 0, as the range then has no usable length to divide
        // by.
        get => Mathf.Approximately(_min, _max) ? 0f : Mathf.InverseLerp(_min, _max, value);
        set => this.value = Mathf.Lerp(_min, _max, value);
    }

    public void SetValueWithoutNotify(float input) => Set(input, false);

    private float Clamp(float input)
    {
        // NaN passes through Math.Clamp unchanged, so it is replaced first. The bounds are sorted
        // because Math.Clamp throws when its minimum is above its maximum, and minValue may be set
        // above maxValue.
        if (float.IsNaN(input)) input = MathF.Min(_min, _max);
        var v = Math.Clamp(input, MathF.Min(_min, _max), MathF.Max(_min, _max));
        return _wholeNumbers ? MathF.Round(v) : v;
    }

    private void Set(float input, bool sendCallback)
    {
        var v = Clamp(input);
        // An unchanged value stops here, so a listener that writes the same value back does not
        // loop.
        if (v == _value) return;
        _value = v;
        UpdateVisuals();
        if (sendCallback) onValueChanged.Invoke(v);
    }

    public override void OnEnable() => UpdateVisuals();

    private bool Reversed => _direction is Direction.RightToLeft or Direction.TopToBottom;
    private int Axis => _direction is Direction.LeftToRight or Direction.RightToLeft ? 0 : 1;

    private void UpdateVisuals()
    {
        var n = normalizedValue;
        var axis = Axis;
        if (_fillRect.IsAlive())
        {
            var image = _fillRect.gameObject.GetComponent<Image>();
            if (image != null && image.type == Image.Type.Filled) image.fillAmount = n;
            else
            {
                var min = Vector2.Zero;
                var max = Vector2.One;
                // Reversed directions grow the fill from the far end: at 0.25 the anchors span
                // 0.75 to 1 instead of 0 to 0.25.
                if (Reversed) Set(ref min, axis, 1f - n);
                else Set(ref max, axis, n);
                _fillRect.anchorMin = min;
                _fillRect.anchorMax = max;
            }
        }
        if (_handleRect.IsAlive())
        {
            var min = Vector2.Zero;
            var max = Vector2.One;
            // Both anchors get the same position along the axis, and the handle keeps the full 0
            // to 1 span across it.
            Set(ref min, axis, Reversed ? 1f - n : n);
            Set(ref max, axis, Reversed ? 1f - n : n);
            _handleRect.anchorMin = min;
            _handleRect.anchorMax = max;
        }
        UIChanges.Touch(runtime);
    }

    private static void Set(ref Vector2 v, int axis, float value)
    {
        if (axis == 0) v.X = value;
        else v.Y = value;
    }

    private bool MayDrag(PointerEventData e) => IsActive() && IsInteractable() && e.button == PointerEventData.InputButton.Left;

    public override void OnPointerDown(PointerEventData eventData)
    {
        // Checked before the base call, so a refused press neither selects the slider nor marks it
        // as pressed.
        if (!MayDrag(eventData)) return;
        base.OnPointerDown(eventData);
        UpdateDrag(eventData);
    }

    public virtual void OnDrag(PointerEventData eventData)
    {
        if (MayDrag(eventData)) UpdateDrag(eventData);
    }

    public virtual void OnInitializePotentialDrag(PointerEventData eventData) => eventData.useDragThreshold = false;

    private void UpdateDrag(PointerEventData e)
    {
        // The parent of the handle, or of the fill when there is no live handle, is the track.
        // With neither, the pointer changes nothing.
        var area = (_handleRect.IsAlive() ? _handleRect : _fillRect)?.transform.parent?.gameObject.GetComponent<RectTransform>();
        if (area == null) return;
        if (!RectTransformUtility.ScreenPointToLocalPointInRectangle(area, e.position, out var local)) return;
        var r = area.rect;
        var axis = Axis;
        var size = axis == 0 ? r.width : r.height;
        if (size <= 0f) return;
        // With xMin -100 and width 200, a local X of -50 gives 0.25, or 0.75 when reversed. A
        // pointer beyond the track is held at its nearer end.
        var t = Mathf.Clamp01(((axis == 0 ? local.X - r.xMin : local.Y - r.yMin)) / size);
        normalizedValue = Reversed ? 1f - t : t;
    }

    internal override void OnCloned(Component original)
    {
        base.OnCloned(original);
        // The clone gets its own event, so it does not share listeners with the slider it was
        // copied from.
        onValueChanged = new UIEvent<float>();
    }
}
