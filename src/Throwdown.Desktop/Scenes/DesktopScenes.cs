using Throwdown.Engine;

namespace Throwdown.Desktop;

/// <summary>Scenes the window brings for checking itself: open them with <c>--scene NAME</c>.</summary>
internal static class DesktopScenes
{
    public static void Register(Runtime runtime)
    {
        runtime.Scenes.Register(RenderTestScene.Name, RenderTestScene.Build);
        runtime.Scenes.Register(TextTestScene.Name, TextTestScene.Build);
        runtime.Scenes.Register(IconSheetScene.Name, IconSheetScene.Build);
    }
}
