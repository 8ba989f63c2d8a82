using System.Diagnostics;
using Raylib_cs;
using Throwdown.Engine;
using Throwdown.Game;
using static Raylib_cs.Raylib;

namespace Throwdown.Desktop;

/// <summary>Opens the window and runs the loop: feed input, step the engine, draw the world and the UI.</summary>
internal sealed class WindowHost
{
    private readonly CommandLine _options;
    private readonly Task<GameStart> _starting;
    private readonly Task<bool> _folderFree;
    private readonly Stopwatch _clock = new();
    private readonly MilestoneShots? _stages;
    private readonly BenchFrames? _bench;
    // Known once the start's work is done, after the window opened.
    private Runtime _runtime = null!;
    private string _firstScene = "";
    private UiScript? _script;
    private MenuTour? _tour;
    private FrameLog? _frameLog;
    private WindowServices? _services;
    private bool _everFocused;
    private bool _shotFailed;

    public WindowHost(CommandLine options, Task<GameStart> starting, Task<bool> folderFree)
    {
        _options = options;
        _starting = starting;
        _folderFree = folderFree;
        if (options.ShotsDir != null || options.ExitOnMain) _stages = new MilestoneShots(options.ShotsDir, options.Royale, options.ExitOnMain, Console.Out);
        if (options.BenchFrames is { } frames) _bench = new BenchFrames(frames, options.Scene, options.Royale);
    }

    /// <summary>Takes what the start's worker made; the window is open by now.</summary>
    private void Take(GameStart start)
    {
        _runtime = start.Runtime;
        _firstScene = start.FirstScene;
        _script = start.Script;
        _tour = start.Tour;
        if (_tour != null) _tour.Say = line => Console.WriteLine(line);
    }

