namespace Throwdown.Desktop;

/// <summary>
/// The window size to open: the one asked for, but never larger than the screen. A window wider or taller than
/// X allows (32767) ends the program with an X error, and one larger than the screen cannot be seen whole.
/// </summary>
internal static class WindowFit
{
    /// <summary>Used when the screen's size is unknown: still a size X and OpenGL accept.</summary>
    public const int MaxSide = 8192;

    public static (int Width, int Height) Fit(int width, int height, int screenWidth, int screenHeight)
    {
        var maxWidth = screenWidth > 0 ? screenWidth : MaxSide;
        var maxHeight = screenHeight > 0 ? screenHeight : MaxSide;
        return (Math.Min(width, maxWidth), Math.Min(height, maxHeight));
    }
}
