namespace Throwdown.Game;

public static partial class WebUtility
{
    /// <summary>
    /// Copies every public field of <paramref name="sourceObj"/> into the public field of <paramref name="targetObj"/>
    /// with the same name (exact, case-sensitive) and returns the target. Fields without a namesake are left alone;
    /// a number is converted to the target's numeric type when it fits (an integer into a float field), and a value
    /// that cannot be stored in the target's field leaves that field as it was.
    /// </summary>
    public static T EqualsDiffObject<T>(T targetObj, object? sourceObj)
    {
        if (targetObj is null || sourceObj is null) return targetObj;
        // A value record is copied inside one box and unboxed once at the end.
        object boxed = targetObj;
        var target = RecordFieldTable.For(boxed.GetType());
        var source = RecordFieldTable.For(sourceObj.GetType());
        foreach (var field in target.Fields)
        {
            if (!source.TryGet(field.Name, out var from)) continue;
            RecordFieldTable.TryAssign(field, boxed, from.GetValue(sourceObj));
        }
        return (T)boxed;
    }
}
