using System.Numerics;

namespace Throwdown.Engine;

/// <summary>A ball of <see cref="radius"/> around <see cref="center"/> (local); scaled by the largest scale axis.</summary>
public sealed class SphereCollider : Collider
{
    public Vector3 center
    {
        get => _center;
        set { _center = value; ShapeSettingChanged(); }
    }

    private Vector3 _center;

    public float radius
    {
        get => _radius;
        set { _radius = value; ShapeSettingChanged(); }
    }

    private float _radius = 0.5f;

    internal override void ComputeShape(out WorldShape shape)
    {
        var t = transform;
        var c = t.TransformPoint(center);
        var s = t.lossyScale;
        var r = MathF.Abs(radius) * MaxAbs(MaxAbs(s.X, s.Y), s.Z);
        shape = WorldShape.Rounded(ShapeKind.Sphere, c, c, r);
    }
}
