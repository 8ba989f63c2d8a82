using FSM;
using Throwdown.Engine;

namespace Throwdown.Game;

/// <summary>
/// Owns the game-flow state machine, the dormant camera machine and the queue of actions to run on the main thread.
/// </summary>
public class GameManager
{
    public static GameManager Instance => Runtime.Current.Single(() => new GameManager());

    public StateManager? gameStateManager;
    public StateType defaultStateType;
    public StateManager? cameraStateManager;

    /// <summary>First in, first out; the queue object itself is the lock.</summary>
    public readonly Queue<System.Action> needDoInMainThread;

    public GameManager()
    {
        defaultStateType = StateType.GAME_STATE_LAUNCHER;
        needDoInMainThread = new Queue<System.Action>();
    }

    public void Init(IEnumerable<StateBaseConfigure?>? gameStates, IEnumerable<StateBaseConfigure?>? cameraStates)
    {
        gameStateManager = new StateManager(gameStates);
        gameStateManager.ChangeState(defaultStateType, new List<object?>());
        cameraStateManager = new StateManager(cameraStates);
        cameraStateManager.Pause();
    }

    public void Tick()
    {
        gameStateManager?.Tick();
        cameraStateManager?.Tick();
        // Monitor is re-entrant, so an action queued from the main thread while draining runs in the same drain.
        lock (needDoInMainThread)
        {
            while (needDoInMainThread.Count > 0)
            {
                var action = needDoInMainThread.Dequeue();
                action();
            }
        }
    }

    public void FixedTick() => gameStateManager?.FixedTick();

    /// <summary>Safe from any thread; the action runs during the next frame step on the main thread.</summary>
    public void AddActionDoInMainThread(System.Action action)
    {
        lock (needDoInMainThread) needDoInMainThread.Enqueue(action);
    }
}
