using Throwdown.Engine;
using static Raylib_cs.Raylib;

namespace Throwdown.Desktop;

/// <summary>
/// Everything the window does for a world once it is open: fonts, GPU caches, the renderer and UI painter, sound,
/// icons, input and the frame readout. Made after the window exists (it needs the GPU), disposed before it closes.
/// </summary>
internal sealed class WindowServices : IDisposable
{
    private readonly Runtime _runtime;
    private readonly FontAtlas _atlas;
    private readonly AtlasTextMeasurer _measurer;
    private readonly RenderContext _ctx;
    private readonly WorldRenderer _world;
    private readonly TextPainter _text;
    private readonly UiPainter _ui;
    private AudioOutput? _audio;
    private readonly ModelIconRenderer _models;
    private readonly Action _backdrop;
    private UIDrawList? _list;
    private readonly SplashWarmup _warmup;
    private readonly ResolutionBudget _resolution = new();

    /// <param name="prepared">what a worker made ready while the window opened; made here when null</param>
    /// <param name="soundNow">open the sound device now; else <see cref="OpenSound"/> does, before anything is heard</param>
    public WindowServices(Runtime runtime, int benchFrames, ShadowMode shadows, WindowPreparation? prepared = null, bool soundNow = true)
    {
        _runtime = runtime;
        Stats = new FrameStats(benchFrames);
        prepared ??= WindowPreparation.Make(runtime);
        _atlas = FontSetup.Finish(prepared.Fonts, Warn);
        _measurer = new AtlasTextMeasurer(_atlas);
        runtime.GetSystem<UISystem>().textMeasurer = _measurer;
        _ctx = new RenderContext(Stats, _atlas);
        _world = new WorldRenderer(_ctx, new ShadowBudget(shadows));
        _text = new TextPainter(_atlas, Stats);
        _ui = new UiPainter(_ctx, _text);
        Overlay = new FrameOverlay(Stats, _text, Details);
        _backdrop = PaintBackdrop;
        runtime.GetSystem<RenderingSystem>().RenderRequested = _world.RenderNow;

        if (soundNow) OpenSound();

        _models = new ModelIconRenderer(_ctx, _world.Pass);
        Icons = new IconFactory(runtime, _models);
        Icons.RegisterAll(prepared.Icons);
        _warmup = new SplashWarmup(runtime, Icons.Registered);

        runtime.Platform.OpenUrlHandler = url => BrowserLauncher.Open(url, Warn);

        var shoot = new ShootButton();
        runtime.AddSystem(shoot);
        Input = new InputFeeder(shoot);
    }

    /// <summary>Opens the sound device and plays the world's sounds through it (once; later calls do nothing).</summary>
    public void OpenSound()
    {
        if (_audio != null) return;
        _audio = AudioOutput.Open(Warn);
        _runtime.GetSystem<AudioSystem>().Backend = _audio;
    }

    /// <summary>The models warmed behind the splash wait (a while at most) for this to have compiled their code.</summary>
    public Task? CompiledAhead
    {
        set => _warmup.CompiledAhead = value;
    }

    public FrameStats Stats { get; }
    public FrameOverlay Overlay { get; }
    public InputFeeder Input { get; }
    public IconFactory Icons { get; }

    /// <summary>The 3D pass's resolution against the window's (1: full) in the last frame.</summary>
    public float Scale3D { get; private set; } = 1f;

    /// <summary>Runs that save pictures keep the 3D pass at full resolution.</summary>
    public bool FullResolution { get; set; }

    /// <summary>Between the step and drawing: glyphs the step's text asked for join the atlas, and the UI re-measures.</summary>
    public void AfterStep()
    {
        _warmup.Frame();
        if (_atlas.RebuildIfNeeded()) _runtime.GetSystem<UISystem>().textMeasurer = _measurer;
    }

    public void Draw()
    {
        Stats.BeginFrame();
        var width = GetScreenWidth();
        var height = GetScreenHeight();
        _list = _runtime.FindSystem<UISystem>()?.BuildDrawList();
        var pinned = FullResolution || UiPainter.HasBackdrop(_list);
        Scale3D = _resolution.Decide(pinned, Stats.FrameCount, Stats);
        // A camera for one frame behind the splash: the 3D pass's targets and shaders are made ready before the launch.
        var warmPass = _warmup.TakeScenePass() ? new GameObject("3D pass warm-up").AddComponent<Camera>() : null;
        _world.DrawFrame(_runtime, width, height, _backdrop, Scale3D);
        if (warmPass != null) EngineObject.DestroyImmediate(warmPass.gameObject);
        if (_list != null) _ui.Paint(_list, height, backdrops: false);
        Overlay.Draw(width);
    }

    private string Details() => string.Create(System.Globalization.CultureInfo.InvariantCulture,
        $"uploads: {_ctx.Meshes.Uploads} meshes, {_ctx.Textures.Uploads} textures   merged: {_ctx.Batcher.BatchedCount}   shadow map: {(_world.ShadowsOn ? "on" : "off")}   3D at {Scale3D * 100f:0} %");

    private void PaintBackdrop()
    {
        if (_list != null) _ui.Paint(_list, GetScreenHeight(), backdrops: true);
    }

    private void Warn(string message) => _runtime.Log.Write(LogLevel.Warning, message);

    public void Dispose()
    {
        var rendering = _runtime.FindSystem<RenderingSystem>();
        if (rendering != null) rendering.RenderRequested = null;
        _runtime.Platform.OpenUrlHandler = null;
        _runtime.GetSystem<AudioSystem>().Backend = new HeadlessAudioBackend();
        Input.Dispose();
        _audio?.Dispose();
        _models.Dispose();
        _world.Dispose();
        _ctx.Dispose();
        _atlas.Dispose();
    }
}
