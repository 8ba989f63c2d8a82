using System.Globalization;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Throwdown.Desktop;

/// <summary>The F3 readout: frames per second, frame time and draw calls, refreshed a few times a second.</summary>
internal sealed class FrameOverlay
{
    private readonly FrameStats _stats;
    private readonly TextPainter _text;
    private string _line = "";
    private double _nextRefresh;

    public FrameOverlay(FrameStats stats, TextPainter text)
    {
        _stats = stats;
        _text = text;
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
        }
        const float size = 18f;
        var width = _text.Measure(_line, size) + 24f;
        DrawRectangleRounded(new Rectangle(10, 10, width, 34), 0.4f, 6, new Raylib_cs.Color(12, 16, 28, 200));
        _stats.BatchTexture(Rlgl.GetTextureIdDefault());
        _text.Draw(_line, 22, 17, size, new Raylib_cs.Color(235, 240, 255, 255));
    }
}
