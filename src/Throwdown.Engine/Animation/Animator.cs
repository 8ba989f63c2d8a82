namespace Throwdown.Engine;

public enum AnimatorUpdateMode { Normal = 0, UnscaledTime = 2 }

/// <summary>
/// Plays a state graph (<see cref="runtimeAnimatorController"/>) on its object's rig: parameters drive the
/// transitions, and the clips of the current states move named descendants away from the rest pose they had when
/// the animator first ran. Stepped by the <see cref="AnimationSystem"/> after every frame's Update (scaled time
/// unless <see cref="updateMode"/> says otherwise). A trigger stays set until a transition that tests it fires,
/// which consumes it. Disabling the animator puts the rig back to rest and, unless
/// <see cref="keepAnimatorStateOnDisable"/>, returns the graph and the parameters to their defaults.
/// </summary>
public sealed partial class Animator : Behaviour
{
    private AnimatorController? _controller;
    private int _preparedVersion = -1;
    private float[] _values = Array.Empty<float>();
    private HashSet<string>? _warned;
    internal int _animatorSlot = -1;

    public AnimatorController? runtimeAnimatorController
    {
        get => _controller;
        set
        {
            if (ReferenceEquals(_controller, value)) return;
            RestoreRestPose();
            _controller = value;
            _preparedVersion = -1;
            _rigSignature = -1;
            ResetPlayback();
        }
    }

    /// <summary>Multiplies the playing speed of every state.</summary>
    public float speed { get; set; } = 1f;

    public AnimatorUpdateMode updateMode { get; set; } = AnimatorUpdateMode.Normal;
    public bool keepAnimatorStateOnDisable { get; set; }

    public int parameterCount => _controller?.parameters.Count ?? 0;
    public AnimatorControllerParameter GetParameter(int index) => _controller!.parameters[index];

    /// <summary>The stable hash the engine uses for state and parameter names.</summary>
    public static int StringToHash(string name) => StringToHash(name.AsSpan());

    public static int StringToHash(ReadOnlySpan<char> name)
    {
        // FNV-1a over the UTF-16 code units: the same text always gives the same hash.
        var h = 2166136261u;
        foreach (var c in name)
        {
            h ^= c;
            h *= 16777619u;
        }
        return (int)h;
    }

    public void SetFloat(string name, float value) => Set(Index(name), value);
    public void SetFloat(int id, float value) => Set(Index(id), value);

    /// <summary>Moves the float towards <paramref name="value"/>, smoothing over about <paramref name="dampTime"/> seconds.</summary>
    public void SetFloat(string name, float value, float dampTime, float deltaTime)
    {
        var i = Index(name);
        if (i < 0) return;
        var k = dampTime <= 0f ? 1f : 1f - MathF.Exp(-deltaTime / dampTime);
        _values[i] += (value - _values[i]) * k;
    }

    public float GetFloat(string name) => Get(Index(name));
    public float GetFloat(int id) => Get(Index(id));

    public void SetBool(string name, bool value) => Set(Index(name), value ? 1f : 0f);
    public void SetBool(int id, bool value) => Set(Index(id), value ? 1f : 0f);
    public bool GetBool(string name) => Get(Index(name)) != 0f;
    public bool GetBool(int id) => Get(Index(id)) != 0f;

    public void SetInteger(string name, int value) => Set(Index(name), value);
    public void SetInteger(int id, int value) => Set(Index(id), value);
    public int GetInteger(string name) => (int)Get(Index(name));
    public int GetInteger(int id) => (int)Get(Index(id));

    public void SetTrigger(string name) => Set(Index(name), 1f);
    public void SetTrigger(int id) => Set(Index(id), 1f);
    public void ResetTrigger(string name) => Set(Index(name), 0f);
    public void ResetTrigger(int id) => Set(Index(id), 0f);

    public bool IsParameterControlledByCurve(string name) => false;

    private void Set(int index, float value)
    {
        if (index >= 0) _values[index] = value;
    }

    private float Get(int index) => index >= 0 ? _values[index] : 0f;

    private int Index(string name)
    {
        if (!EnsurePrepared()) return Missing(name);
        var i = _controller!.ParameterIndex(name);
        return i >= 0 ? i : Missing(name);
    }

    private int Index(int hash)
    {
        if (!EnsurePrepared()) return -1;
        return _controller!.ParameterIndex(hash);
    }

    /// <summary>Warns once per name: a misspelt parameter is a content fault worth seeing, but not every frame.</summary>
    private int Missing(string name)
    {
        _warned ??= new HashSet<string>(StringComparer.Ordinal);
        if (_warned.Add(name))
            Debug.LogWarning(_controller == null
                ? $"Animator on '{this.name}' has no controller; parameter '{name}' is ignored"
                : $"Animator on '{this.name}': parameter '{name}' does not exist");
        return -1;
    }

    /// <summary>Sets up the parameters for the controller's current shape; false without a controller.</summary>
    private bool EnsurePrepared()
    {
        var c = _controller;
        if (c == null) return false;
        if (_preparedVersion == c.version) return true;
        c.EnsurePrepared();
        _values = new float[c.parameters.Count];
        ResetParameters();
        if (_current >= c.states.Count || _next >= c.states.Count) ResetPlayback();
        _preparedVersion = c.version;
        return true;
    }

    private void ResetParameters()
    {
        var ps = _controller?.parameters;
        if (ps == null) return;
        for (var i = 0; i < _values.Length && i < ps.Count; i++)
        {
            var p = ps[i];
            _values[i] = p.type switch
            {
                AnimatorControllerParameterType.Float => p.defaultFloat,
                AnimatorControllerParameterType.Int => p.defaultInt,
                AnimatorControllerParameterType.Bool => p.defaultBool ? 1f : 0f,
                _ => 0f,
            };
        }
    }

    public override void OnEnable() => runtime.GetSystem<AnimationSystem>().Register(this);

    public override void OnDisable()
    {
        runtime.FindSystem<AnimationSystem>()?.Unregister(this);
        RestoreRestPose();
        if (keepAnimatorStateOnDisable) return;
        ResetPlayback();
        ResetParameters();
    }

    internal override void OnCloned(Component original)
    {
        _animatorSlot = -1;
        _warned = null;
        // The copy's parts were copied mid-motion; put them back to the rest pose recorded on the original.
        RestoreRestPose();
        ResetPlayback();
        ResetParameters();
    }
}
