namespace Throwdown.Engine;

/// <summary>Which part of a child's local pose a track offsets.</summary>
public enum TrackProperty
{
    /// <summary>Added to the rest position, in the parent's local units.</summary>
    Position,

    /// <summary>Euler degrees (Z, X, then Y) turned on top of the rest rotation.</summary>
    Rotation,

    /// <summary>Added to 1 and multiplied into the rest scale: (0.1, 0, 0) is 10 % wider.</summary>
    Scale,
}

/// <summary>One curve moving one named descendant of the animated object ("Body/LeftArm").</summary>
public sealed class AnimationTrack
{
    public AnimationTrack(string path, TrackProperty property, ITrackCurve curve)
    {
        this.path = path;
        this.property = property;
        this.curve = curve;
    }

    public string path { get; }
    public TrackProperty property { get; }
    public ITrackCurve curve { get; }
}

/// <summary>
/// A procedural motion of a rig: tracks of offsets from the rest pose, evaluated over <see cref="length"/> seconds.
/// A looping clip wraps its time; a one-shot clip holds its last pose. Build one with <see cref="AnimationClipBuilder"/>.
/// </summary>
public sealed class AnimationClip
{
    private readonly List<AnimationTrack> _tracks = new();

    public AnimationClip(string name, float length, bool loop)
    {
        this.name = name;
        this.length = MathF.Max(length, 1e-3f);
        this.loop = loop;
    }

    public string name { get; }
    public float length { get; }
    public bool loop { get; }

    /// <summary>Changes whenever a track is added, so animators using the clip bind again.</summary>
    internal int version { get; private set; }

    public IReadOnlyList<AnimationTrack> tracks => _tracks;
    internal List<AnimationTrack> TrackList => _tracks;

    public AnimationClip AddTrack(string path, TrackProperty property, ITrackCurve curve)
    {
        _tracks.Add(new AnimationTrack(path, property, curve));
        version++;
        return this;
    }

    /// <summary>Time within the clip for <paramref name="time"/> seconds of play.</summary>
    public float WrapTime(float time)
    {
        if (time <= 0f) return 0f;
        if (!loop) return MathF.Min(time, length);
        var t = time % length;
        return t < 0f ? t + length : t;
    }

    public override string ToString() => $"{name} (AnimationClip, {length:0.###} s{(loop ? ", loop" : "")})";
}
