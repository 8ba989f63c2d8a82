using System.Numerics;

namespace Throwdown.Engine;

/// <summary>Ready-made track curves for procedural clips.</summary>
public static class Curves
{
    public static ITrackCurve Constant(Vector3 value) => new ConstantCurve(value);

    /// <summary>offset + amplitude × sin(2π (t / period + phase)); the phase is a fraction of a period.</summary>
    public static ITrackCurve Sine(Vector3 amplitude, float period, float phase = 0f, Vector3 offset = default)
        => new SineCurve(amplitude, MathF.Max(period, 1e-4f), phase, offset);

    /// <summary>A smooth curve through keys (Catmull-Rom), holding the end values outside them.</summary>
    public static ITrackCurve Keys(params (float time, Vector3 value)[] keys) => new KeyCurve(keys, smooth: true);

    /// <summary>Straight lines between keys, holding the end values outside them.</summary>
    public static ITrackCurve LinearKeys(params (float time, Vector3 value)[] keys) => new KeyCurve(keys, smooth: false);

    /// <summary>Each component from its own float curve; a missing one stays 0.</summary>
    public static ITrackCurve Of(AnimationCurve? x, AnimationCurve? y, AnimationCurve? z) => new SplitCurve(x, y, z);

    /// <summary>Any function of time; it is called every frame, so it must not allocate.</summary>
    public static ITrackCurve Func(Func<float, Vector3> f) => new FuncCurve(f);

    private sealed class ConstantCurve(Vector3 value) : ITrackCurve
    {
        public Vector3 Evaluate(float time) => value;
    }

    private sealed class SineCurve(Vector3 amplitude, float period, float phase, Vector3 offset) : ITrackCurve
    {
        public Vector3 Evaluate(float time) => offset + amplitude * MathF.Sin(MathF.Tau * (time / period + phase));
    }

    private sealed class FuncCurve(Func<float, Vector3> f) : ITrackCurve
    {
        public Vector3 Evaluate(float time) => f(time);
    }

    private sealed class SplitCurve(AnimationCurve? x, AnimationCurve? y, AnimationCurve? z) : ITrackCurve
    {
        public Vector3 Evaluate(float time)
            => new(x?.Evaluate(time) ?? 0f, y?.Evaluate(time) ?? 0f, z?.Evaluate(time) ?? 0f);
    }

    private sealed class KeyCurve : ITrackCurve
    {
        private readonly float[] _times;
        private readonly Vector3[] _values;
        private readonly bool _smooth;

        public KeyCurve((float time, Vector3 value)[] keys, bool smooth)
        {
            var sorted = ((float time, Vector3 value)[])keys.Clone();
            Array.Sort(sorted, static (a, b) => a.time.CompareTo(b.time));
            _times = new float[sorted.Length];
            _values = new Vector3[sorted.Length];
            for (var i = 0; i < sorted.Length; i++) (_times[i], _values[i]) = sorted[i];
            _smooth = smooth;
        }

        public Vector3 Evaluate(float time)
        {
            var n = _times.Length;
            if (n == 0) return Vector3.Zero;
            if (time <= _times[0]) return _values[0];
            if (time >= _times[n - 1]) return _values[n - 1];
            var i = 0;
            while (i + 2 < n && _times[i + 1] <= time) i++;
            var span = _times[i + 1] - _times[i];
            var s = span > 0f ? (time - _times[i]) / span : 1f;
            if (!_smooth) return Vector3.Lerp(_values[i], _values[i + 1], s);
            var m0 = Tangent(i) * span;
            var m1 = Tangent(i + 1) * span;
            var s2 = s * s;
            var s3 = s2 * s;
            return (2f * s3 - 3f * s2 + 1f) * _values[i] + (s3 - 2f * s2 + s) * m0 + (-2f * s3 + 3f * s2) * _values[i + 1] + (s3 - s2) * m1;
        }

        /// <summary>Catmull-Rom slope at key i, flat at both ends so clips start and stop at rest.</summary>
        private Vector3 Tangent(int i)
        {
            if (i == 0 || i == _times.Length - 1) return Vector3.Zero;
            var dt = _times[i + 1] - _times[i - 1];
            return dt > 0f ? (_values[i + 1] - _values[i - 1]) / dt : Vector3.Zero;
        }
    }
}
