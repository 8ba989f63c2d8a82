using FSM;
using Throwdown.Engine;

namespace Throwdown.Game;

/// <summary>Registers everything an editor would hold: resource files, asset kinds, templates and scenes.</summary>
public static class GameContent
{
    public const string SplashScene = "splash";
    public const string LaunchScene = "launch";

    public static void Register(Runtime runtime)
    {
        runtime.Resources.AddAssembly(typeof(GameContent).Assembly);
        runtime.Resources.MapJsonType(GameLaucher.GameStateFolder, typeof(GameStateConfigure));
        runtime.Resources.MapJsonType(ConfigManager.HeroFolder, typeof(CharacterInfoConfigure));
        runtime.Resources.MapJsonType(ConfigManager.WeaponFolder, typeof(WeaponInfoConfigure));
        BattleTemplates.Register(runtime);
        runtime.Scenes.Register(SplashScene, SplashSceneBuilder.Build);
        runtime.Scenes.Register(LaunchScene, LaunchSceneBuilder.Build);
        runtime.Scenes.Register(SceneLoadManager.strMain, MainSceneBuilder.Build);
        ArenaScene.Register(runtime);
        runtime.Resources.RegisterTemplate(UILoadingTemplate.Path, UILoadingTemplate.Build);
        UITemplates.Register(runtime);
    }

    /// <summary>Registers the content and opens the first scene, as the engine does at start-up.</summary>
    public static void Boot(Runtime runtime, string firstScene = SplashScene)
    {
        Register(runtime);
        runtime.Scenes.LoadScene(firstScene);
    }
}
