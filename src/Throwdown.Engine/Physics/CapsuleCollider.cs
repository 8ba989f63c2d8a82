using System.Numerics;

namespace Throwdown.Engine;

/// <summary>
/// A capsule along the object's local up axis: <see cref="height"/> is the whole length including both rounded
/// ends, <see cref="radius"/> the radius (scaled by the larger horizontal scale), around <see cref="center"/> (local).
/// </summary>
public sealed class CapsuleCollider : Collider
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

    public float height
    {
        get => _height;
        set { _height = value; ShapeSettingChanged(); }
    }

    private float _height = 2f;

    internal override void ComputeShape(out WorldShape shape)
    {
        var t = transform;
        var c = t.TransformPoint(center);
        var s = t.lossyScale;
        var r = MathF.Abs(radius) * MaxAbs(s.X, s.Z);
        var h = MathF.Abs(height * s.Y);
        var half = MathF.Max(0f, h * 0.5f - r);
        var up = t.TransformDirection(Vector3.UnitY);
        shape = WorldShape.Rounded(ShapeKind.Capsule, c - up * half, c + up * half, r);
    }
}
