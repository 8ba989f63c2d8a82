using Throwdown.Engine;

namespace Throwdown.Game;

/// <summary>The launch scene: the event bus, the launcher and the persistent objects the game needs.</summary>
public static class LaunchSceneBuilder
{
    public static void Build()
    {
        new GameObject("MessageEventManager").AddComponent<MessageEventManager>();
        new GameObject("CrashReport").AddComponent<CrashReportInit>();
        new GameObject("GameLaucher").AddComponent<GameLaucher>();
    }
}
