using System.Numerics;

namespace Throwdown.Engine.Tweening;

/// <summary>How a tweener blends and offsets one kind of value; one shared instance per kind.</summary>
internal abstract class TweenPlugin<T>
{
    /// <summary>The value a fraction <paramref name="t"/> of the way; t may leave 0..1 for overshooting curves.</summary>
    public abstract T Lerp(T from, T to, float t);

    /// <summary><paramref name="value"/> moved by <paramref name="by"/>, for relative tweens.</summary>
    public abstract T Add(T value, T by);
}

internal sealed class FloatPlugin : TweenPlugin<float>
{
    public static readonly FloatPlugin Instance = new();
    public override float Lerp(float from, float to, float t) => from + (to - from) * t;
    public override float Add(float value, float by) => value + by;
}

internal sealed class Vector2Plugin : TweenPlugin<Vector2>
{
    public static readonly Vector2Plugin Instance = new();
    public override Vector2 Lerp(Vector2 from, Vector2 to, float t) => from + (to - from) * t;
    public override Vector2 Add(Vector2 value, Vector2 by) => value + by;
}

internal sealed class Vector3Plugin : TweenPlugin<Vector3>
{
    public static readonly Vector3Plugin Instance = new();
    public override Vector3 Lerp(Vector3 from, Vector3 to, float t) => from + (to - from) * t;
    public override Vector3 Add(Vector3 value, Vector3 by) => value + by;
}

/// <summary>Rotations along the shortest arc.</summary>
internal sealed class QuaternionPlugin : TweenPlugin<Quaternion>
{
    public static readonly QuaternionPlugin Instance = new();

    public override Quaternion Lerp(Quaternion from, Quaternion to, float t)
    {
        // Overshooting curves go past the end along the same arc; Slerp itself only covers 0..1.
        if (t >= 0f && t <= 1f) return Quaternion.Slerp(from, to, t);
        var delta = Quaternion.Normalize(Quaternion.Inverse(from) * to);
        if (delta.W < 0) delta = Quaternion.Negate(delta);
        var angle = 2f * MathF.Acos(Math.Clamp(delta.W, -1f, 1f));
        var s = MathF.Sqrt(MathF.Max(0f, 1f - delta.W * delta.W));
        if (s < 1e-6f) return from;
        var axis = new Vector3(delta.X, delta.Y, delta.Z) / s;
        return Quaternion.Normalize(from * Quaternion.CreateFromAxisAngle(axis, angle * t));
    }

    public override Quaternion Add(Quaternion value, Quaternion by) => Quaternion.Normalize(value * by);
}
