/*
 * Checks the state machine by replacing two state classes with a Probe that writes its calls, and
 * the elapsed time it was given, to the static Calls list. The constructor creates a runtime and
 * then the overrides, and Dispose takes them away after each test. Machine builds a manager from
 * state types, and Frame moves the runtime's clock before it ticks the manager, so the manager
 * sees the new time. Several tests clear Calls just before the step they want to look at.
 */
using FSM;
using Throwdown.Engine;

namespace Throwdown.Game.Tests.Core;

public class StateManagerTests : IDisposable
{
    /// <summary>
    /// Shared by the probes of all machines. xUnit builds a new instance of the class for each
    /// test, so the constructor can empty the list.
    /// </summary>
    private static readonly List<string> Calls = new();
    private readonly List<IDisposable> _overrides = new();

    private sealed class Probe : StateBase
    {
        public System.Action? OnEnter;
        public float LastUpdate = -1;
        public Probe(StateManager m) : base(m) { }
        public override void StateEnter(List<object?> objs)
        {
            Calls.Add($"{stateConfigure!.stateType}.Enter");
            OnEnter?.Invoke();
            // Written after OnEnter, so a state change requested in between puts its own calls
            // ahead of this line.
            Calls.Add($"{stateConfigure!.stateType}.EnterReturns");
        }
        public override void StateUpdate(float t) { LastUpdate = t; Calls.Add($"{stateConfigure!.stateType}.Update({t:0.##})"); }
        public override void StateFixedUpdate(float t) => Calls.Add($"{stateConfigure!.stateType}.Fixed({t:0.##})");
        public override void StateEnd(float t) => Calls.Add($"{stateConfigure!.stateType}.End({t:0.##})");
    }

    private const StateType A = StateType.WEAPON_STATE_HOLD;
    private const StateType B = StateType.WEAPON_STATE_FLY;
    private const StateType NoClass = StateType.GAME_STATE_TUTORIAL;

    public StateManagerTests()
    {
        Runtime.CreateForTests();
        Calls.Clear();
        // Has to come after CreateForTests: an override belongs to the runtime that is current
        // when it is made.
        _overrides.Add(StateFactory.Override(A, m => new Probe(m)));
        _overrides.Add(StateFactory.Override(B, m => new Probe(m)));
    }

    public void Dispose()
    {
        foreach (var o in _overrides) o.Dispose();
    }

    private static StateManager Machine(params StateType[] types)
        => new(types.Select(t => new WeaponStateConfigure { stateType = t }).ToList());

    private static void Frame(StateManager m, float dt)
    {
        Runtime.Current.Step(dt);
        m.Tick();
    }

    [Fact]
    public void A_states_class_override_holds_only_in_the_world_it_was_made_in()
    {
        var home = Runtime.Current;
        Runtime.CreateForTests();
        Assert.IsType<WeaponStateHold>(Machine(A).stateMap[A]);
        using (home.MakeCurrent()) Assert.IsType<Probe>(Machine(A).stateMap[A]);
    }

    [Fact]
    public void A_change_requested_inside_StateEnter_ends_that_state_with_zero_before_its_Enter_returns()
    {
        var m = Machine(A, B);
        ((Probe)m.stateMap[A]!).OnEnter = () => m.ChangeState(B, new List<object?>());
        m.ChangeState(A, new List<object?>());
        // The hold state ends with 0 because no time has passed since it was entered, and the fly
        // state is entered completely before the hold state's own StateEnter returns.
        Assert.Equal(new[] { "WEAPON_STATE_HOLD.Enter", "WEAPON_STATE_HOLD.End(0)", "WEAPON_STATE_FLY.Enter", "WEAPON_STATE_FLY.EnterReturns", "WEAPON_STATE_HOLD.EnterReturns" }, Calls);
        Assert.Equal(B, m.currentStateType);
    }

    [Fact]
    public void Pausing_removes_the_paused_interval_from_elapsed_time()
    {
        // Raised so that steps of 2 and 4 are not cut short.
        Runtime.Current.Time.maximumDeltaTime = 100f;
        var m = Machine(A);
        m.currentTime = 8;
        m.ChangeState(A, new List<object?>());
        Frame(m, 2);                       // clock 10
        m.Pause();
        Frame(m, 4);                       // clock 14: no update while paused
        m.Resume();
        Calls.Clear();
        Frame(m, 1);                       // clock 15
        // From 8 to 15 is 7, less the 4 spent paused between 10 and 14, which leaves 3.
        Assert.Equal(new[] { "WEAPON_STATE_HOLD.Update(3)" }, Calls);
    }

    [Fact]
    public void Same_state_change_is_ignored_but_a_forced_change_re_enters_with_a_fresh_clock()
    {
        var m = Machine(A);
        m.ChangeState(A, new List<object?>());
        Frame(m, 0.25f);
        Calls.Clear();
        m.ChangeState(A, new List<object?>());
        Assert.Empty(Calls);
        m.ForceChangeState(A, new List<object?>());
        Assert.Equal(new[] { "WEAPON_STATE_HOLD.End(0.25)", "WEAPON_STATE_HOLD.Enter", "WEAPON_STATE_HOLD.EnterReturns" }, Calls);
        Frame(m, 0.1f);
        // 0.1 and not 0.35, since the forced change restarted the elapsed time.
        Assert.Equal(0.1f, ((Probe)m.stateMap[A]!).LastUpdate, 4);
    }

    [Fact]
    public void While_paused_the_clock_runs_frame_steps_stop_and_physics_steps_go_on()
    {
        var m = Machine(A);
        m.ChangeState(A, new List<object?>());
        m.Pause();
        Calls.Clear();
        Frame(m, 0.2f);
        m.FixedTick();
        // The state is given its elapsed time, 0.2, which shows that the clock moved on although
        // StateUpdate was not called.
        Assert.Equal(new[] { "WEAPON_STATE_HOLD.Fixed(0.2)" }, Calls);
    }

    [Fact]
    public void Empty_destroyed_and_duplicate_lists_behave()
    {
        var empty = new StateManager(null);
        empty.ChangeState(A, new List<object?>());
        Assert.Null(empty.GetCurrentState());

        var dup = new StateManager(new List<StateBaseConfigure?> { new WeaponStateConfigure { stateType = A }, new PlayerStateConfigure { stateType = A } });
        // Of two entries for one state type the first is kept.
        Assert.IsType<WeaponStateConfigure>(dup.stateMap[A]!.stateConfigure);

        var m = Machine(A, B);
        m.ChangeState(A, new List<object?>());
        m.Destroy();
        // Even a forced change does nothing once the manager is destroyed.
        m.ForceChangeState(B, new List<object?>());
        Assert.Null(m.GetCurrentState());
        Assert.Equal(StateType.NONE, m.currentStateType);
        Assert.True(m.paused);
    }

    [Fact]
    public void A_known_type_without_a_class_ends_the_current_state_and_can_be_requested_again()
    {
        var m = new StateManager(new List<StateBaseConfigure?> { new WeaponStateConfigure { stateType = A }, new GameStateConfigure { stateType = NoClass } });
        m.ChangeState(A, new List<object?>());
        m.ChangeState(NoClass, new List<object?>());
        Assert.Null(m.currentState);
        Assert.Equal(NoClass, m.currentStateType);
        Frame(m, 0.5f);
        m.ChangeState(NoClass, new List<object?>());
        // Equal times mean that the repeated request was carried out and restarted the clock. Had
        // it been ignored as a change to the same state, the start time would lie one frame back.
        Assert.Equal(m.currentTime, m.lastStateStartTime);
    }
}
