using System.Numerics;
using System.Runtime.CompilerServices;

namespace Throwdown.Engine;

public sealed partial class Animator
{
    private const byte MovesPosition = 1, MovesRotation = 2, MovesScale = 4;

    // One entry per distinct child path any clip of the graph moves.
    private int _rigSignature = -1;
    private Transform?[] _bound = Array.Empty<Transform?>();
    private Vector3[] _restPosition = Array.Empty<Vector3>();
    private Quaternion[] _restRotation = Array.Empty<Quaternion>();
    private Vector3[] _restScale = Array.Empty<Vector3>();
    private byte[] _moves = Array.Empty<byte>();
    private bool _restRecorded;

    // The pose being built this frame (offsets from rest), and the pose an interrupted fade starts from.
    private Vector3[] _position = Array.Empty<Vector3>();
    private Vector3[] _rotation = Array.Empty<Vector3>();
    private Vector3[] _scale = Array.Empty<Vector3>();
    private Vector3[] _snapPosition = Array.Empty<Vector3>();
    private Vector3[] _snapRotation = Array.Empty<Vector3>();
    private Vector3[] _snapScale = Array.Empty<Vector3>();

    // For each state, for each track of its clip: the binding it moves, or −1 when the path is missing.
    private int[][] _trackBinding = Array.Empty<int[]>();

    // Parts whose whole subtree is only drawn (meshes and sprites, no collider, no behaviour): a world nobody draws
    // leaves them unposed. Parts holding anything else (the hand a weapon leaves from, feet that feel the ground)
    // are posed everywhere.
    private bool[] _onlyDrawn = Array.Empty<bool>();
    private int[] _boundChildren = Array.Empty<int>();
    private bool _skipDrawn;

    private int RigSignature()
    {
        var c = _controller!;
        var sig = c.version * 397;
        var states = c.StateList;
        for (var i = 0; i < states.Count; i++) sig = sig * 31 + (states[i].clip?.version ?? 0) + i;
        return sig;
    }

    private void EnsureRig()
    {
        var sig = RigSignature();
        if (sig == _rigSignature)
        {
            if (!_restRecorded) RecordRest();
            return;
        }
        RestoreRestPose();
        Bind();
        RecordRest();
        _rigSignature = sig;
    }

    /// <summary>
    /// Finds the parts the graph moves and makes the pose arrays now (for a pooled copy made ahead of its first
    /// use), so its first frame allocates nothing. The rest pose and what is only drawn are still taken when the
    /// animator first runs, from the rig as it is then.
    /// </summary>
    public void PrepareRig()
    {
        if (!EnsurePrepared()) return;
        var sig = RigSignature();
        if (sig == _rigSignature) return;
        RestoreRestPose();
        Bind();
        _restRecorded = false;
        _rigSignature = sig;
    }

    private void Bind()
    {
        var states = _controller!.states;
        var slotOf = new Dictionary<string, int>(StringComparer.Ordinal);
        var bound = new List<Transform?>();
        var moves = new List<byte>();
        _trackBinding = new int[states.Count][];
        for (var s = 0; s < states.Count; s++)
        {
            var tracks = states[s].clip?.tracks;
            var map = new int[tracks?.Count ?? 0];
            for (var k = 0; k < map.Length; k++)
            {
                var track = tracks![k];
                if (!slotOf.TryGetValue(track.path, out var slot))
                {
                    var t = track.path.Length == 0 ? null : transform.Find(track.path);
                    if (t == null)
                        Debug.LogWarning($"Animator on '{name}': clip '{states[s].clip!.name}' moves '{track.path}', which this rig does not have");
                    slot = t == null ? -1 : bound.Count;
                    slotOf[track.path] = slot;
                    if (t != null)
                    {
                        bound.Add(t);
                        moves.Add(0);
                    }
                }
                map[k] = slot;
                if (slot >= 0) moves[slot] |= Bit(track.property);
            }
            _trackBinding[s] = map;
        }
        var n = bound.Count;
        _bound = bound.ToArray();
        _moves = moves.ToArray();
        _restPosition = new Vector3[n];
        _restRotation = new Quaternion[n];
        _restScale = new Vector3[n];
        _onlyDrawn = new bool[n];
        _boundChildren = new int[n];
        _position = new Vector3[n];
        _rotation = new Vector3[n];
        _scale = new Vector3[n];
        _snapPosition = new Vector3[n];
        _snapRotation = new Vector3[n];
        _snapScale = new Vector3[n];
    }

    private void RecordRest()
    {
        for (var i = 0; i < _bound.Length; i++)
        {
            var t = _bound[i]!;
            _restPosition[i] = t.localPosition;
            _restRotation[i] = t.localRotation;
            _restScale[i] = t.localScale;
        }
        for (var i = 0; i < _bound.Length; i++) MarkDrawnOnly(i);
        _restRecorded = true;
    }

