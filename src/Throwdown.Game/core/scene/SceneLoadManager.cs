using System.Collections;
using Throwdown.Engine;

namespace Throwdown.Game;

/// <summary>
/// Loads one scene at a time in the background, on the shared task runner, and reports its progress to the loading
/// screen. A request made while a load runs is dropped.
/// </summary>
public static class SceneLoadManager
{
    public const string strLaunch = "launch";

    /// <summary>Names the loading step of the flow; no scene of this name exists.</summary>
    public const string strLoading = "loading";

    public const string strMain = "main";

    /// <summary>The battle arenas; a screen that starts a battle draws one of them uniformly.</summary>
    public static readonly string[] strBattles = { "Finish02", "Finish03" };

    /// <summary>The background load in progress, or none. Kept per world so a fresh runtime starts idle.</summary>
    public static AsyncOperation? async_operation
    {
        get => Runtime.Current.PeekSingle<LoadSlot>()?.Operation;
        private set => Runtime.Current.Single(() => new LoadSlot()).Operation = value;
    }

    /// <summary>
    /// Starts loading <paramref name="sceneName"/> in place of the current scene (persistent objects survive).
    /// <paramref name="loadStart"/> runs before this returns; <paramref name="loadEnd"/> on the frame after the new
    /// scene became active. Both receive the scene name.
    /// </summary>
    public static void LoadSceneAsync(string sceneName, Action<string>? loadStart, Action<string>? loadEnd)
    {
        if (async_operation != null) return;
        TaskRunner.Instance().StartTask(Load(sceneName, loadStart, loadEnd));
    }

    /// <summary>Progress of the load in progress from 0 to 1; 1 when none runs.</summary>
    public static float GetLoadingProgress()
    {
        var operation = async_operation;
        return operation == null ? 1f : operation.progress;
    }

    private static IEnumerator Load(string sceneName, Action<string>? loadStart, Action<string>? loadEnd)
    {
        loadStart?.Invoke(sceneName);
        // An unknown name is reported by the engine; nothing is loading then, so the progress reads 1.
        var operation = SceneManager.LoadSceneAsync(sceneName);
        if (operation == null) yield break;
        async_operation = operation;
        yield return operation;
        async_operation = null;
        loadEnd?.Invoke(sceneName);
    }

    private sealed class LoadSlot
    {
        public AsyncOperation? Operation;
    }
}
