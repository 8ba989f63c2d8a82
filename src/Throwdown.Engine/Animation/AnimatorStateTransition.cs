namespace Throwdown.Engine;

/// <summary>
/// A way from one state (or from any state) to <see cref="destinationState"/>. It fires when every condition holds
/// and, with <see cref="hasExitTime"/>, once the source state has played <see cref="exitTime"/> of its clip
/// (normalised: 1 is one whole clip; a looping state keeps that permission on later loops). It then cross-fades over
/// <see cref="duration"/> seconds. The triggers among its conditions are consumed when it fires.
/// </summary>
public sealed class AnimatorStateTransition
{
    private readonly List<AnimatorCondition> _conditions = new();
    private readonly AnimatorController _owner;

    internal AnimatorStateTransition(AnimatorController owner, AnimatorState destination)
    {
        _owner = owner;
        destinationState = destination;
    }

    public AnimatorState destinationState { get; }
    public IReadOnlyList<AnimatorCondition> conditions => _conditions;
    internal List<AnimatorCondition> ConditionList => _conditions;
    public bool hasExitTime { get; set; }
    public float exitTime { get; set; } = 1f;

    /// <summary>Cross-fade time in seconds; 0 switches at once.</summary>
    public float duration { get; set; } = 0.1f;

    /// <summary>For transitions from any state: whether it may restart the state already playing.</summary>
    public bool canTransitionToSelf { get; set; }

    /// <summary>Indices of the conditions' parameters in the controller, resolved when the controller is prepared.</summary>
    internal int[] parameterIndex = Array.Empty<int>();

    public AnimatorStateTransition AddCondition(AnimatorConditionMode mode, float threshold, string parameter)
    {
        _conditions.Add(new AnimatorCondition(mode, threshold, parameter));
        _owner.Touch();
        return this;
    }
}