    /// <summary>Reads the menu script of <c>--ui-script</c>.</summary>
    internal static bool TryLoadScript(string path, out UiScript? script, out string error)
    {
        script = null;
        string text;
        try { text = File.ReadAllText(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            error = $"--ui-script: cannot read {path}: {e.Message}";
            return false;
        }
        if (UiScript.TryParse(text, out script, out error)) return true;
        error = "--ui-script: " + error;
        return false;
    }

    /// <summary>Fixed steps make screenshots and benchmarks show the same frames on every run.</summary>
    private bool FixedStep => _options.ScreenshotPath != null || _options.BenchFrames != null || _options.UiScript != null;

    /// <summary>The game's own flow starts here (not a test scene), so its code is worth compiling ahead.</summary>
    private bool RunsTheFlow => _firstScene == GameContent.SplashScene || _firstScene == GameContent.LaunchScene;

    /// <summary>The splash comes first: it needs nothing of the window to be built, and no sound.</summary>
    private bool SplashFirst => _firstScene == GameContent.SplashScene && _options.DumpIconsTo == null;

    public int Run()
    {
        _clock.Start();
        if (_options.FrameLog != null)
        {
            _frameLog = FrameLog.Open(_options.FrameLog, _clock, out var logError);
            if (_frameLog == null)
            {
                Console.Error.WriteLine("throwdown: " + logError);
                using var unused = _starting.GetAwaiter().GetResult();
                return 2;
            }
        }
        // No multisampled window: the 3D pass smooths its own edges, at a fraction of what multisampling costs a software renderer.
        var flags = ConfigFlags.ResizableWindow;
        if (!FixedStep) flags |= ConfigFlags.VSyncHint;
        SetConfigFlags(flags);
        SetTraceLogLevel(TraceLogLevel.Warning);
        // A second copy on this data folder says so in its own small window, without the game's window showing first.
        if (!_folderFree.GetAwaiter().GetResult())
        {
            using var refused = _starting.GetAwaiter().GetResult();
            using var refusedScope = refused.Runtime.MakeCurrent();
            _frameLog?.Dispose();
            return refused.Refusal!();
        }
        // The world, the fonts, the icon list and the splash are made on workers while the driver starts, so the
        // first frame shows as soon as the window is up.
        var opened = OpenWindow();
        using var start = _starting.GetAwaiter().GetResult();
        using var scope = start.Runtime.MakeCurrent();
        if (!opened) return 1;
        if (start.Refusal != null)
        {
            // A start that may not go on closes the window it opened meanwhile before saying why.
            CloseWindow();
            _frameLog?.Dispose();
            return start.Refusal();
        }
        Take(start);
        SetExitKey(KeyboardKey.Null);
        if (_options.Fullscreen) ToggleBorderlessWindowed();
        var refresh = GetMonitorRefreshRate(GetCurrentMonitor());
        SetTargetFPS(FixedStep ? 0 : refresh > 0 ? refresh : 60);
        try
        {
            var ready = start.Prepared!;
            _services = new WindowServices(_runtime, _options.BenchFrames ?? 0, _options.Shadows, ready, soundNow: !SplashFirst)
            {
                // Pictures show the game at full resolution; only a run that saves none may lower it.
                FullResolution = _options.ScreenshotPath != null || _options.ShotsDir != null || _options.UiScript != null || _options.MenuTourDir != null,
            };
            if (_options.DumpIconsTo != null) return IconDump.Write(_runtime, _options.DumpIconsTo);
            if (!ready.SceneLoaded) _runtime.Scenes.LoadScene(_firstScene);
            return Loop(_services);
        }
        finally
        {
            // Progress kept in memory during a battle reaches the disk when the window closes mid-battle too, and so
            // does the battle's recording so far (undecided).
            BattleRecorder.Of(_runtime).Stop(ReplayOutcome.Time);
            _runtime.Prefs.Save();
            _services?.Dispose();
            CloseWindow();
            _frameLog?.Dispose();
        }
    }

    private int Loop(WindowServices f)
    {
        var frame = 0;
        var last = _clock.Elapsed.TotalMilliseconds;
        var allocated = GC.GetAllocatedBytesForCurrentThread();
        while (!WindowShouldClose() && !_runtime.Platform.QuitRequested)
        {
            if (IsKeyPressed(KeyboardKey.F11)) ToggleBorderlessWindowed();
            if (IsKeyPressed(KeyboardKey.F3)) f.Overlay.Visible = !f.Overlay.Visible;
            FeedFocus();
            _runtime.Platform.screenWidth = GetScreenWidth();
            _runtime.Platform.screenHeight = GetScreenHeight();
            // A battle played back from its recording takes its input and time steps from there, not from the devices.
            var recorder = BattleRecorder.Of(_runtime);
            if (!recorder.Playing) f.Input.Feed(_runtime.Input);
            var scripted = _script?.Frame() ?? UiScript.Status.Running;
            var stepStart = _clock.Elapsed.TotalMilliseconds;
            _runtime.Step(recorder.NextDelta() ?? (FixedStep ? 1f / 60f : GetFrameTime()));
            f.AfterStep();
            frame++;

            var drawStart = _clock.Elapsed.TotalMilliseconds;
            BeginDrawing();
            f.Draw();
            var presentStart = _clock.Elapsed.TotalMilliseconds;
            var done = false;
            var exitCode = 0;
            if (_options.ScreenshotPath != null && frame >= _options.Frames)
            {
                exitCode = SaveScreenshot(_options.ScreenshotPath) ? 0 : 1;
                done = true;
            }
            if (_script != null && scripted != UiScript.Status.Running)
            {
                if (scripted == UiScript.Status.Shot && !SaveScreenshot(_script.ShotPath)) scripted = UiScript.Status.Failed;
                if (scripted == UiScript.Status.Failed) Console.Error.WriteLine("error: --ui-script " + (_script.Error.Length > 0 ? _script.Error : "could not save " + _script.ShotPath));
                if (scripted != UiScript.Status.Shot)
                {
                    exitCode = scripted == UiScript.Status.Failed ? 1 : 0;
                    done = true;
                }
            }
            if (_tour != null && _tour.TakeShot(out var shotName) && !SaveScreenshot(Path.Combine(_options.MenuTourDir!, shotName))) _shotFailed = true;
            if (_stages != null && _stages.AfterDraw(out var stagesExit))
            {
                exitCode = Math.Max(exitCode, stagesExit);
                done = true;
            }
            EndDrawing();
            // Once the window shows its first picture, a hidden battle compiles the flow's code ahead of this world,
            // and the silent splash's sound device opens.
            if (frame == 1 && RunsTheFlow) f.CompiledAhead = FlowRehearsal.Start();
            if (frame == 1) f.OpenSound();

            var now = _clock.Elapsed.TotalMilliseconds;
            var bytes = GC.GetAllocatedBytesForCurrentThread();
            var battleOver = false;
            var measured = _bench?.Counts(_runtime, out battleOver) ?? false;
            f.Stats.EndFrame(now - last, bytes - allocated, measured);
            _frameLog?.Write(frame, now, now - last, _runtime, f.Stats.LastDrawCalls, f.Scale3D,
                new FrameSplit(drawStart - stepStart, presentStart - drawStart, now - presentStart, f.Stats.LastTriangles));
            last = now;
            allocated = bytes;
            if (_bench != null && (f.Stats.MeasuredCount >= _bench.Frames || battleOver))
            {
                Console.WriteLine(f.Stats.Summarize(_bench.Arena, _bench.Mode).ToJson());
                done = true;
            }
            if (done) return exitCode;
        }
        return _shotFailed || _tour?.Failed == true ? 1 : 0;
    }

    /// <summary>
    /// Opens the window at the size asked for, fitted to the X screen before it opens and to the monitor it opened on
    /// (one of several a screen may span) after; a fitted size is said in one line.
    /// </summary>
    private bool OpenWindow()
    {
        var (screenWidth, screenHeight) = DisplayCheck.ScreenSize();
        var (width, height) = WindowFit.Fit(_options.Width, _options.Height, screenWidth, screenHeight);
        if (!WindowOpener.Open(width, height, "Throwdown")) return false;
        var monitor = GetCurrentMonitor();
        var onMonitor = WindowFit.Fit(width, height, GetMonitorWidth(monitor), GetMonitorHeight(monitor));
        if (onMonitor != (width, height))
        {
            (width, height) = onMonitor;
            SetWindowSize(width, height);
        }
        if ((width, height) != (_options.Width, _options.Height))
            Console.Error.WriteLine($"throwdown: --size {_options.Width}x{_options.Height} is larger than the screen; the window is {width}x{height}");
        return true;
    }

    /// <summary>
    /// Tells the game when the window gains or loses the focus. A window that never had it (a virtual display without
    /// a window manager) counts as focused, so the game does not pause itself there.
    /// </summary>
    private void FeedFocus()
    {
        var focused = IsWindowFocused();
        _everFocused |= focused;
        if (!_everFocused) return;
        if (focused != _runtime.Platform.isFocused) _runtime.SetApplicationFocus(focused);
    }

    internal static bool SaveScreenshot(string path)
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
