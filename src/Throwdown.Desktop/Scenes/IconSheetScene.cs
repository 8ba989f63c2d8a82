/*
 * Lays out a grid of images, one per request collected from the icon catalogue, filling rows from
 * the top left. Build creates the canvas and backdrop first, then uses Box for the positioned
 * rectangles.
 */
using System.Numerics;
using Throwdown.Engine;

namespace Throwdown.Desktop;

/// <summary>Every icon the tables name, in a grid on a neutral backdrop: a contact sheet to look at them.</summary>
internal static class IconSheetScene
{
    public const string Name = "icon-sheet";
    private const float Cell = 104f;

    public static void Build()
    {
        var go = new GameObject("Canvas");
        go.AddComponent<Canvas>();
        // Constant pixel size lets the layout below work directly in screen pixels.
        go.AddComponent<CanvasScaler>().uiScaleMode = CanvasScaler.ScaleMode.ConstantPixelSize;
        var back = Box("Backdrop", go.transform, Vector2.Zero, new Vector2(4000, 4000));
        back.gameObject.AddComponent<Image>().color = Color.FromRgba32(0x5A6478FF);

        var requests = IconCatalog.Collect(Runtime.Current.Resources);
        // A width of 1280 gives 1240 / 104, so 11 columns; the minimum of 1 keeps the modulo below
        // from dividing by zero in a tiny window.
        var perRow = Math.Max(1, (int)((Screen.width - 40) / Cell));
        for (var i = 0; i < requests.Count; i++)
        {
            var col = i % perRow;
            var row = i / perRow;
            var at = new Vector2(-Screen.width / 2f + 20 + Cell * (col + 0.5f), Screen.height / 2f - 20 - Cell * (row + 0.5f));
            var image = Box(requests[i].Path, go.transform, at, new Vector2(Cell - 8, Cell - 8)).gameObject.AddComponent<Image>();
            image.sprite = Resources.Load<Sprite>(requests[i].Path);
        }
    }

    private static RectTransform Box(string name, Transform parent, Vector2 at, Vector2 size)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent, false);
        var rt = go.AddComponent<RectTransform>();
        rt.sizeDelta = size;
        rt.anchoredPosition = at;
        return rt;
    }
}
