/*
 * Loads the sprite for each catalogued path and exports its pixels as a PNG into one folder, then
 * prints the count and the paths without a picture. The result serves as exit status: 1 if any
 * path had no pixels, otherwise 0.
 */
using Throwdown.Engine;
using static Raylib_cs.Raylib;

namespace Throwdown.Desktop;

/// <summary>Writes every icon the tables name as a PNG (to look at them, and for the window tests).</summary>
internal static unsafe class IconDump
{
    public static int Write(Runtime runtime, string folder)
    {
        Directory.CreateDirectory(folder);
        var written = 0;
        var missing = new List<string>();
        foreach (var request in IconCatalog.Collect(runtime.Resources))
        {
            var sprite = runtime.Resources.Load<Sprite>(request.Path);
            if (sprite?.pixels == null)
            {
                missing.Add(request.Path);
                continue;
            }
            // Slashes become underscores, so "a/b" is written as "a_b.png" without subfolders.
            var file = Path.Combine(folder, request.Path.Replace('/', '_') + ".png");
            // Pinned so the garbage collector cannot move the array while native code reads it.
            fixed (byte* data = sprite.pixels)
            {
                var image = new Raylib_cs.Image { Data = data, Width = sprite.width, Height = sprite.height, Mipmaps = 1, Format = Raylib_cs.PixelFormat.UncompressedR8G8B8A8 };
                if (ExportImage(image, file)) written++;
            }
        }
        Console.WriteLine($"icons: {written} written to {folder}");
        foreach (var path in missing) Console.WriteLine($"icons: no picture for {path}");
        return missing.Count == 0 ? 0 : 1;
    }
}
