/*
 * Walks the active root canvases depth-first, turning each element's parent frame into its own, so
 * layout, drawing and hit-testing share one set of matrices and rectangles. Run orders the
 * canvases and starts Visit on each; Visit settles an object's size, group state and graphic
 * before it recurses into the children. Graphics that accept raycasts are recorded in walk order,
 * and Raycast later reads that record backwards without touching the hierarchy. Its answers
 * therefore reflect the latest Run, which has to come first.
 */
using System.Numerics;
using System.Runtime.CompilerServices;

namespace Throwdown.Engine;

/// <summary>
/// One walk over every active root canvas: sizes and places each element from its parent's rectangle (running
/// size fitters, scroll clamps and layout groups on the way down), applies canvas-group alpha and interaction,
/// masks, and button tints, records what the pointer can hit, and optionally lists draw commands. It allocates
/// nothing once its lists have grown; text is only re-measured when it changed.
/// </summary>
internal sealed class UIPass
{
    /// <summary>
    /// A copy of the frame values a hit test needs, taken during the walk. The sorting order is the
    /// root canvas's, since Visit passes it down unchanged.
    /// </summary>
    private struct Target
    {
        public Graphic graphic;
        public Matrix3x2 matrix;
        public Rect rect;
        public bool clipped;
        public Rect clip;
        public bool interactable;
        public int sortingOrder;
    }

    private readonly UISystem _system;
    private readonly List<Canvas> _roots = new();
    /// <summary>
    /// Reused between passes and grown by doubling; only the first _targetCount entries belong to
    /// the latest pass.
    /// </summary>
    private Target[] _targets = new Target[64];
    private int _targetCount;
    private UIDrawList? _draw;

    public UIPass(UISystem system) => _system = system;

    /// <summary>
    /// With a null list the pass still lays out and records targets, but emits no commands.
    /// </summary>
    public void Run(UIDrawList? draw)
    {
        _draw = draw;
        _targetCount = 0;
        var width = Screen.width;
        var height = Screen.height;
        if (draw != null)
        {
            draw.Clear();
            draw.screenWidth = width;
            draw.screenHeight = height;
        }
        CollectRoots();
        for (var i = 0; i < _roots.Count; i++)
        {
            var canvas = _roots[i];
            var scale = canvas.scaleFactor;
            canvas.DriveTransform(scale);
            // The canvas size in its own units, centred on the origin. At 1920x1080 and scale 2 it
            // is 960x540, so the left edge -480 maps to -480 * 2 + 960 = pixel 0.
            var size = new Vector2(width / scale, height / scale);
            var frame = new UIFrame
            {
                matrix = new Matrix3x2(scale, 0f, 0f, scale, width * 0.5f, height * 0.5f),
                rect = new Rect(-size * 0.5f, size),
                alpha = 1f,
                interactable = true,
                blocksRaycasts = true,
                sortingOrder = canvas.sortingOrder,
            };
            // AddBatch counts the commands from this index to the end of the list, so it must be
            // read before the walk and the batch added straight after.
            var first = draw?.Count ?? 0;
            Visit(canvas.transform, frame, default, true);
            draw?.AddBatch(canvas, first);
        }
        _draw = null;
    }

    /// <summary>Active root canvases, backdrops first, then by sorting order, then in the order they were enabled.</summary>
    private void CollectRoots()
    {
        _roots.Clear();
        var all = _system.Canvases;
        for (var i = 0; i < all.Count; i++)
        {
            var c = all[i];
            if (c.IsAlive() && c.isActiveAndEnabled && c.isRootCanvas) _roots.Add(c);
        }
        // Insertion sort in place: it needs no comparer or temporary storage, and a canvas moves
        // only past those it must strictly precede.
        for (var i = 1; i < _roots.Count; i++)
        {
            var c = _roots[i];
            var j = i - 1;
            while (j >= 0 && Before(c, _roots[j]))
            {
                _roots[j + 1] = _roots[j];
                j--;
            }
            _roots[j + 1] = c;
        }
    }

    private static bool Before(Canvas a, Canvas b)
    {
        var backA = a.renderMode == RenderMode.ScreenSpaceCamera;
        var backB = b.renderMode == RenderMode.ScreenSpaceCamera;
        if (backA != backB) return backA;
        if (a.sortingOrder != b.sortingOrder) return a.sortingOrder < b.sortingOrder;
        return a._sequence < b._sequence;
    }

