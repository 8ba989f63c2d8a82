using System.Globalization;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Throwdown.Desktop;

/// <summary>The F3 readout: frames per second, frame time and draw calls, refreshed a few times a second.</summary>
internal sealed class FrameOverlay
{
    private readonly FrameStats _stats;
    private readonly TextPainter _text;
    private readonly Func<string> _details;
    private string _line = "";
    private string _detail = "";
    private double _nextRefresh;

    /// <param name="details">A second line about the GPU caches and shadows, asked for when the readout refreshes.</param>
    public FrameOverlay(FrameStats stats, TextPainter text, Func<string> details)
    {
        _stats = stats;
        _text = text;
        _details = details;
    }

    public bool Visible { get; set; }

    public void Draw(int screenWidth)
    {
        if (!Visible) return;
        var now = GetTime();
        if (now >= _nextRefresh)
        {
            _nextRefresh = now + 0.25;
            _line = string.Create(CultureInfo.InvariantCulture,
                $"{_stats.FramesPerSecond:0} fps   {_stats.AverageMilliseconds:0.0} ms   {_stats.LastDrawCalls} draw calls");
            _detail = _details();
        }
        const float size = 18f;
        var width = MathF.Max(_text.Measure(_line, size), _text.Measure(_detail, 14f)) + 24f;
        DrawRectangleRounded(new Rectangle(10, 10, width, 54), 0.3f, 6, new Raylib_cs.Color(12, 16, 28, 200));
        _stats.BatchTexture(Rlgl.GetTextureIdDefault());
        _text.Draw(_line, 22, 16, size, new Raylib_cs.Color(235, 240, 255, 255));
        _text.Draw(_detail, 22, 40, 14f, new Raylib_cs.Color(170, 182, 205, 255));
    }
}
