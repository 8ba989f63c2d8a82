using System.Numerics;
using Throwdown.Engine;

namespace Throwdown.Desktop;

/// <summary>Moves its object round a circle (the render test's trail).</summary>
internal sealed class Orbit : Behaviour
{
    public Vector3 center;
    public float radius = 3f;
    public float speed = 1.6f;
    private float _angle;

    public override void Update()
    {
        _angle += Time.deltaTime * speed;
        transform.position = center + new Vector3(MathF.Cos(_angle), 0f, MathF.Sin(_angle)) * radius;
    }
}
