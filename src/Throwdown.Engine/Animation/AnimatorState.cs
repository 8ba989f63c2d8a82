namespace Throwdown.Engine;

/// <summary>A node of a state graph: a clip played at a speed, and the transitions that leave it.</summary>
public sealed class AnimatorState
{
    private readonly List<AnimatorStateTransition> _transitions = new();
    private readonly AnimatorController _owner;

    internal AnimatorState(AnimatorController owner, string name, AnimationClip? clip, int index)
    {
        _owner = owner;
        this.name = name;
        this.clip = clip;
        this.index = index;
        nameHash = Animator.StringToHash(name);
    }

    public string name { get; }
    public int nameHash { get; }
    public AnimationClip? clip { get; }
    public float speed { get; set; } = 1f;

    /// <summary>A float parameter multiplied into the speed (a "runMultiplier"), or null.</summary>
    public string? speedParameter
    {
        get => _speedParameter;
        set { _speedParameter = value; _owner.Touch(); }
    }

    private string? _speedParameter;

    public IReadOnlyList<AnimatorStateTransition> transitions => _transitions;
    internal List<AnimatorStateTransition> TransitionList => _transitions;

    internal int index { get; }
    internal int speedParameterIndex = -1;

    /// <summary>Seconds of one pass through the state; a state without a clip lasts one second.</summary>
    public float length => clip?.length ?? 1f;

    public AnimatorStateTransition AddTransition(AnimatorState destination)
    {
        var t = new AnimatorStateTransition(_owner, destination);
        _transitions.Add(t);
        _owner.Touch();
        return t;
    }

    public override string ToString() => $"{name} (AnimatorState)";
}
