using Raylib_cs;
using Throwdown.Engine;
using Throwdown.Game;
using static Raylib_cs.Raylib;

namespace Throwdown.Desktop;

/// <summary>Opens the window and runs the loop: feed input, step the engine, draw.</summary>
internal sealed class WindowHost
{
    private readonly Runtime _runtime;
    private readonly CommandLine _options;
    private readonly InputFeeder _input = new();
    private Font _font;
    private bool _ownFont;

    public WindowHost(Runtime runtime, CommandLine options)
    {
        _runtime = runtime;
        _options = options;
    }

    public int Run()
    {
        var flags = ConfigFlags.ResizableWindow | ConfigFlags.Msaa4xHint;
        if (_options.ScreenshotPath == null) flags |= ConfigFlags.VSyncHint;
        SetConfigFlags(flags);
        SetTraceLogLevel(TraceLogLevel.Warning);
        InitWindow(_options.Width, _options.Height, "Throwdown");
        SetExitKey(KeyboardKey.Null);
        if (_options.Fullscreen) ToggleBorderlessWindowed();
        var refresh = GetMonitorRefreshRate(GetCurrentMonitor());
        SetTargetFPS(_options.ScreenshotPath != null ? 0 : refresh > 0 ? refresh : 60);
        LoadFont();

        var exitCode = 0;
        var frame = 0;
        try
        {
            while (!WindowShouldClose() && !_runtime.Platform.QuitRequested)
            {
                _runtime.Platform.screenWidth = GetScreenWidth();
                _runtime.Platform.screenHeight = GetScreenHeight();
                _input.Feed(_runtime.Input);
                // Screenshots step a fixed 1/60 s so the same frame count shows the same picture.
                var dt = _options.ScreenshotPath != null ? 1f / 60f : GetFrameTime();
                _runtime.Step(dt);
                frame++;

                BeginDrawing();
                ClearBackground(Raylib_cs.Color.Black);
                DrawWorld();
                if (_options.ScreenshotPath != null && frame >= _options.Frames)
                {
                    exitCode = SaveScreenshot(_options.ScreenshotPath) ? 0 : 1;
                    EndDrawing();
                    break;
                }
                EndDrawing();
            }
        }
        finally
        {
            if (_ownFont) UnloadFont(_font);
            CloseWindow();
        }
        return exitCode;
    }

    private void DrawWorld()
    {
        SplashSequence? splash = null;
        _runtime.World.Walk(go => splash ??= go.GetComponent<SplashSequence>());
        SplashPainter.Draw(splash, _font);
    }

    private void LoadFont()
    {
        var path = FontLocator.FindSans();
        if (path != null)
        {
            _font = LoadFontEx(path, 128, null!, 0);
            if (_font.Texture.Id != 0)
            {
                SetTextureFilter(_font.Texture, TextureFilter.Bilinear);
                _ownFont = true;
                return;
            }
        }
        Console.Error.WriteLine("warning: no system font found; using the built-in font");
        _font = GetFontDefault();
    }

    private static bool SaveScreenshot(string path)
    {
        var full = Path.GetFullPath(path);
        var dir = Path.GetDirectoryName(full);
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        // Draw calls are batched until EndDrawing; flush them so the read-back sees this frame.
        Rlgl.DrawRenderBatchActive();
        var image = LoadImageFromScreen();
        try
        {
            if (ExportImage(image, full)) return true;
            Console.Error.WriteLine($"error: could not write the screenshot to {full}");
            return false;
        }
        finally
        {
            UnloadImage(image);
        }
    }
}
