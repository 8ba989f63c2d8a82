using System.Collections;
using Throwdown.Engine;

namespace Throwdown.Game;

/// <summary>
/// Keeps the platform's internet reachability in step with the configured web service: every few seconds a small
/// request to its base address; any answer (even an error status) means reachable, no answer means not. Runs on
/// the shared task runner and never waits on the main thread.
/// </summary>
public static class NetworkProbe
{
    public const float IntervalSeconds = 8f;
    public const int TimeoutSeconds = 3;

    private sealed class State
    {
        public Coroutine? task;
    }

    /// <summary>Starts probing once per world; a second call does nothing while the first runs.</summary>
    public static void Begin()
    {
        var state = Runtime.Current.Single(() => new State());
        if (state.task != null && !state.task.IsDone) return;
        state.task = TaskRunner.Instance().StartTask(Probe());
    }

    /// <summary>Stops probing; the last reachability found stays.</summary>
    public static void End()
    {
        var state = Runtime.Current.PeekSingle<State>();
        if (state?.task == null) return;
        TaskRunner.Instance().StopTask(state.task);
        state.task = null;
    }

    /// <summary>Reachability from one finished request: an HTTP answer of any status is reachable.</summary>
    public static NetworkReachability FromResult(WebRequest request)
        => request.result is WebRequestResult.Success or WebRequestResult.ProtocolError or WebRequestResult.DataProcessingError
            ? NetworkReachability.ReachableViaLocalAreaNetwork
            : NetworkReachability.NotReachable;

    private static bool InBattle() => GameManager.Instance.gameStateManager?.currentStateType == FSM.StateType.GAME_STATE_BATTLE;

    private static IEnumerator Probe()
    {
        while (true)
        {
            // Only the main screen shows the result: during a battle the probe waits instead of sending.
            while (InBattle()) yield return null;
            var request = WebRequest.Get(GameSettings.Current.ServerUrl.TrimEnd('/') + "/");
            request.timeout = TimeoutSeconds;
            // Only whether an answer comes matters; a large page is cut short and still counts.
            request.maxResponseBytes = 16 * 1024;
            yield return request.SendWebRequest();
            Runtime.Current.Platform.internetReachability = FromResult(request);
            yield return new WaitForSecondsRealtime(IntervalSeconds);
        }
    }
}
