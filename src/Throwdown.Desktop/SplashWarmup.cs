using System.Diagnostics;
using FSM;
using Throwdown.Engine;
using Throwdown.Game;

namespace Throwdown.Desktop;

/// <summary>
/// Does behind the splash what the launcher would otherwise do in one long frame when the splash ends: parses the
/// configuration tables, builds the screens' templates (the launcher then only copies them) and every other template,
/// and makes every icon (rendering the hero and weapon models),
/// a few pieces per frame within a small slice of time so the splash keeps its pace. Everything lands in the resource
/// cache the game loads from, so the launcher finds it ready; what the splash did not reach is made on first load as before.
/// </summary>
internal sealed class SplashWarmup
{
    /// <summary>Milliseconds of warming per splash frame (one piece always runs, however long it takes).</summary>
    public const double SliceMs = 6.0;

    private const string TemplatesFolder = "Templates";

    private readonly Runtime _runtime;
    private readonly List<Action> _pieces = new();
    private readonly Stopwatch _clock = new();
    private int _next;

    public SplashWarmup(Runtime runtime, IReadOnlyList<IconRequest> icons)
    {
        _runtime = runtime;
        var resources = runtime.Resources;
        // The sound effects are synthesised on a worker instead of on the main thread when the launch scene first asks.
        _ = Task.Run(() => SoundLibrary.Effects);
        SoundLibrary.StartComposing();
        _pieces.Add(() => resources.LoadAll<StateBaseConfigure>(ConfigManager.GameStateFolder));
        foreach (var path in resources.PathsUnder(ConfigManager.ConfigFolder)) _pieces.Add(() => resources.Load<ConfigAsset>(path));
        _pieces.Add(() => resources.Load<BattleInfoConfigure>(ConfigManager.BattleInfoConfigPath));
        _pieces.Add(() => resources.Load<BattleRewardConfigure>(ConfigManager.BattleRewardConfigPath));
        _pieces.Add(() => resources.Load<SkillInfoConfigure>(ConfigManager.SkillInfoConfigPath));
        _pieces.Add(() => resources.Load<DailyRewardConfigure>(ConfigManager.DailyRewardPath));
        _pieces.Add(() => resources.Load<ModelLookConfigure>(ConfigManager.ModelLookPath));
        // The screens' pictures, each painted in code (a piece each), the screens the launcher puts up first, then
        // every other template (heroes, weapons, map items).
        foreach (var path in resources.PathsUnder(UiArt.Folder)) _pieces.Add(() => resources.Load<Sprite>(path));
        foreach (var path in resources.PathsUnder(UIManager.TemplateFolder)) _pieces.Add(() => resources.Load<GameObject>(path));
        foreach (var icon in icons)
        {
            // A model's template is built apart from its picture: each is a piece of its own.
            if (icon.Template is { } template && resources.Exists(template)) _pieces.Add(() => resources.Load<GameObject>(template));
            _pieces.Add(() => resources.Load<Sprite>(icon.Path));
        }
        foreach (var path in resources.PathsUnder(TemplatesFolder)) _pieces.Add(() => resources.Load<GameObject>(path));
    }

    /// <summary>Pieces still to do.</summary>
    public int Remaining => _pieces.Count - _next;

    /// <summary>Between a splash frame's step and its drawing: warms a slice. Does nothing once the splash is gone.</summary>
    public void Frame()
    {
        if (_next >= _pieces.Count || _runtime.Scenes.ActiveScene?.name != GameContent.SplashScene) return;
        _clock.Restart();
        do
        {
            var piece = _pieces[_next++];
            try { piece(); }
            catch (Exception e)
            {
                // A piece that fails here fails again, and is reported, where the game loads it.
                _runtime.Log.Write(LogLevel.Warning, "warming up behind the splash: " + e.Message);
            }
        }
        while (_next < _pieces.Count && _clock.Elapsed.TotalMilliseconds < SliceMs);
    }
}
