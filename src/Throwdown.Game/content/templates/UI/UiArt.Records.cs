using Throwdown.Engine;
using Shape = Throwdown.Game.ShapeArt.Shape;

namespace Throwdown.Game;

// The picture of the daily challenge: a calendar leaf with its rings and today's square marked.
public static partial class UiArt
{
    public const string Calendar = "Calendar";

    private static void RegisterRecordArt(ResourceRegistry resources)
        => resources.Register(Folder + Calendar, () => Paint(Calendar, CalendarShapes()));

    private static Shape[] CalendarShapes()
    {
        var shapes = new List<Shape>
        {
            new(Box(0f, -0.06f, 0.8f, 0.74f, 0.16f), White),
            new(Box(0f, 0.5f, 0.8f, 0.2f, 0.12f), UiPalette.Red),
            new(Capsule(-0.42f, 0.84f, -0.42f, 0.5f, 0.08f), Ink),
            new(Capsule(0.42f, 0.84f, 0.42f, 0.5f, 0.08f), Ink),
        };
        // Three rows of days; the middle one of the middle row is today.
        for (var row = 0; row < 3; row++)
        for (var col = 0; col < 3; col++)
        {
            var today = row == 1 && col == 1;
            shapes.Add(new Shape(Box(-0.44f + col * 0.44f, 0.06f - row * 0.36f, 0.14f, 0.12f, 0.04f), today ? UiPalette.Orange : UiPalette.ExpTrack));
        }
        return shapes.ToArray();
    }
}