    private void Visit(Transform t, in UIFrame parent, Rect parentRect, bool isRoot)
    {
        var go = t.gameObject;
        // Testing activeSelf is enough, because the walk never descends below an inactive parent.
        if (go.IsDestroyed || !go.activeSelf) return;

        RectTransform? rt = null;
        CanvasGroup? group = null;
        Graphic? graphic = null;
        LayoutGroup? layout = null;
        ContentSizeFitter? fitter = null;
        var mask = false;
        var showGraphic = true;
        var hasSelectable = false;
        var comps = go.Components;
        for (var i = 0; i < comps.Count; i++)
        {
            // The role of a component is looked up once per type: type tests on every component of every element
            // each frame were a good part of the pass.
            var c = comps[i];
            var role = c._uiRole;
            if (role == UIRole.Unknown) c._uiRole = role = UIRoles.Of(c.GetType());
            if (role == UIRole.None) continue;
            if (role == UIRole.Rect)
            {
                // The unchecked cast relies on UIRoles.Of giving this role only to types
                // assignable to RectTransform; the casts below rest on the same rule for their
                // roles.
                rt = Unsafe.As<RectTransform>(c);
                continue;
            }
            var b = Unsafe.As<Behaviour>(c);
            if (!b.enabled || b.IsDestroyed) continue;
            switch (role)
            {
                // The first enabled component of a role wins. Masks differ: a single one that
                // hides its graphic is enough to hide it.
                case UIRole.Group: group ??= Unsafe.As<CanvasGroup>(c); break;
                case UIRole.Graphic: graphic ??= Unsafe.As<Graphic>(c); break;
                case UIRole.Layout: layout ??= Unsafe.As<LayoutGroup>(c); break;
                case UIRole.Fitter: fitter ??= Unsafe.As<ContentSizeFitter>(c); break;
                case UIRole.Mask: mask = true; showGraphic &= Unsafe.As<Mask>(c).showMaskGraphic; break;
                case UIRole.RectMask: mask = true; showGraphic = false; break;
                case UIRole.Selectable: hasSelectable = true; break;
            }
        }

        // A copy, so changes made here reach the children but not the siblings.
        var frame = parent;
        if (!isRoot)
        {
            Rect own;
            if (rt == null) own = default;
            else
            {
                // The fitter and scroll clamp run before Apply yields the rectangle, and
                // localPosition is read only after it, so the matrix uses the placement these
                // steps leave.
                rt.Reconcile(parentRect);
                fitter?.Fit(rt, parentRect);
                var owner = rt._scrollOwner;
                if (owner.IsAlive() && owner.content == rt) owner.ClampInPass(rt, parentRect);
                own = rt.Apply(parentRect);
            }
            var lp = t.localPosition;
            // Points are row vectors, so the local matrix comes first and the parent's second.
            frame.matrix = UIMath.LocalMatrix(t, lp.X, lp.Y) * parent.matrix;
            frame.rect = own;
        }

        if (group != null)
        {
            // Under a parent alpha of 0.5, a group of 0.5 gives 0.25, or 0.5 when it ignores its
            // parents.
            if (group.ignoreParentGroups)
            {
                frame.alpha = group.alpha;
                frame.interactable = group.interactable;
                frame.blocksRaycasts = group.blocksRaycasts;
            }
            else
            {
                frame.alpha *= group.alpha;
                frame.interactable &= group.interactable;
                frame.blocksRaycasts &= group.blocksRaycasts;
            }
        }

        if (hasSelectable)
        {
            // A second loop, because a group on the same object may be listed after the
            // selectable; it runs before Emit so the state is settled when the graphic is drawn.
            for (var i = 0; i < comps.Count; i++)
                if (comps[i] is Selectable s && s.enabled && !s.IsDestroyed) s.ApplyState(frame.interactable);
        }

        // Must precede the recursion, since the children are placed from what it sets.
        if (layout != null && rt != null) layout.Arrange(rt, frame.rect);

        if (graphic != null)
        {
            if (_draw != null && showGraphic && frame.alpha > 0f) graphic.Emit(_draw, frame);
            // Independent of drawing: a graphic with zero alpha or hidden by its mask can still be
            // hit.
            if (graphic.raycastTarget && frame.blocksRaycasts) AddTarget(graphic, frame);
        }

        if (mask)
        {
            // Applied after the object's own graphic, so a mask clips only its descendants. A
            // rotated mask clips to its screen-aligned bounding box.
            var box = UIMath.ScreenBounds(frame.matrix, frame.rect);
            frame.clip = frame.clipped ? Rect.Intersect(frame.clip, box) : box;
            frame.clipped = true;
        }

        for (var i = 0; i < t.childCount; i++) Visit(t.GetChild(i), frame, frame.rect, false);
    }

    private void AddTarget(Graphic graphic, in UIFrame frame)
    {
        if (_targetCount == _targets.Length) Array.Resize(ref _targets, _targets.Length * 2);
        _targets[_targetCount++] = new Target
        {
            graphic = graphic, matrix = frame.matrix, rect = frame.rect, clipped = frame.clipped, clip = frame.clip,
            interactable = frame.interactable, sortingOrder = frame.sortingOrder,
        };
    }

    /// <summary>The front-most hit; with a list, every hit front-most first.</summary>
    public RaycastResult Raycast(Vector2 point, List<RaycastResult>? all)
    {
        // Later entries were drawn on top, so walking backwards meets the front-most first.
        for (var i = _targetCount - 1; i >= 0; i--)
        {
            ref var target = ref _targets[i];
            var g = target.graphic;
            // The graphic may have been destroyed or switched off since the pass.
            if (!g.IsAlive() || !g.isActiveAndEnabled || !g.raycastTarget) continue;
            if (target.clipped && !Inside(target.clip, point)) continue;
            // A matrix flattened by a zero scale has no inverse, so such an element cannot be hit.
            if (!Matrix3x2.Invert(target.matrix, out var inverse)) continue;
            if (!Inside(target.rect, Vector2.Transform(point, inverse))) continue;
            var hit = new RaycastResult
            {
                gameObject = g.gameObject, graphic = g, screenPosition = point, sortingOrder = target.sortingOrder,
                depth = i, interactable = target.interactable,
            };
            if (all == null) return hit;
            all.Add(hit);
        }
        // Also reached when a list is given; the hits are then only in the list.
        return default;
    }

    /// <summary>
    /// All four edges count as inside.
    /// </summary>
    private static bool Inside(Rect r, Vector2 p) => p.X >= r.xMin && p.X <= r.xMax && p.Y >= r.yMin && p.Y <= r.yMax;
}
