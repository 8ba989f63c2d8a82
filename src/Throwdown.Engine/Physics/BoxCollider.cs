using System.Numerics;

namespace Throwdown.Engine;

/// <summary>A box of <see cref="size"/> around <see cref="center"/> (local), turned and scaled with its object.</summary>
public sealed class BoxCollider : Collider
{
    public Vector3 center
    {
        get => _center;
        set { _center = value; ShapeSettingChanged(); }
    }

    private Vector3 _center;

    public Vector3 size
    {
        get => _size;
        set { _size = value; ShapeSettingChanged(); }
    }

    private Vector3 _size = Vector3.One;

    internal override void ComputeShape(out WorldShape shape)
    {
        var t = transform;
        var c = t.TransformPoint(center);
        var half = size * t.lossyScale * 0.5f;
        shape = WorldShape.Box(c, t.rotation, half);
    }
}
