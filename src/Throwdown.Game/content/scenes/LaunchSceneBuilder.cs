using Throwdown.Engine;

namespace Throwdown.Game;

/// <summary>
/// The launch scene: the event bus, the UI root (which puts up the loading screen), the battle camera rig and the
/// poison circle, then the launcher, in that order, so the launcher's start finds them all. Every one of them
/// outlives the scene.
/// </summary>
public static class LaunchSceneBuilder
{
    public static void Build()
    {
        new GameObject("MessageEventManager").AddComponent<MessageEventManager>();
        new GameObject("CrashReport").AddComponent<CrashReportInit>();
        new GameObject("RewardedVideoListener").AddComponent<RewardedVideoListener>();
        UIController.Spawn();
        BattlePersistents.Build();
        // The launcher takes the circle up itself when it starts; the health bar is its template to hand out.
        var launcher = new GameObject("GameLaucher").AddComponent<GameLaucher>();
        launcher.m_HpBar = Resources.Load<GameObject>(HpBarTemplate.Path);
    }
}
