using System.Numerics;

namespace Throwdown.Engine;

/// <summary>
/// A ribbon behind a moving object. After every frame's updates the <see cref="RenderingSystem"/> records the
/// object's world position into a fixed ring of points and drops points older than <see cref="time"/>; the newest
/// point follows the object until it has moved <see cref="minVertexDistance"/> from the one before. Point 0 is the
/// oldest. The trail is frozen while the renderer is disabled or its object inactive; points are stamped with
/// scaled game time, so stale ones are dropped on the first update after that.
/// </summary>
public sealed class TrailRenderer : Renderer
{
    private Vector3[] _points;
    private float[] _stamps;
    private int _head; // slot of the oldest point
    private int _count;
    internal int _trailSlot = -1;

    public TrailRenderer()
    {
        _points = new Vector3[256];
        _stamps = new float[256];
        castShadows = false;
    }

    /// <summary>Seconds a point lives.</summary>
    public float time { get; set; } = 5f;

    public float startWidth { get; set; } = 1f;
    public float endWidth { get; set; } = 1f;
    public float widthMultiplier { get; set; } = 1f;
    public Color startColor { get; set; } = Color.white;
    public Color endColor { get; set; } = Color.white;

    public Color color
    {
        get => startColor;
        set { startColor = value; endColor = value; }
    }

    /// <summary>Whether new points are added; existing points age out either way.</summary>
    public bool emitting { get; set; } = true;

    public float minVertexDistance { get; set; } = 0.1f;

    /// <summary>Most points kept (at least 2); once full, the oldest point gives way. Changing it clears the trail.</summary>
    public int capacity
    {
        get => _points.Length;
        set
        {
            value = Math.Max(2, value);
            if (value == _points.Length) return;
            _points = new Vector3[value];
            _stamps = new float[value];
            Clear();
        }
    }
    public int positionCount => _count;

    public void Clear()
    {
        _count = 0;
        _head = 0;
    }

    /// <summary>Point <paramref name="index"/>, 0 being the oldest, in world space.</summary>
    public Vector3 GetPosition(int index)
    {
        if ((uint)index >= (uint)_count) throw new ArgumentOutOfRangeException(nameof(index));
        return _points[(_head + index) % _points.Length];
    }

    /// <summary>Seconds since point <paramref name="index"/> was recorded.</summary>
    public float GetAge(int index, float now)
    {
        if ((uint)index >= (uint)_count) throw new ArgumentOutOfRangeException(nameof(index));
        return now - _stamps[(_head + index) % _points.Length];
    }

    /// <summary>Copies the points, oldest first; returns how many were copied.</summary>
    public int GetPositions(Span<Vector3> into)
    {
        var n = Math.Min(into.Length, _count);
        for (var i = 0; i < n; i++) into[i] = _points[(_head + i) % _points.Length];
        return n;
    }

    /// <summary>Advances the trail to game time <paramref name="now"/> with the object at <paramref name="position"/>.</summary>
    internal void Simulate(float now, Vector3 position)
    {
        var cap = _points.Length;
        while (_count > 0 && now - _stamps[_head] >= time)
        {
            _head = (_head + 1) % cap;
            _count--;
        }
        if (!emitting) return;
        if (_count >= 2)
        {
            var last = (_head + _count - 1) % cap;
            var previous = (_head + _count - 2) % cap;
            if (Vector3.DistanceSquared(_points[previous], position) < minVertexDistance * minVertexDistance)
            {
                // Still close to the point before: the newest point follows the object and stays fresh.
                _points[last] = position;
                _stamps[last] = now;
                return;
            }
        }
        if (_count == cap)
        {
            _head = (_head + 1) % cap;
            _count--;
        }
        var slot = (_head + _count) % cap;
        _points[slot] = position;
        _stamps[slot] = now;
        _count++;
    }

    private protected override void CloneState(Component original)
    {
        _trailSlot = -1;
        Clear();
    }
}
