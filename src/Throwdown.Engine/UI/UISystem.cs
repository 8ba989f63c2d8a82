using System.Numerics;

namespace Throwdown.Engine;

/// <summary>
/// The UI of one world: its root canvases, the event system and the text measurer. At the start of each frame's
/// update phase (before any behaviour's Update) it lays every canvas out and feeds the pointer events; the front end
/// calls <see cref="BuildDrawList"/> after <see cref="Runtime.Step"/> to get what to draw.
/// </summary>
public sealed class UISystem : IEngineSystem
{
    private readonly List<Canvas> _canvases = new();
    private readonly UIDrawList _drawList = new();
    private readonly UIPass _pass;
    private ITextMeasurer _measurer = FixedWidthTextMeasurer.Instance;
    private int _drawnFrame = -1;
    private int _drawnVersion;
    private int _drawnWidth;
    private int _drawnHeight;
    private int _laidOutFrame = -1;

    public UISystem()
    {
        eventSystem = new EventSystem(this);
        _pass = new UIPass(this);
    }

    /// <summary>The current world's UI, made on first use.</summary>
    public static UISystem Current => Runtime.Current.GetSystem<UISystem>();

    public int Order => -100;
    public Runtime runtime { get; set; } = null!;

    public EventSystem eventSystem { get; }

    /// <summary>Measures text for wrapping and alignment; the front end sets one backed by its fonts.</summary>
    public ITextMeasurer textMeasurer
    {
        get => _measurer;
        set
        {
            _measurer = value ?? FixedWidthTextMeasurer.Instance;
            measurerVersion++;
            UIChanges.Touch(runtime);
        }
    }

    internal int measurerVersion { get; private set; }

    internal List<Canvas> Canvases => _canvases;

    internal void Register(Canvas canvas)
    {
        if (canvas._registered) return;
        canvas._registered = true;
        _canvases.Add(canvas);
    }

    internal void Unregister(Canvas canvas)
    {
        if (!canvas._registered) return;
        canvas._registered = false;
        _canvases.Remove(canvas);
    }

    void IEngineSystem.EarlyUpdate(float dt)
    {
        // Without a picture the layout serves only the pointer: while it rests, the pass waits for a raycast.
        if (runtime.Headless && eventSystem.PointerResting())
        {
            eventSystem.ProcessResting();
            return;
        }
        LayOut();
        eventSystem.Process();
    }

    private void LayOut()
    {
        _pass.Run(null);
        _laidOutFrame = runtime.Time.frameCount;
    }

    /// <summary>A raycast sees this frame's layout, also when the frame's pass was left out.</summary>
    private void EnsureLaidOut()
    {
        if (_laidOutFrame != runtime.Time.frameCount) LayOut();
    }

    /// <summary>
    /// Lays out every active root canvas and lists its draw commands: backdrops first, then by sorting order, each
    /// canvas in hierarchy order (later siblings on top). A second call in the same frame with nothing changed
    /// returns the same list.
    /// </summary>
    public UIDrawList BuildDrawList()
    {
        var frame = runtime.Time.frameCount;
        var version = UIChanges.version(runtime);
        if (frame == _drawnFrame && version == _drawnVersion && Screen.width == _drawnWidth && Screen.height == _drawnHeight) return _drawList;
        _pass.Run(_drawList);
        _laidOutFrame = frame;
        _drawnFrame = frame;
        _drawnVersion = UIChanges.version(runtime);
        _drawnWidth = Screen.width;
        _drawnHeight = Screen.height;
        return _drawList;
    }

    /// <summary>Lays out the canvases now (raycasts and screen rectangles then reflect changes made since the frame began).</summary>
    public void ForceUpdateCanvases() => LayOut();

    internal RaycastResult Raycast(Vector2 screenPosition)
    {
        EnsureLaidOut();
        return _pass.Raycast(screenPosition, null);
    }

    internal void RaycastAll(Vector2 screenPosition, List<RaycastResult> results)
    {
        results.Clear();
        EnsureLaidOut();
        _pass.Raycast(screenPosition, results);
    }
}
