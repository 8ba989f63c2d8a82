using System.Numerics;
using Throwdown.Engine;

namespace Throwdown.Game;

/// <summary>
/// Keeps the opponents' overhead names readable in a crowd, once a frame after every display has taken its place.
/// A name fades and shrinks with the opponent's distance from the user's hero; where names would cover each other
/// on screen, the one nearer the hero stays clear and the ones behind it fade further. The user's own name never
/// changes and comes first. Names are placed nearest first into a grid of screen cells, so each name is checked
/// only against the few already placed in the cells it covers: the cost grows with the number of names, not with
/// its square, and nothing is allocated once the arrays have grown to the battle's size.
/// </summary>
internal sealed class OverheadNameLayout : IEngineSystem
{
    /// <summary>Within this many units of the user's hero a name shows in full.</summary>
    public const float NearDistance = 7f;
    /// <summary>From this many units on a name is at its faintest and smallest.</summary>
    public const float FarDistance = 18f;
    public const float FarAlpha = 0.45f;
    public const float FarScale = 0.75f;
    /// <summary>What is left of a name covered by one nearer the hero.</summary>
    public const float CoveredAlpha = 0.3f;
    public const float CoveredScale = 0.8f;

    private const int CellPixels = 64;
    /// <summary>Width of a name's letter in lines of its text (the font's letters average about half their height).</summary>
    private const float LetterWidth = 0.55f;
    private const float Spacing = 2f;

    private HpController?[] _bars = new HpController?[32];
    private int _count;

    // Per frame: the names to place with their distances from the user's hero, sorted nearest first.
    private int[] _order = new int[32];
    private float[] _distances = new float[32];
    private int _placing;

    // The grid: the first entry of each cell, and per entry its rectangle and the next entry of the same cell.
    private int[] _cellHeads = Array.Empty<int>();
    private int _columns;
    private int _rows;
    private int[] _entryRect = new int[128];
    private int[] _entryNext = new int[128];
    private int _entries;
    private Vector4[] _placedRects = new Vector4[32];
    private int _placed;

    public int Order => 100;
    public Runtime runtime { get; set; } = null!;

    public void Add(HpController bar)
    {
        // A copy of a display carries its original's slot: only a slot that holds this very display counts.
        if (bar.layoutSlot >= 0 && bar.layoutSlot < _count && _bars[bar.layoutSlot] == bar) return;
        if (_count == _bars.Length) Array.Resize(ref _bars, _count * 2);
        bar.layoutSlot = _count;
        _bars[_count++] = bar;
    }

    public void Remove(HpController bar)
    {
        var slot = bar.layoutSlot;
        if (slot < 0 || slot >= _count || _bars[slot] != bar) return;
        var last = _bars[--_count]!;
        _bars[slot] = last;
        last.layoutSlot = slot;
        _bars[_count] = null;
        bar.layoutSlot = -1;
    }

    public void LateUpdate(float dt)
    {
        if (!runtime.Headless) Layout();
    }

    /// <summary>Fades, shrinks and spaces the names for the frame about to be drawn.</summary>
    public void Layout()
    {
        Camera? camera = null;
        Transform? user = null;
        for (var i = 0; i < _count && (camera == null || user == null); i++)
        {
            var bar = _bars[i]!;
            if (bar.viewCamera.IsAlive()) camera ??= bar.viewCamera;
            if (bar.player.IsAlive()) user ??= bar.player.transform;
        }
        if (camera == null || user == null) return;
        EnsureCapacity(_count);
        PrepareGrid(camera);
        var userAt = user.position;
        var up = camera.transform.up;
        _placing = 0;
        for (var i = 0; i < _count; i++)
        {
            var bar = _bars[i]!;
            var name = bar.txtName;
            if (name == null || !bar.followTarget.IsAlive() || !name.gameObject.activeInHierarchy) continue;
            var k = _placing++;
            _order[k] = i;
            // The user's own name sorts before everyone.
            _distances[k] = bar.followTarget == user ? -1f : Flat(bar.followTarget.position - userAt);
        }
        // An index array sorts beside its keys without allocating.
        Array.Sort(_distances, _order, 0, _placing);
        for (var k = 0; k < _placing; k++) Place(_bars[_order[k]]!.txtName!, _distances[k], camera, up);
    }

