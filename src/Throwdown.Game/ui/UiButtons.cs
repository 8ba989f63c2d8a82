using Throwdown.Engine;

namespace Throwdown.Game;

/// <summary>Wiring of the buttons a screen finds by child path.</summary>
internal static class UiButtons
{
    /// <summary>Adds <paramref name="onClick"/> to the button at <paramref name="path"/> under <paramref name="root"/>; returns it.</summary>
    public static Button? Wire(Transform root, string path, Action onClick)
    {
        var button = root.Find(path)?.gameObject.GetComponent<Button>();
        button?.onClick.AddListener(onClick);
        return button;
    }
}
