/*
 * Runs one state at a time out of a map built once from configuration assets. Each Tick advances
 * the clock first, then hands the current state the time since it was entered. Both change
 * requests end in Enter, which closes the old state before opening the new one. Pausing holds back
 * StateUpdate but not the clock, so Resume has to correct the start time.
 */
using Throwdown.Game;

namespace FSM;

/// <summary>
/// One finite-state machine: owns its states, the current state and the state clock. Changes are synchronous
/// and may be requested from inside a state's own Enter, Update or End.
/// </summary>
public class StateManager
{
    public float currentTime;
    public StateBase? currentState;
    public bool paused;
    public Dictionary<StateType, StateBase?> stateMap = new();
    public StateType currentStateType = StateType.NONE;
    public float lastStateStartTime;
    public float pauseTime;

    public StateManager(IEnumerable<StateBaseConfigure?>? list)
    {
        if (list == null) return;
        foreach (var configure in list)
        {
            if (configure == null) continue;
            if (stateMap.ContainsKey(configure.stateType))
            {
                DebugHelper.Log("不能在一个物体上配置具有相同状态类型的状态！state:" + configure.stateType);
                continue;
            }
            // A type without a state class is stored as null; changing to it still ends the old
            // state, and nothing runs until the next change.
            stateMap.Add(configure.stateType, StateFactory.CreateState(this, configure));
        }
    }

    private float Elapsed => currentTime - lastStateStartTime;

    public void Tick()
    {
        currentTime += Throwdown.Engine.Time.deltaTime;
        if (paused) return;
        currentState?.StateUpdate(Elapsed);
    }

    public void FixedTick() => currentState?.StateFixedUpdate(Elapsed);

    public void ChangeState(StateType nextState, List<object?>? objs = null)
    {
        if (currentState != null && nextState == currentStateType) return;
        Enter(nextState, objs);
    }

    public void ForceChangeState(StateType nextState, List<object?>? objs = null) => Enter(nextState, objs);

    private void Enter(StateType nextState, List<object?>? objs)
    {
        // An unlisted type returns before StateEnd, so the current state carries on untouched.
        if (!stateMap.TryGetValue(nextState, out var next)) return;
        currentState?.StateEnd(Elapsed);
        // These fields are set before StateEnter so that a change requested inside it ends this
        // state with zero elapsed time.
        lastStateStartTime = currentTime;
        currentState = next;
        currentStateType = nextState;
        currentState?.StateEnter(objs ?? new List<object?>());
    }

    public void Pause()
    {
        if (paused) return;
        paused = true;
        pauseTime = currentTime;
    }

    public void Resume()
    {
        if (!paused) return;
        paused = false;
        // Entered at 2, paused at 5, resumed at 9: the start moves to 6, so elapsed time is 3
        // again, as at the pause.
        lastStateStartTime += currentTime - pauseTime;
    }

    public void Destroy()
    {
        // The current state is dropped without StateEnd, and the emptied map makes later change
        // requests do nothing.
        currentState = null;
        currentStateType = StateType.NONE;
        Pause();
        stateMap.Clear();
        lastStateStartTime = 0;
        pauseTime = 0;
    }

    public StateBase? GetCurrentState() => currentState;
}
