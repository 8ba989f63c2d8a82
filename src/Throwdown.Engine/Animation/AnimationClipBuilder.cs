using System.Numerics;

namespace Throwdown.Engine;

/// <summary>
/// Fluent construction of procedural clips. Cyclic helpers take the number of cycles per clip, so a looping clip
/// joins up seamlessly:
/// <code>
/// var run = new AnimationClipBuilder("run", 0.5f, loop: true)
///     .Swing("Body/LegL", new Vector3(35, 0, 0))
///     .Swing("Body/LegR", new Vector3(35, 0, 0), phase: 0.5f)
///     .Bob("Body", new Vector3(0, 0.05f, 0), cycles: 2)
///     .Build();
/// </code>
/// </summary>
public sealed class AnimationClipBuilder
{
    private readonly AnimationClip _clip;

    public AnimationClipBuilder(string name, float length, bool loop = false) => _clip = new AnimationClip(name, length, loop);

    public AnimationClipBuilder Position(string path, ITrackCurve curve) => Add(path, TrackProperty.Position, curve);
    public AnimationClipBuilder Rotation(string path, ITrackCurve curve) => Add(path, TrackProperty.Rotation, curve);
    public AnimationClipBuilder Scale(string path, ITrackCurve curve) => Add(path, TrackProperty.Scale, curve);

    /// <summary>Rocks the part back and forth by <paramref name="degrees"/> (Euler amplitude), <paramref name="cycles"/> times per clip.</summary>
    public AnimationClipBuilder Swing(string path, Vector3 degrees, float cycles = 1f, float phase = 0f, Vector3 offset = default)
        => Rotation(path, Curves.Sine(degrees, Period(cycles), phase, offset));

    /// <summary>Moves the part up and down (or along any offset) <paramref name="cycles"/> times per clip.</summary>
    public AnimationClipBuilder Bob(string path, Vector3 amplitude, float cycles = 1f, float phase = 0f, Vector3 offset = default)
        => Position(path, Curves.Sine(amplitude, Period(cycles), phase, offset));

    /// <summary>Swells and shrinks the part (scale offset amplitude) <paramref name="cycles"/> times per clip.</summary>
    public AnimationClipBuilder Pulse(string path, Vector3 amplitude, float cycles = 1f, float phase = 0f, Vector3 offset = default)
        => Scale(path, Curves.Sine(amplitude, Period(cycles), phase, offset));

    /// <summary>Rotation through keys (seconds, Euler degrees), smooth between them.</summary>
    public AnimationClipBuilder RotationKeys(string path, params (float time, Vector3 degrees)[] keys) => Rotation(path, Curves.Keys(keys));
    public AnimationClipBuilder PositionKeys(string path, params (float time, Vector3 offset)[] keys) => Position(path, Curves.Keys(keys));
    public AnimationClipBuilder ScaleKeys(string path, params (float time, Vector3 offset)[] keys) => Scale(path, Curves.Keys(keys));

    public AnimationClip Build() => _clip;

    private AnimationClipBuilder Add(string path, TrackProperty property, ITrackCurve curve)
    {
        _clip.AddTrack(path, property, curve);
        return this;
    }

    private float Period(float cycles) => _clip.length / MathF.Max(cycles, 1e-3f);
}