    private void MarkDrawnOnly(int i)
    {
        var t = _bound[i]!;
        _boundChildren[i] = t.childCount;
        _onlyDrawn[i] = OnlyDrawn(t);
    }

    private static bool OnlyDrawn(Transform t)
    {
        if (t.CollidersBelow > 0) return false;
        foreach (var c in t.gameObject._components)
            if (c is not (Transform or Renderer or MeshFilter)) return false;
        for (var k = 0; k < t.childCount; k++)
            if (!OnlyDrawn(t.GetChild(k))) return false;
        return true;
    }

    /// <summary>Looks again at a part that something was hung under (or taken from) since it was bound.</summary>
    private void RecheckDrawnOnly()
    {
        for (var i = 0; i < _bound.Length; i++)
        {
            var t = _bound[i];
            if (t != null && !t.IsDestroyed && t.childCount != _boundChildren[i]) MarkDrawnOnly(i);
        }
    }

    private static byte Bit(TrackProperty p) => p switch
    {
        TrackProperty.Position => MovesPosition,
        TrackProperty.Rotation => MovesRotation,
        _ => MovesScale,
    };

    // The loops run every frame are compiled optimized at once ([MethodImpl] below): left to tiering, a process's
    // first battle runs them unoptimized for its first seconds.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void ApplyPose()
    {
        var n = _bound.Length;
        if (n == 0) return;
        // Unposed parts are neither sampled nor set where nobody draws.
        var headless = runtime.Headless;
        if (headless) RecheckDrawnOnly();
        _skipDrawn = headless;
        Array.Clear(_position);
        Array.Clear(_rotation);
        Array.Clear(_scale);
        if (_next < 0) Sample(_current, _currentTime, 1f);
        else
        {
            var w = _fadeDuration > 0f ? Mathf.Clamp01(_fadeElapsed / _fadeDuration) : 1f;
            if (_fromSnapshot)
            {
                for (var i = 0; i < n; i++)
                {
                    _position[i] = _snapPosition[i] * (1f - w);
                    _rotation[i] = _snapRotation[i] * (1f - w);
                    _scale[i] = _snapScale[i] * (1f - w);
                }
            }
            else Sample(_current, _currentTime, 1f - w);
            Sample(_next, _nextTime, w);
        }
        for (var i = 0; i < n; i++)
        {
            var t = _bound[i];
            if (t == null || t.IsDestroyed || (headless && _onlyDrawn[i])) continue;
            var m = _moves[i];
            if ((m & MovesPosition) != 0) t.localPosition = _restPosition[i] + _position[i];
            if ((m & MovesRotation) != 0) t.localRotation = _restRotation[i] * MathUtil.FromEulerDegrees(_rotation[i]);
            if ((m & MovesScale) != 0) t.localScale = _restScale[i] * (Vector3.One + _scale[i]);
        }
    }

    private void Sample(int stateIndex, float time, float weight)
    {
        if (weight <= 0f || stateIndex < 0 || stateIndex >= _trackBinding.Length) return;
        var clip = _controller!.StateList[stateIndex].clip;
        if (clip == null) return;
        var t = clip.WrapTime(time);
        var tracks = clip.TrackList;
        var map = _trackBinding[stateIndex];
        for (var k = 0; k < map.Length && k < tracks.Count; k++)
        {
            var slot = map[k];
            if (slot < 0 || (_skipDrawn && _onlyDrawn[slot])) continue;
            var track = tracks[k];
            var v = track.curve.Evaluate(t) * weight;
            switch (track.property)
            {
                case TrackProperty.Position: _position[slot] += v; break;
                case TrackProperty.Rotation: _rotation[slot] += v; break;
                default: _scale[slot] += v; break;
            }
        }
    }

    private void TakeSnapshot()
    {
        Array.Copy(_position, _snapPosition, _position.Length);
        Array.Copy(_rotation, _snapRotation, _rotation.Length);
        Array.Copy(_scale, _snapScale, _scale.Length);
    }

    /// <summary>Puts every moved part back to the pose it had when the animator bound to the rig.</summary>
    private void RestoreRestPose()
    {
        if (!_restRecorded) return;
        for (var i = 0; i < _bound.Length; i++)
        {
            var t = _bound[i];
            if (t == null || t.IsDestroyed) continue;
            var m = _moves[i];
            if ((m & MovesPosition) != 0) t.localPosition = _restPosition[i];
            if ((m & MovesRotation) != 0) t.localRotation = _restRotation[i];
            if ((m & MovesScale) != 0) t.localScale = _restScale[i];
        }
        Array.Clear(_position);
        Array.Clear(_rotation);
        Array.Clear(_scale);
    }
}
