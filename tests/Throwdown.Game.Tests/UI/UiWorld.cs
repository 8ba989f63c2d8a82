using System.Numerics;
using System.Text.Json;
using FSM;
using Throwdown.Engine;

namespace Throwdown.Game.Tests.UI;

/// <summary>
/// A fresh world with the game's content, the bus, the configuration, English texts and the UI root started (the
/// loading screen up, every other screen made and hidden), on a screen of the given size.
/// </summary>
internal sealed class UiWorld
{
    public const float Frame = 1f / 60f;

    public Runtime Runtime { get; }
    public GameObject Root { get; }

    public UiWorld(int width = 1280, int height = 720, int seed = 1)
    {
        Runtime = Runtime.CreateForTests(seed);
        Runtime.Platform.screenWidth = width;
        Runtime.Platform.screenHeight = height;
        GameContent.Register(Runtime);
        MessageEventManager.EnsureInstance();
        ConfigManager.instance.InitConfig();
        LanguageManager._instance.ChangeLanguage(LanguageManager.KEY_EN);
        // Today's daily reward is taken, so its dialog stays closed unless a test asks for it.
        PlayerPrefsManager.SetLastLoginTime(DateTime.Now);
        Root = UIController.Spawn()!;
        Step();
    }

    public T Screen<T>(string name) where T : GUIControl => UIManager.GetUI(name)!.GetComponent<T>()!;

    public GameObject TopBar => Root.transform.Find("2DCanvas/UITopPanel")!.gameObject;

    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++) Runtime.Step(Frame);
    }

    public void Wait(float seconds) => Step((int)MathF.Ceiling(seconds / Frame) + 1);

    /// <summary>Presses and releases the left button over the middle of <paramref name="element"/>, as the window does.</summary>
    public void Click(GameObject element)
    {
        Canvas.ForceUpdateCanvases();
        Runtime.Input.mousePosition = ScreenRect(element).center;
        Runtime.Input.SetKey(KeyCode.Mouse0, true);
        Step();
        Runtime.Input.SetKey(KeyCode.Mouse0, false);
        Step();
    }

    public GameObject Find(GUIControl screen, string path) => screen.transform.Find(path)!.gameObject;

    /// <summary>The element's rectangle in screen pixels (origin bottom-left).</summary>
    public static Rect ScreenRect(GameObject element)
    {
        var corners = new Vector3[4];
        element.GetComponent<RectTransform>()!.GetWorldCorners(corners);
        return Rect.MinMaxRect(corners[0].X, corners[0].Y, corners[2].X, corners[2].Y);
    }

    /// <summary>Names of the analytics events logged so far, in order.</summary>
    public List<string> Events()
    {
        var path = Path.Combine(Runtime.Platform.DataFolder, "analytics.jsonl");
        if (!File.Exists(path)) return new List<string>();
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        var lines = new StreamReader(stream).ReadToEnd().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        return lines.Select(l => JsonDocument.Parse(l).RootElement.GetProperty("event").GetString()!).ToList();
    }

    /// <summary>
    /// The game-flow machine built from the game-state assets, with a probe in place of the loading state that
    /// records each request instead of loading a scene. Dispose the returned handle to restore the real state.
    /// </summary>
    public IDisposable FlowWithLoadingProbe(List<List<object?>> loadRequests)
    {
        var restore = StateFactory.Override(StateType.GAME_STATE_LOADING, m => new LoadingProbe(m, loadRequests));
        GameManager.Instance.gameStateManager = new StateManager(ConfigManager.instance.gameStates);
        return restore;
    }

    private sealed class LoadingProbe(StateManager machine, List<List<object?>> requests) : StateBase(machine)
    {
        public override void StateEnter(List<object?> objs) => requests.Add(new List<object?>(objs));
    }
}
