using System.Runtime.CompilerServices;

namespace Throwdown.Game;

/// <summary>
/// State-change argument lists that recur every throw or every frame are kept by their owner and refilled in place,
/// so the battle allocates nothing in steady state. A refilled box keeps its object and takes the new value. (Event
/// arguments are built and read by the codecs next to the event names, which use these boxes too.)
/// </summary>
internal static class BoxedArgs
{
    public static readonly object True = true;
    public static readonly object False = false;

    public static object Bool(bool value) => value ? True : False;

    private const int SmallIntMin = -16;
    private static readonly object[] s_smallInts = MakeSmallInts(-16, 1024);

    private static object[] MakeSmallInts(int min, int max)
    {
        var boxes = new object[max - min + 1];
        for (var i = 0; i < boxes.Length; i++) boxes[i] = i + min;
        return boxes;
    }

    /// <summary>A shared box for the small whole numbers health and levels take; larger ones are boxed anew.</summary>
    public static object Int(int value)
    {
        var index = value - SmallIntMin;
        return (uint)index < (uint)s_smallInts.Length ? s_smallInts[index] : value;
    }

    /// <summary>The box held in <paramref name="box"/> with <paramref name="value"/> in it; made on first use.</summary>
    /// <remarks>Safe because every receiver copies the value out while the event or state change is delivered.</remarks>
    public static object Set<T>(ref object? box, T value) where T : struct
    {
        if (box is T) Unsafe.Unbox<T>(box) = value;
        else box = value;
        return box;
    }

    /// <summary>Clears <paramref name="list"/> for refilling; the same list object is handed out again.</summary>
    public static List<object?> Reuse(ref List<object?>? list)
    {
        list ??= new List<object?>(6);
        list.Clear();
        return list;
    }
}
