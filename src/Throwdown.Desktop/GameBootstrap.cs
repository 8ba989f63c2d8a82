using Throwdown.Engine;
using Throwdown.Game;

namespace Throwdown.Desktop;

/// <summary>Makes the world the program runs in from its flags.</summary>
internal static class GameBootstrap
{
    // A few ms of pool building per loading frame: the pools (~40 ms in one go) are up in a fraction of its second.
    public const double WindowPoolSliceMs = 4;

    public static Runtime CreateRuntime(CommandLine options)
    {
        var runtime = Runtime.Start(new RuntimeOptions { Seed = options.Seed, DataFolder = options.DataDir });
        var settings = GameSettings.Current;
        if (!string.IsNullOrWhiteSpace(options.ServerUrl)) settings.ServerUrl = options.ServerUrl.TrimEnd('/');
        // Offline with no address given: no address at all, so every request fails at once as without a network.
        else if (options.Offline) settings.ServerUrl = "";
        if (options.Lang != null) settings.Language = options.Lang;
        settings.DebugLog = options.DebugLog;
        settings.PoolBuildSliceMs = WindowPoolSliceMs;
        return runtime;
    }
}
