using System.Numerics;

namespace Throwdown.Engine;

/// <summary>
/// The rectangle of a UI element, kept beside its <see cref="Transform"/>: anchors (fractions of the parent's
/// rectangle), a pivot (fraction of its own), a size added to the anchored span and a position of the pivot
/// relative to the anchors, all in canvas units.
/// </summary>
/// <remarks>
/// The element's <c>transform.localPosition</c> (x, y) is the pivot's place in the parent's rectangle, measured from
/// the parent's pivot, and is kept in step with <see cref="anchoredPosition"/> both ways: code (or a tween) that moves
/// the transform moves the anchored position, and a new parent size moves the transform. Scale and the z rotation of
/// the transform apply to the element and its children.
/// </remarks>
public sealed class RectTransform : Component
{
    public enum Axis { Horizontal = 0, Vertical = 1 }

    private Vector2 _anchorMin = new(0.5f, 0.5f);
    private Vector2 _anchorMax = new(0.5f, 0.5f);
    private Vector2 _pivot = new(0.5f, 0.5f);
    private Vector2 _sizeDelta = new(100f, 100f);
    private Vector2 _anchoredPosition;

    // The local position this component last gave its transform; anything else there was written from outside.
    private Vector2 _written;

    internal Canvas? _canvas;
    internal ScrollRect? _scrollOwner;

    public Vector2 anchorMin
    {
        get => _anchorMin;
        set => Change(ref _anchorMin, value);
    }

    public Vector2 anchorMax
    {
        get => _anchorMax;
        set => Change(ref _anchorMax, value);
    }

    public Vector2 pivot
    {
        get => _pivot;
        set => Change(ref _pivot, value);
    }

    public Vector2 sizeDelta
    {
        get => _sizeDelta;
        set => Change(ref _sizeDelta, value);
    }

    public Vector2 anchoredPosition
    {
        get
        {
            Reconcile(ParentRect());
            return _anchoredPosition;
        }
        set => Change(ref _anchoredPosition, value);
    }

    /// <summary>The lower-left corner relative to the lower-left anchor.</summary>
    public Vector2 offsetMin
    {
        get => anchoredPosition - _sizeDelta * _pivot;
        set
        {
            var offset = value - (anchoredPosition - _sizeDelta * _pivot);
            Set(_anchoredPosition + offset * (Vector2.One - _pivot), _sizeDelta - offset);
        }
    }

    /// <summary>The upper-right corner relative to the upper-right anchor.</summary>
    public Vector2 offsetMax
    {
        get => anchoredPosition + _sizeDelta * (Vector2.One - _pivot);
        set
        {
            var offset = value - (anchoredPosition + _sizeDelta * (Vector2.One - _pivot));
            Set(_anchoredPosition + offset * _pivot, _sizeDelta + offset);
        }
    }

    /// <summary>A rectangle stands for its object's transform wherever a transform is asked for (parenting, paths).</summary>
    public static implicit operator Transform?(RectTransform? rect) => rect?.transform;

    /// <summary>The rectangle in the element's own space: its origin is the pivot.</summary>
    public Rect rect
    {
        get
        {
            var size = ComputeSize();
            return new Rect(-_pivot * size, size);
        }
    }

    /// <summary>Makes the element <paramref name="size"/> wide or high whatever its anchors span.</summary>
    public void SetSizeWithCurrentAnchors(Axis axis, float size)
    {
        var parentSize = ParentRect().size;
        var i = (int)axis;
        var delta = _sizeDelta;
        if (i == 0) delta.X = size - parentSize.X * (_anchorMax.X - _anchorMin.X);
        else delta.Y = size - parentSize.Y * (_anchorMax.Y - _anchorMin.Y);
        sizeDelta = delta;
    }

    /// <summary>The four corners in screen pixels (bottom-left, top-left, top-right, bottom-right), as a root canvas places them.</summary>
    public void GetWorldCorners(Vector3[] corners)
    {
        if (corners.Length < 4) throw new ArgumentException("Needs room for four corners", nameof(corners));
        var m = GetLocalToScreenMatrix();
        var r = rect;
        corners[0] = ToV3(Vector2.Transform(new Vector2(r.xMin, r.yMin), m));
        corners[1] = ToV3(Vector2.Transform(new Vector2(r.xMin, r.yMax), m));
        corners[2] = ToV3(Vector2.Transform(new Vector2(r.xMax, r.yMax), m));
        corners[3] = ToV3(Vector2.Transform(new Vector2(r.xMax, r.yMin), m));
    }

    private static Vector3 ToV3(Vector2 v) => new(v.X, v.Y, 0f);

