using System.Diagnostics;
using FSM;
using Throwdown.Engine;
using Throwdown.Game;

namespace Throwdown.Desktop;

/// <summary>
/// Does behind the splash what the launcher would otherwise do in one long frame when the splash ends: parses the
/// configuration tables, builds the screens' templates (the launcher then only copies them) and every other template,
/// and makes every icon (rendering the hero and weapon models),
/// a few pieces per frame within a small slice of time so the splash keeps its pace. The pictures painted in code
/// (the screens' art, the icons without a model) are painted on workers meanwhile; a piece that needs one not yet
/// painted waits for a later frame rather than for the worker. Everything lands in the resource cache the game loads
/// from, so the launcher finds it ready; what the splash did not reach is made on first load as before.
/// </summary>
internal sealed class SplashWarmup
{
    /// <summary>Milliseconds of warming per splash frame (one piece always runs, however long it takes).</summary>
    public const double SliceMs = 6.0;

    /// <summary>
    /// Seconds after warming began that the models (the heroes' and weapons' templates and the icons drawn from
    /// them) wait at most for <see cref="CompiledAhead"/>: the first of them, built before the code they run is
    /// compiled, took a frame of 40-70 ms; once it is, the splash still has well over a second for them.
    /// </summary>
    public const double ModelsWaitSeconds = 1.2;

    private const string TemplatesFolder = "Templates";

    /// <summary>One step of the warm-up; false when it cannot run yet (what it needs is still being made on a worker).</summary>
    private readonly record struct Piece(string Name, Func<bool> Run);

    private readonly Runtime _runtime;
    private readonly List<Piece> _pieces = new();
    private readonly Stopwatch _clock = new();
    private readonly List<string> _painted;
    private readonly Stopwatch _warming = new();
    private int _next;
    private int _modelsFrom;
    private bool _shownFirst;
    private bool _paintingStarted;
    private bool _passWarmed;

    public SplashWarmup(Runtime runtime, IReadOnlyList<IconRequest> icons)
    {
        _runtime = runtime;
        var resources = runtime.Resources;
        // The sound effects are synthesised on a worker instead of on the main thread when the launch scene first asks.
        _ = Task.Run(() => SoundLibrary.Effects);
        SoundLibrary.StartComposing();
        _painted = resources.PathsUnder(UiArt.Folder).ToList();
        foreach (var icon in icons)
            if (icon.Template == null) _painted.Add(icon.Path);

        Add("game states", () => resources.LoadAll<StateBaseConfigure>(ConfigManager.GameStateFolder));
        foreach (var path in resources.PathsUnder(ConfigManager.ConfigFolder)) Add(path, () => resources.Load<ConfigAsset>(path));
        Add(ConfigManager.BattleInfoConfigPath, () => resources.Load<BattleInfoConfigure>(ConfigManager.BattleInfoConfigPath));
        Add(ConfigManager.BattleRewardConfigPath, () => resources.Load<BattleRewardConfigure>(ConfigManager.BattleRewardConfigPath));
        Add(ConfigManager.SkillInfoConfigPath, () => resources.Load<SkillInfoConfigure>(ConfigManager.SkillInfoConfigPath));
        Add(ConfigManager.DailyRewardPath, () => resources.Load<DailyRewardConfigure>(ConfigManager.DailyRewardPath));
        Add(ConfigManager.ModelLookPath, () => resources.Load<ModelLookConfigure>(ConfigManager.ModelLookPath));
        // The screens' pictures (painted on the workers), the screens the launcher puts up first, then every other
        // template (heroes, weapons, map items).
        foreach (var path in resources.PathsUnder(UiArt.Folder)) AddPainted(path);
        foreach (var path in resources.PathsUnder(UIManager.TemplateFolder)) Add(path, () => resources.Load<GameObject>(path));
        _modelsFrom = _pieces.Count;
        foreach (var icon in icons)
        {
            // A model's template is built apart from its picture: each is a piece of its own.
            if (icon.Template is { } template && resources.Exists(template)) Add(template, () => resources.Load<GameObject>(template));
            if (icon.Template == null) AddPainted(icon.Path);
            else Add(icon.Path, () => resources.Load<Sprite>(icon.Path));
        }
        foreach (var path in resources.PathsUnder(TemplatesFolder)) Add(path, () => resources.Load<GameObject>(path));
    }

    /// <summary>Pieces still to do.</summary>
    public int Remaining => _pieces.Count - _next;

    /// <summary>Compiles the code the models run ahead (the hidden rehearsal of the flow); none to wait for when null.</summary>
    public Task? CompiledAhead { get; set; }

    private void Add(string name, Action load) => _pieces.Add(new Piece(name, () =>
    {
        load();
        return true;
    }));

    private void AddPainted(string path)
    {
        var resources = _runtime.Resources;
        _pieces.Add(new Piece(path, () =>
        {
            if (!resources.IsReady(path)) return false;
            resources.Load<Sprite>(path);
            return true;
        }));
    }

    /// <summary>
    /// True once, in a splash frame after everything else is warm: the frame's 3D pass may then be drawn a first time
    /// (behind the splash's opaque picture), so the launch scene's first picture does not pay for setting it up.
    /// </summary>
    public bool TakeScenePass()
    {
        if (_passWarmed || !_shownFirst || _next < _pieces.Count || _runtime.Scenes.ActiveScene?.name != GameContent.SplashScene) return false;
        _passWarmed = true;
        return true;
    }

    /// <summary>Between a splash frame's step and its drawing: warms a slice. Does nothing once the splash is gone.</summary>
    public void Frame()
    {
        if (_next >= _pieces.Count || _runtime.Scenes.ActiveScene?.name != GameContent.SplashScene) return;
        // The window's first picture goes out as soon as it can: warming, and painting on the workers (half the
        // cores at most: the splash keeps one, and the music and effects are being made too), start with the second frame.
        if (!_shownFirst)
        {
            _shownFirst = true;
            return;
        }
        if (!_paintingStarted)
        {
            _paintingStarted = true;
            _warming.Start();
            _runtime.Resources.MakeAhead(_painted, Math.Clamp(Environment.ProcessorCount / 2, 1, 4));
        }
        _clock.Restart();
        do
        {
            if (_next >= _modelsFrom && CompiledAhead is { IsCompleted: false } && _warming.Elapsed.TotalSeconds < ModelsWaitSeconds) return;
            var piece = _pieces[_next];
            try
            {
                if (!piece.Run()) return;
            }
            catch (Exception e)
            {
                // A piece that fails here fails again, and is reported, where the game loads it.
                _runtime.Log.Write(LogLevel.Warning, $"warming up {piece.Name} behind the splash: {e.Message}");
            }
            _next++;
        }
        while (_next < _pieces.Count && _clock.Elapsed.TotalMilliseconds < SliceMs);
    }
}
