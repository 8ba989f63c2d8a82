using System.Numerics;
using Throwdown.Engine;

namespace Throwdown.Engine.Tests.UI;

/// <summary>A fresh world with one screen-sized canvas (1 canvas unit = 1 pixel unless a scaler says otherwise) and a mouse.</summary>
internal sealed class UIFixture
{
    public const float Frame = 1f / 60f;

    public Runtime Runtime { get; }
    public Canvas Canvas { get; }
    public Transform Root => Canvas.transform;

    public UIFixture(int width = 800, int height = 600)
    {
        Runtime = Runtime.CreateForTests(7);
        Runtime.Platform.screenWidth = width;
        Runtime.Platform.screenHeight = height;
        var go = new GameObject("Canvas");
        Canvas = go.AddComponent<Canvas>();
        var scaler = go.AddComponent<CanvasScaler>();
        scaler.uiScaleMode = CanvasScaler.ScaleMode.ConstantPixelSize;
    }

    /// <summary>An element anchored at its parent's centre: <paramref name="center"/> is its centre's offset from there.</summary>
    public RectTransform Add(string name, Transform? parent, Vector2 center, Vector2 size)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent ?? Root, false);
        var rt = go.AddComponent<RectTransform>();
        rt.sizeDelta = size;
        rt.anchoredPosition = center;
        return rt;
    }

    public T Add<T>(string name, Transform? parent, Vector2 center, Vector2 size) where T : Component, new()
        => Add(name, parent, center, size).gameObject.AddComponent<T>();

    public Button Button(string name, Transform? parent, Vector2 center, Vector2 size, List<string>? clicks = null)
    {
        var rt = Add(name, parent, center, size);
        rt.gameObject.AddComponent<Image>();
        var button = rt.gameObject.AddComponent<Button>();
        if (clicks != null) button.onClick.AddListener(() => clicks.Add(name));
        return button;
    }

    /// <summary>Screen point of a canvas-space point (canvas origin is the screen's centre).</summary>
    public Vector2 Screen(Vector2 canvasPoint) => canvasPoint + new Vector2(Runtime.Platform.screenWidth, Runtime.Platform.screenHeight) * 0.5f;

    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++) Runtime.Step(Frame);
    }

    public void MoveTo(Vector2 canvasPoint)
    {
        Runtime.Input.mousePosition = Screen(canvasPoint);
        Step();
    }

    public void Press(Vector2 canvasPoint)
    {
        Runtime.Input.mousePosition = Screen(canvasPoint);
        Runtime.Input.SetKey(KeyCode.Mouse0, true);
        Step();
    }

    public void Release()
    {
        Runtime.Input.SetKey(KeyCode.Mouse0, false);
        Step();
    }

    public void Click(Vector2 canvasPoint)
    {
        Press(canvasPoint);
        Release();
    }

    /// <summary>Moves the held mouse to <paramref name="canvasPoint"/> in a few frames.</summary>
    public void DragTo(Vector2 canvasPoint, int steps = 4)
    {
        var from = Runtime.Input.mousePosition;
        var to = Screen(canvasPoint);
        for (var i = 1; i <= steps; i++)
        {
            Runtime.Input.mousePosition = Vector2.Lerp(from, to, i / (float)steps);
            Step();
        }
    }

    public UIDrawList Draw() => UISystem.Current.BuildDrawList();

    /// <summary>The draw commands that came from <paramref name="graphic"/>, in draw order.</summary>
    public List<UIDrawCommand> CommandsOf(Graphic graphic)
    {
        var list = Draw();
        var result = new List<UIDrawCommand>();
        for (var i = 0; i < list.Count; i++)
            if (list[i].source == graphic) result.Add(list[i]);
        return result;
    }
}
