/*
 * Builds an AnimatorController by fluent calls, each of which changes the one controller made in
 * the constructor and returns the builder. Names are looked up at the moment of the call, so
 * states must be added before the transitions that use them, and parameters before the conditions
 * that test them. Adding a transition makes it the current one, and conditions and exit time go to
 * it until the next is added.
 */
namespace Throwdown.Engine;

/// <summary>
/// Fluent construction of a state graph. Condition methods apply to the transition added last:
/// <code>
/// var graph = new AnimatorControllerBuilder("Hero")
///     .Float("Move").Float("runMultiplier", 1f).Trigger("shoot")
///     .State("idle", idle).State("run", run, speedParameter: "runMultiplier").State("throw", throwClip)
///     .Transition("idle", "run", 0.15f).WhenGreater("Move", 0.1f)
///     .Transition("run", "idle", 0.15f).WhenLess("Move", 0.1f)
///     .FromAny("throw", 0.05f).WhenTrigger("shoot")
///     .Transition("throw", "idle", 0.1f).AfterExitTime(0.95f)
///     .Build();
/// </code>
/// </summary>
public sealed class AnimatorControllerBuilder
{
    private readonly AnimatorController _controller;
    /// <summary>
    /// Null until the first transition is added; Last turns that into an exception.
    /// </summary>
    private AnimatorStateTransition? _last;

    public AnimatorControllerBuilder(string name) => _controller = new AnimatorController(name);

    public AnimatorControllerBuilder Float(string name, float defaultValue = 0f)
    {
        _controller.AddParameter(name, AnimatorControllerParameterType.Float).defaultFloat = defaultValue;
        return this;
    }

    public AnimatorControllerBuilder Int(string name, int defaultValue = 0)
    {
        _controller.AddParameter(name, AnimatorControllerParameterType.Int).defaultInt = defaultValue;
        return this;
    }

    public AnimatorControllerBuilder Bool(string name, bool defaultValue = false)
    {
        _controller.AddParameter(name, AnimatorControllerParameterType.Bool).defaultBool = defaultValue;
        return this;
    }

    public AnimatorControllerBuilder Trigger(string name)
    {
        _controller.AddParameter(name, AnimatorControllerParameterType.Trigger);
        return this;
    }

    public AnimatorControllerBuilder State(string name, AnimationClip? clip, float speed = 1f, string? speedParameter = null)
    {
        var s = _controller.AddState(name, clip);
        s.speed = speed;
        // The parameter multiplies the fixed speed: speed 2 with a parameter value of 1.5 plays at
        // 3.
        if (speedParameter != null) s.speedParameter = speedParameter;
        return this;
    }

    public AnimatorControllerBuilder Default(string state)
    {
        _controller.defaultState = Find(state);
        return this;
    }

    public AnimatorControllerBuilder Transition(string from, string to, float duration = 0.1f)
    {
        // Both names are resolved before anything is added, so an unknown one throws and leaves
        // the graph and the current transition as they were.
        _last = Find(from).AddTransition(Find(to));
        _last.duration = duration;
        return this;
    }

    public AnimatorControllerBuilder FromAny(string to, float duration = 0.1f, bool canTransitionToSelf = false)
    {
        _last = _controller.AddAnyStateTransition(Find(to));
        _last.duration = duration;
        // When false, a condition that stays true does not keep restarting the state it has
        // already led to.
        _last.canTransitionToSelf = canTransitionToSelf;
        return this;
    }

    public AnimatorControllerBuilder WhenGreater(string parameter, float threshold) => When(AnimatorConditionMode.Greater, threshold, parameter);
    public AnimatorControllerBuilder WhenLess(string parameter, float threshold) => When(AnimatorConditionMode.Less, threshold, parameter);
    public AnimatorControllerBuilder WhenTrue(string parameter) => When(AnimatorConditionMode.If, 0f, parameter);
    public AnimatorControllerBuilder WhenFalse(string parameter) => When(AnimatorConditionMode.IfNot, 0f, parameter);
    /// <summary>
    /// Same test as WhenTrue; the parameter's declared type makes it a trigger, which is consumed
    /// when the transition fires.
    /// </summary>
    public AnimatorControllerBuilder WhenTrigger(string parameter) => When(AnimatorConditionMode.If, 0f, parameter);
    /// <summary>
    /// The value is stored as a float, exact for whole numbers up to 16,777,216 either side of
    /// zero.
    /// </summary>
    public AnimatorControllerBuilder WhenEquals(string parameter, int value) => When(AnimatorConditionMode.Equals, value, parameter);
    public AnimatorControllerBuilder WhenNotEqual(string parameter, int value) => When(AnimatorConditionMode.NotEqual, value, parameter);

    /// <summary>The last transition waits until its source has played this much of its clip (1 = once through).</summary>
    public AnimatorControllerBuilder AfterExitTime(float normalizedTime = 1f)
    {
        // A second call replaces the exit time, whereas conditions accumulate. With 0.95, a 2 s
        // clip at speed 1 lets the transition go after 1.9 s.
        var t = Last();
        t.hasExitTime = true;
        t.exitTime = normalizedTime;
        return this;
    }

    /// <summary>
    /// Hands out the live controller, not a copy, so later calls on this builder still change it.
    /// </summary>
    public AnimatorController Build() => _controller;

    private AnimatorControllerBuilder When(AnimatorConditionMode mode, float threshold, string parameter)
    {
        // A negative index means the name is undeclared. Checking here reports a misspelt name
        // where the graph is written, before any condition is added.
        if (_controller.ParameterIndex(parameter) < 0)
            throw new ArgumentException($"Animator controller '{_controller.name}' has no parameter '{parameter}'; declare it first");
        Last().AddCondition(mode, threshold, parameter);
        return this;
    }

    private AnimatorStateTransition Last()
        => _last ?? throw new InvalidOperationException("Add a transition before its conditions");

    private AnimatorState Find(string state)
        => _controller.FindState(state) ?? throw new ArgumentException($"Animator controller '{_controller.name}' has no state '{state}'");
}
