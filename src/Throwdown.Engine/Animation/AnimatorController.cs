namespace Throwdown.Engine;

/// <summary>
/// A state graph shared by every animator that uses it: parameters, states with clips, transitions between them
/// and from any state. The first state added is the default unless <see cref="defaultState"/> is set.
/// Build one by hand or with <see cref="AnimatorControllerBuilder"/>.
/// </summary>
public sealed class AnimatorController
{
    private readonly List<AnimatorControllerParameter> _parameters = new();
    private readonly List<AnimatorState> _states = new();
    private readonly List<AnimatorStateTransition> _anyState = new();
    private readonly Dictionary<string, int> _parameterByName = new(StringComparer.Ordinal);
    private readonly Dictionary<int, int> _parameterByHash = new();
    private readonly Dictionary<int, int> _stateByHash = new();
    private AnimatorState? _default;
    private int _preparedVersion = -1;

    public AnimatorController(string name = "") => this.name = name;

    public string name { get; }
    public IReadOnlyList<AnimatorControllerParameter> parameters => _parameters;
    public IReadOnlyList<AnimatorState> states => _states;
    public IReadOnlyList<AnimatorStateTransition> anyStateTransitions => _anyState;

    // The same lists as their concrete type, for the animators' per-frame walk: read through the interface, every
    // element costs a dispatched call.
    internal List<AnimatorState> StateList => _states;
    internal List<AnimatorStateTransition> AnyStateList => _anyState;
    internal List<AnimatorControllerParameter> ParameterList => _parameters;

    public AnimatorState? defaultState
    {
        get => _default ?? (_states.Count > 0 ? _states[0] : null);
        set { _default = value; Touch(); }
    }

    /// <summary>Changes with every edit, so animators using the graph bind again.</summary>
    internal int version { get; private set; }

    internal void Touch() => version++;

    public AnimatorControllerParameter AddParameter(string name, AnimatorControllerParameterType type)
    {
        if (_parameterByName.ContainsKey(name)) throw new ArgumentException($"Animator controller '{this.name}' already has a parameter '{name}'");
        var p = new AnimatorControllerParameter(name, type);
        _parameterByName[name] = _parameters.Count;
        _parameterByHash[p.nameHash] = _parameters.Count;
        _parameters.Add(p);
        Touch();
        return p;
    }

    public AnimatorState AddState(string name, AnimationClip? clip)
    {
        var hash = Animator.StringToHash(name);
        if (_stateByHash.ContainsKey(hash)) throw new ArgumentException($"Animator controller '{this.name}' already has a state '{name}'");
        var s = new AnimatorState(this, name, clip, _states.Count);
        _stateByHash[hash] = _states.Count;
        _states.Add(s);
        Touch();
        return s;
    }

    public AnimatorStateTransition AddAnyStateTransition(AnimatorState destination)
    {
        var t = new AnimatorStateTransition(this, destination);
        _anyState.Add(t);
        Touch();
        return t;
    }

    public AnimatorState? FindState(string name) => FindState(Animator.StringToHash(name));

    public AnimatorState? FindState(int nameHash) => _stateByHash.TryGetValue(nameHash, out var i) ? _states[i] : null;

    internal int ParameterIndex(string name) => _parameterByName.TryGetValue(name, out var i) ? i : -1;
    internal int ParameterIndex(int nameHash) => _parameterByHash.TryGetValue(nameHash, out var i) ? i : -1;

    /// <summary>Resolves parameter names once per edit; names that match no parameter make their condition never hold.</summary>
    internal void EnsurePrepared()
    {
        if (_preparedVersion == version) return;
        foreach (var s in _states)
        {
            s.speedParameterIndex = s.speedParameter == null ? -1 : ParameterIndex(s.speedParameter);
            if (s.speedParameter != null && s.speedParameterIndex < 0)
                Debug.LogWarning($"Animator controller '{name}': speed parameter '{s.speedParameter}' of state '{s.name}' does not exist");
            foreach (var t in s.transitions) Resolve(t);
        }
        foreach (var t in _anyState) Resolve(t);
        _preparedVersion = version;
    }

    private void Resolve(AnimatorStateTransition t)
    {
        var conditions = t.conditions;
        var indices = new int[conditions.Count];
        for (var i = 0; i < indices.Length; i++)
        {
            indices[i] = ParameterIndex(conditions[i].parameter);
            if (indices[i] < 0)
                Debug.LogWarning($"Animator controller '{name}': condition parameter '{conditions[i].parameter}' does not exist");
        }
        t.parameterIndex = indices;
    }

    public override string ToString() => $"{name} (AnimatorController, {_states.Count} states)";
}