    /// <summary>From this element's space to screen pixels (origin bottom-left), through every parent up to the canvas.</summary>
    public Matrix3x2 GetLocalToScreenMatrix()
    {
        var m = Matrix3x2.Identity;
        for (var t = transform; t != null; t = t.parent)
        {
            var rt = t.gameObject.GetComponent<RectTransform>();
            if (rt != null && rt.IsRootCanvas) return m * rt._canvas!.ScreenMatrix();
            m *= UIMath.LocalMatrix(t, t.localPosition.X, t.localPosition.Y);
        }
        return m;
    }

    // ---- the engine's side -----------------------------------------------------------------------

    internal bool IsRootCanvas => _canvas != null && !_canvas.IsDestroyed && _canvas.isRootCanvas;

    internal override void OnAttached()
    {
        var lp = transform.localPosition;
        _written = new Vector2(lp.X, lp.Y);
        _anchoredPosition = _written - AnchorReference(ParentRect());
    }

    /// <summary>The parent's rectangle in the parent's space; an empty one at its origin when it has none.</summary>
    internal Rect ParentRect()
    {
        var parent = transform.parent;
        var prt = parent?.gameObject.GetComponent<RectTransform>();
        return prt?.rect ?? default;
    }

    private Vector2 ComputeSize()
    {
        if (IsRootCanvas) return _canvas!.CanvasSize();
        var parent = transform.parent?.gameObject.GetComponent<RectTransform>();
        var parentSize = parent?.ComputeSize() ?? Vector2.Zero;
        return parentSize * (_anchorMax - _anchorMin) + _sizeDelta;
    }

    internal Vector2 SizeIn(Vector2 parentSize) => parentSize * (_anchorMax - _anchorMin) + _sizeDelta;

    private Vector2 AnchorReference(Rect parentRect)
        => parentRect.min + parentRect.size * Vector2.Lerp(_anchorMin, _anchorMax, _pivot);

    /// <summary>Takes over a local position someone else wrote into the transform.</summary>
    internal void Reconcile(Rect parentRect)
    {
        if (IsRootCanvas) return;
        var lp = transform.localPosition;
        if (lp.X == _written.X && lp.Y == _written.Y) return;
        if (!float.IsFinite(lp.X) || !float.IsFinite(lp.Y)) return;
        _written = new Vector2(lp.X, lp.Y);
        _anchoredPosition = _written - AnchorReference(parentRect);
    }

    /// <summary>Writes the pivot's place into the transform when it moved; returns the element's own rectangle.</summary>
    internal Rect Apply(Rect parentRect)
    {
        var size = SizeIn(parentRect.size);
        if (!IsRootCanvas)
        {
            var pos = AnchorReference(parentRect) + _anchoredPosition;
            var lp = transform.localPosition;
            if (lp.X != pos.X || lp.Y != pos.Y) transform.localPosition = new Vector3(pos.X, pos.Y, lp.Z);
            _written = pos;
        }
        return new Rect(-_pivot * size, size);
    }

    /// <summary>A layout group places the element: point anchors at the parent's top-left, a size and a position.</summary>
    internal void SetDriven(Vector2 size, Vector2 positionFromTopLeft)
    {
        _anchorMin = _anchorMax = new Vector2(0f, 1f);
        _sizeDelta = size;
        _anchoredPosition = new Vector2(positionFromTopLeft.X + size.X * _pivot.X, -(positionFromTopLeft.Y + size.Y * (1f - _pivot.Y)));
        // The group decides the place; a position written into the transform meanwhile is dropped.
        var lp = transform.localPosition;
        _written = new Vector2(lp.X, lp.Y);
    }

    /// <summary>A size fitter sets the size along one axis, whatever the anchors span.</summary>
    internal void SetDrivenSize(int axis, float size, Vector2 parentSize)
    {
        if (!float.IsFinite(size)) return;
        if (axis == 0) _sizeDelta.X = size - parentSize.X * (_anchorMax.X - _anchorMin.X);
        else _sizeDelta.Y = size - parentSize.Y * (_anchorMax.Y - _anchorMin.Y);
    }

    /// <summary>Moves the anchored position without the reconcile and write of the public setter (scroll views in the layout pass).</summary>
    internal Vector2 rawAnchoredPosition
    {
        get => _anchoredPosition;
        set { if (float.IsFinite(value.X) && float.IsFinite(value.Y)) _anchoredPosition = value; }
    }

    private void Change(ref Vector2 field, Vector2 value)
    {
        if (!float.IsFinite(value.X) || !float.IsFinite(value.Y) || field == value) return;
        var parentRect = ParentRect();
        Reconcile(parentRect);
        field = value;
        Apply(parentRect);
        UIChanges.Touch(runtime);
    }

    private void Set(Vector2 anchored, Vector2 size)
    {
        if (!float.IsFinite(anchored.X) || !float.IsFinite(anchored.Y) || !float.IsFinite(size.X) || !float.IsFinite(size.Y)) return;
        var parentRect = ParentRect();
        _anchoredPosition = anchored;
        _sizeDelta = size;
        Apply(parentRect);
        UIChanges.Touch(runtime);
    }
}
