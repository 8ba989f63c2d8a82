using System.Numerics;
using Throwdown.Engine;

namespace Throwdown.Game;

/// <summary>
/// Draws the poison circle's edge: a closed ring of <see cref="segments"/> pieces in the local XY plane of its
/// object, through the line renderer beside it.
/// </summary>
public class CircleDrawer : Behaviour
{
    public int segments = 360;
    public float xradius = 10f;
    public float yradius = 10f;

    /// <summary>Kept for the scene; the width actually drawn is the one handed to <see cref="UpdateCircleParam"/>.</summary>
    public float lineWidth = 1f;

    public LineRenderer? line;

    public override void Awake() => FindLine();

    /// <summary>
    /// Takes the line renderer beside it. A circle built and hidden in the same frame asks for its first ring before
    /// this object's first activation, so a redraw looks too.
    /// </summary>
    private bool FindLine()
    {
        if (line != null) return true;
        line = GetComponent<LineRenderer>();
        if (line == null) return false;
        line.positionCount = Math.Max(1, segments) + 1;
        line.useWorldSpace = false;
        return true;
    }

    /// <summary>Redraws the ring with this radius and width; ignored while there is no line renderer.</summary>
    public void UpdateCircleParam(float radius, float width)
    {
        if (!FindLine()) return;
        line!.startWidth = width;
        line.endWidth = width;
        xradius = radius;
        yradius = radius;
        // The ring is only ever seen: a world nobody draws keeps the radius and leaves the 361 points unworked.
        if (runtime.Headless) return;
        CreatePoints();
    }

    private void CreatePoints()
    {
        var l = line!;
        var n = Math.Max(1, segments);
        if (l.positionCount != n + 1) l.positionCount = n + 1;
        var step = 360f / n;
        // Point n lands on point 0 again, which closes the ring without the renderer's loop flag.
        for (var i = 0; i <= n; i++)
        {
            var a = (20f + i * step) * MathUtil.Deg2Rad;
            l.SetPosition(i, new Vector3(MathF.Sin(a) * xradius, MathF.Cos(a) * yradius, 0f));
        }
    }
}