    private void Place(TextMesh name, float distance, Camera camera, Vector3 up)
    {
        var isUser = distance < 0f;
        var fade = isUser ? 0f : Mathf.Clamp01((distance - NearDistance) / (FarDistance - NearDistance));
        var alpha = Mathf.Lerp(1f, FarAlpha, fade);
        var scale = Mathf.Lerp(1f, FarScale, fade);
        if (ScreenRect(camera, name, up, scale, out var rect) && OnScreen(rect, camera))
        {
            if (!isUser && Covered(rect))
            {
                alpha *= CoveredAlpha;
                scale *= CoveredScale;
            }
            else Insert(rect);
        }
        Apply(name, alpha, scale);
    }

    private static void Apply(TextMesh name, float alpha, float scale)
    {
        var c = name.color;
        if (c.a != alpha)
        {
            c.a = alpha;
            name.color = c;
        }
        var t = name.transform;
        var s = new Vector3(scale);
        if (t.localScale != s) t.localScale = s;
    }

    /// <summary>The name's box on screen (x0, y0, x1, y1 in pixels) at <paramref name="scale"/>; false when behind the camera.</summary>
    private static bool ScreenRect(Camera camera, TextMesh name, Vector3 up, float scale, out Vector4 rect)
    {
        rect = default;
        var t = name.transform;
        var at = t.position;
        var p = camera.WorldToScreenPoint(at);
        if (p.Z <= 0f) return false;
        var parentScale = t.parent != null ? t.parent.lossyScale.Y : 1f;
        var top = camera.WorldToScreenPoint(at + up * (name.lineHeight * parentScale));
        var h = MathF.Abs(top.Y - p.Y) * scale;
        var w = h * LetterWidth * Math.Max(1, name.text.Length);
        rect = new Vector4(p.X - w * 0.5f, p.Y - h * 0.5f, p.X + w * 0.5f, p.Y + h * 0.5f);
        return true;
    }

    private static bool OnScreen(Vector4 r, Camera camera) => r.Z > 0f && r.W > 0f && r.X < camera.pixelWidth && r.Y < camera.pixelHeight;

    private void PrepareGrid(Camera camera)
    {
        var columns = camera.pixelWidth / CellPixels + 1;
        var rows = camera.pixelHeight / CellPixels + 1;
        if (columns * rows > _cellHeads.Length) _cellHeads = new int[columns * rows];
        _columns = columns;
        _rows = rows;
        Array.Fill(_cellHeads, -1, 0, columns * rows);
        _entries = 0;
        _placed = 0;
    }

    private bool Covered(Vector4 r)
    {
        CellSpan(r, out var c0, out var r0, out var c1, out var r1);
        for (var row = r0; row <= r1; row++)
            for (var col = c0; col <= c1; col++)
                for (var e = _cellHeads[row * _columns + col]; e >= 0; e = _entryNext[e])
                {
                    var o = _placedRects[_entryRect[e]];
                    if (r.X < o.Z + Spacing && o.X < r.Z + Spacing && r.Y < o.W + Spacing && o.Y < r.W + Spacing) return true;
                }
        return false;
    }

    private void Insert(Vector4 r)
    {
        if (_placed == _placedRects.Length) Array.Resize(ref _placedRects, _placed * 2);
        var index = _placed++;
        _placedRects[index] = r;
        CellSpan(r, out var c0, out var r0, out var c1, out var r1);
        for (var row = r0; row <= r1; row++)
            for (var col = c0; col <= c1; col++)
            {
                if (_entries == _entryRect.Length)
                {
                    Array.Resize(ref _entryRect, _entries * 2);
                    Array.Resize(ref _entryNext, _entries * 2);
                }
                var cell = row * _columns + col;
                _entryRect[_entries] = index;
                _entryNext[_entries] = _cellHeads[cell];
                _cellHeads[cell] = _entries++;
            }
    }

    private void CellSpan(Vector4 r, out int c0, out int r0, out int c1, out int r1)
    {
        c0 = Math.Clamp((int)MathF.Floor(r.X / CellPixels), 0, _columns - 1);
        c1 = Math.Clamp((int)MathF.Floor(r.Z / CellPixels), 0, _columns - 1);
        r0 = Math.Clamp((int)MathF.Floor(r.Y / CellPixels), 0, _rows - 1);
        r1 = Math.Clamp((int)MathF.Floor(r.W / CellPixels), 0, _rows - 1);
    }

    private void EnsureCapacity(int n)
    {
        if (_order.Length >= n) return;
        var size = Math.Max(n, _order.Length * 2);
        _order = new int[size];
        _distances = new float[size];
    }

    private static float Flat(Vector3 v) => MathF.Sqrt(v.X * v.X + v.Z * v.Z);
}
