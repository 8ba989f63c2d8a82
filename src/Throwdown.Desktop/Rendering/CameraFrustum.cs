using System.Numerics;
using Throwdown.Engine;

namespace Throwdown.Desktop;

/// <summary>A camera's view volume in the engine's frame, for skipping what it cannot see.</summary>
internal struct CameraFrustum
{
    private Vector3 _position;
    private Quaternion _inverse;
    private float _near, _far;
    private bool _ortho;
    private float _halfW, _halfH;
    // Unit normals of the side planes in camera space, as (along the axis, along Z).
    private Vector2 _sideX, _sideY;

    public Vector3 Position => _position;

    public static CameraFrustum Of(in CameraView view, float aspect)
    {
        var f = new CameraFrustum
        {
            _position = view.position,
            _inverse = Quaternion.Inverse(view.rotation),
            _near = view.near,
            _far = view.far,
            _ortho = view.orthographic,
        };
        if (f._ortho)
        {
            f._halfH = view.orthographicSize;
            f._halfW = f._halfH * aspect;
        }
        else
        {
            var tanV = MathF.Tan(view.fieldOfView * 0.5f * MathUtil.Deg2Rad);
            var tanH = tanV * aspect;
            f._sideX = Vector2.Normalize(new Vector2(1f, -tanH));
            f._sideY = Vector2.Normalize(new Vector2(1f, -tanV));
        }
        return f;
    }

    /// <summary>Whether a sphere may show; errs on the side of drawing.</summary>
    public readonly bool Sees(Vector3 center, float radius)
    {
        var p = Vector3.Transform(center - _position, _inverse);
        if (p.Z + radius < _near || p.Z - radius > _far) return false;
        if (_ortho) return MathF.Abs(p.X) - radius <= _halfW && MathF.Abs(p.Y) - radius <= _halfH;
        if (MathF.Abs(p.X) * _sideX.X + p.Z * _sideX.Y > radius) return false;
        if (MathF.Abs(p.Y) * _sideY.X + p.Z * _sideY.Y > radius) return false;
        return true;
    }

    /// <summary>Distance along the view axis, for sorting see-through things back to front.</summary>
    public readonly float Depth(Vector3 point) => Vector3.Transform(point - _position, _inverse).Z;
}
