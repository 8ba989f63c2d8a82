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
    /// <summary>
    /// Prepares on a worker; the caller keeps off <paramref name="runtime"/> until it has the result. A
    /// <paramref name="sceneAhead"/> is loaded there too.
    /// </summary>
    public static Task<WindowPreparation> Start(Runtime runtime, string? sceneAhead = null) => Task.Run(() => Make(runtime, sceneAhead));

    public static WindowPreparation Make(Runtime runtime, string? sceneAhead = null)
    {
        using var scope = runtime.MakeCurrent();
        // The texts' code points come from the world's resources, and so do the tables that name the icons: those
        // two stay on this thread, one after the other; the fonts need nothing of the world once the code points are known.
        var wanted = FontSetup.LanguageCodepoints(runtime);
        var fonts = Task.Run(() => FontSetup.Prepare(wanted));
        var icons = IconCatalog.Collect(runtime.Resources);
        if (sceneAhead != null) runtime.Scenes.LoadScene(sceneAhead);
        return new WindowPreparation(fonts.GetAwaiter().GetResult(), icons, sceneAhead != null);
    }
}
