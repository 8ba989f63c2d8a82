using System.Numerics;
using EColor = Throwdown.Engine.Color;
using RColor = Raylib_cs.Color;

namespace Throwdown.Desktop;

/// <summary>
/// Conversions between the engine's left-handed world (+X right, +Y up, +Z forward) and OpenGL's right-handed one.
/// The world is mirrored in Z on the way to the GPU, so a triangle that faces out in the engine turns the other way
/// round on screen: meshes are uploaded with their winding reversed (see <see cref="MeshCache"/>).
/// raylib keeps its matrices transposed relative to System.Numerics: everything leaving here is in raylib's layout.
/// </summary>
internal static class GlSpace
{
    public static readonly Matrix4x4 MirrorZ = Matrix4x4.CreateScale(1f, 1f, -1f);

    public static Vector3 ToGl(Vector3 engine) => new(engine.X, engine.Y, -engine.Z);

    /// <summary>A model matrix for DrawMesh from an engine local-to-world matrix.</summary>
    public static Matrix4x4 Model(in Matrix4x4 localToWorld) => Matrix4x4.Transpose(localToWorld * MirrorZ);

    /// <summary>The view matrix of a camera at <paramref name="position"/> turned by <paramref name="rotation"/> (engine frame).</summary>
    public static Matrix4x4 View(Vector3 position, Quaternion rotation)
    {
        // Engine camera space looks along +Z; GL camera space looks along -Z. Mirror on both sides of the inverse pose.
        var inverse = Matrix4x4.CreateTranslation(-position) * Matrix4x4.CreateFromQuaternion(Quaternion.Inverse(rotation));
        return Matrix4x4.Transpose(MirrorZ * inverse * MirrorZ);
    }

    /// <summary>GL perspective projection (depth −1..1) in raylib's layout; <paramref name="fovY"/> in degrees.</summary>
    public static Matrix4x4 Perspective(float fovY, float aspect, float near, float far)
    {
        var f = 1f / MathF.Tan(fovY * MathF.PI / 360f);
        var m = new Matrix4x4(
            f / aspect, 0, 0, 0,
            0, f, 0, 0,
            0, 0, (far + near) / (near - far), -1,
            0, 0, 2 * far * near / (near - far), 0);
        return Matrix4x4.Transpose(m);
    }

    /// <summary>GL orthographic projection of a view <paramref name="halfHeight"/> units tall on each side of the centre.</summary>
    public static Matrix4x4 Orthographic(float halfHeight, float aspect, float near, float far)
    {
        var halfWidth = halfHeight * aspect;
        var m = new Matrix4x4(
            1f / halfWidth, 0, 0, 0,
            0, 1f / halfHeight, 0, 0,
            0, 0, -2f / (far - near), 0,
            0, 0, -(far + near) / (far - near), 1);
        return Matrix4x4.Transpose(m);
    }

    public static RColor ToRl(EColor c) => new(EColor.ToByte(c.r), EColor.ToByte(c.g), EColor.ToByte(c.b), EColor.ToByte(c.a));

    public static Vector3 Rgb(EColor c) => new(c.r, c.g, c.b);

    /// <summary>The largest factor a matrix stretches a length by (for bounding spheres).</summary>
    public static float MaxScale(in Matrix4x4 m)
    {
        var x = new Vector3(m.M11, m.M12, m.M13).LengthSquared();
        var y = new Vector3(m.M21, m.M22, m.M23).LengthSquared();
        var z = new Vector3(m.M31, m.M32, m.M33).LengthSquared();
        return MathF.Sqrt(MathF.Max(x, MathF.Max(y, z)));
    }

    public static float Determinant3(in Matrix4x4 m)
        => m.M11 * (m.M22 * m.M33 - m.M23 * m.M32) - m.M12 * (m.M21 * m.M33 - m.M23 * m.M31) + m.M13 * (m.M21 * m.M32 - m.M22 * m.M31);
}
