using System.Numerics;
using Throwdown.Engine;

namespace Throwdown.Game;

/// <summary>
/// An arrow at the edge of the screen toward the nearest living opponent that the battle camera does not show.
/// One pass over the spawner's combatants per frame; nothing is allocated.
/// </summary>
public class EnemyPointer : Behaviour
{
    /// <summary>How far inside the screen's sides and bottom the arrow's centre stays, in canvas units.</summary>
    public float edgeInset = 46f;

    /// <summary>The same at the top, below the counters and bars along the top edge.</summary>
    public float topInset = 150f;

    /// <summary>An opponent this close to the edge (in pixels) still counts as shown.</summary>
    public float onScreenMargin = 8f;

    public RectTransform? arrow;

    /// <summary>The arrow's inner colour: the danger colour of the battle palette in force.</summary>
    public Image? fill;

    private RectTransform? _area;
    private Canvas? _canvas;

    public override void Awake()
    {
        _area = GetComponent<RectTransform>();
        arrow = transform.Find("EnemyArrow")?.gameObject.GetComponent<RectTransform>();
        fill = transform.Find("EnemyArrow/Fill")?.gameObject.GetComponent<Image>();
    }

    public override void LateUpdate()
    {
        // The arrow is only ever seen, and a world nobody draws has no screen to point across.
        if (runtime.Headless) return;
        var show = TryFindTarget(out var screenPoint);
        if (show)
        {
            Place(screenPoint);
            var danger = BattlePalette.Current.EnemyArrow;
            if (fill != null && fill.color != danger) fill.color = danger;
        }
        if (arrow != null && arrow.gameObject.activeSelf != show) arrow.gameObject.SetActive(show);
    }

    /// <summary>The screen point (pixels; z is depth) of the nearest off-screen opponent of the user.</summary>
    public bool TryFindTarget(out Vector3 screenPoint)
    {
        screenPoint = default;
        var spawner = MapItemGenerator.Instance;
        var user = spawner.m_PlayerRecord?.player;
        var userBody = user?.m_Instance;
        var cam = Camera.main;
        if (spawner.m_EndGame || user == null || user.m_dead || !userBody.IsAlive() || cam == null) return false;
        var from = userBody.transform.position;
        var w = cam.pixelWidth;
        var h = cam.pixelHeight;
        var best = float.MaxValue;
        var found = false;
        var list = spawner.m_PlayerList;
        for (var i = 0; i < list.Count; i++)
        {
            var p = list[i];
            if (p == null || !p.isAI || p.m_dead) continue;
            var body = p.m_Instance;
            if (!body.IsAlive() || !body.activeInHierarchy) continue;
            var at = body.transform.position;
            var d = Vector3.DistanceSquared(at, from);
            if (d >= best) continue;
            var s = cam.WorldToScreenPoint(at);
            if (s.Z > 0f && s.X >= -onScreenMargin && s.X <= w + onScreenMargin && s.Y >= -onScreenMargin && s.Y <= h + onScreenMargin) continue;
            best = d;
            screenPoint = s;
            found = true;
        }
        return found;
    }

    private void Place(Vector3 screenPoint)
    {
        if (arrow == null) return;
        _canvas ??= GetComponentInParent<Canvas>()?.rootCanvas;
        var scale = _canvas != null ? _canvas.scaleFactor : 1f;
        var half = new Vector2(Screen.width, Screen.height) * 0.5f;
        var d = new Vector2(screenPoint.X, screenPoint.Y) - half;
        // Behind the camera the projection is mirrored; the opponent lies the other way.
        if (screenPoint.Z <= 0f) d = -d;
        if (d.LengthSquared() < 1e-6f) d = new Vector2(0f, -1f);
        // The box the arrow's centre keeps to, in pixels from the screen's centre; it stays clear of the top bars.
        var left = -half.X + edgeInset * scale;
        var right = half.X - edgeInset * scale;
        var bottom = -half.Y + edgeInset * scale;
        var top = MathF.Max(bottom + 1f, half.Y - topInset * scale);
        var kx = d.X > 1e-6f ? right / d.X : d.X < -1e-6f ? left / d.X : float.MaxValue;
        var ky = d.Y > 1e-6f ? top / d.Y : d.Y < -1e-6f ? bottom / d.Y : float.MaxValue;
        var edge = d * MathF.Max(0f, MathF.Min(kx, ky));
        var area = _area != null ? _area.rect.size : new Vector2(Screen.width, Screen.height) / scale;
        // The arrow is anchored at the area's centre; the area fills the screen.
        var local = Vector2.Clamp(edge / scale, -area * 0.5f, area * 0.5f);
        arrow.anchoredPosition = local;
        arrow.transform.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.Atan2(d.Y, d.X));
    }
}
