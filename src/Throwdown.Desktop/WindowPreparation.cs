using Throwdown.Engine;

namespace Throwdown.Desktop;

/// <summary>
/// What the window's services need that takes no GPU: the fonts found, read and rasterised, and the icons the tables
/// name; and the first scene, when it is one that needs nothing of the window. Made on workers while the window
/// opens (opening it is a few hundred milliseconds of driver start-up that leaves the world alone), so the first
/// frame does not wait for them one after the other.
/// </summary>
internal sealed record WindowPreparation(FontSetup.Prepared Fonts, List<IconRequest> Icons, bool SceneLoaded = false)
{
    /// <summary>Prepares, loading <paramref name="sceneAhead"/> too; run off the window's thread, whose caller keeps off <paramref name="runtime"/> meanwhile.</summary>
    public static WindowPreparation Make(Runtime runtime, string? sceneAhead = null)
    {
        using var scope = runtime.MakeCurrent();
        // The texts' code points come from the world's resources, and so do the tables that name the icons: those
        // two stay on this thread, one after the other; the fonts need nothing of the world once the code points are known.
        var wanted = FontSetup.LanguageCodepoints(runtime);
        var fonts = Task.Run(() => FontSetup.Prepare(wanted));
        var icons = IconCatalog.Collect(runtime.Resources);
        if (sceneAhead != null)
        {
            runtime.Scenes.LoadScene(sceneAhead);
            // Its screen laid out and listed once here compiles the UI pass, which the first frame would otherwise wait for.
            UISystem.Current.BuildDrawList();
        }
        return new WindowPreparation(fonts.GetAwaiter().GetResult(), icons, sceneAhead != null);
    }
}
