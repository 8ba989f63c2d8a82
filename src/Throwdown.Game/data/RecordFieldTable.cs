using System.Collections;
using System.Collections.Concurrent;
using System.Globalization;
using System.Reflection;

namespace Throwdown.Game;

/// <summary>
/// The public instance fields of one record type, by name: what the field-by-name copies and updates of stored
/// records and web messages work through. Built once per type.
/// </summary>
internal sealed class RecordFieldTable
{
    private static readonly ConcurrentDictionary<Type, RecordFieldTable> s_tables = new();

    private readonly Dictionary<string, FieldInfo> _byName;

    private RecordFieldTable(Type type)
    {
        var fields = new List<FieldInfo>();
        foreach (var f in type.GetFields(BindingFlags.Public | BindingFlags.Instance))
            if (!f.IsInitOnly) fields.Add(f);
        Fields = fields;
        _byName = new Dictionary<string, FieldInfo>(StringComparer.Ordinal);
        foreach (var f in fields) _byName.TryAdd(f.Name, f);
    }

    public IReadOnlyList<FieldInfo> Fields { get; }

    public static RecordFieldTable For(Type type) => s_tables.GetOrAdd(type, static t => new RecordFieldTable(t));

    public bool TryGet(string name, out FieldInfo field) => _byName.TryGetValue(name, out field!);

    /// <summary>Sets <paramref name="field"/> of <paramref name="target"/> to <paramref name="value"/> when the value fits it.</summary>
    public static bool TryAssign(FieldInfo field, object target, object? value)
    {
        var type = field.FieldType;
        if (value == null)
        {
            if (type.IsValueType && Nullable.GetUnderlyingType(type) == null) return false;
            field.SetValue(target, null);
            return true;
        }
        if (type.IsInstanceOfType(value))
        {
            field.SetValue(target, value);
            return true;
        }
        if (TryConvertNumber(value, type, out var converted))
        {
            field.SetValue(target, converted);
            return true;
        }
        return false;
    }

    /// <summary>
    /// Numbers (and enumerations, which are integers here) convert to another numeric type when the value survives
    /// the trip: 3 into a float field, 3.0 into an int field, but never 2.5 into an int field.
    /// </summary>
    private static bool TryConvertNumber(object value, Type target, out object? converted)
    {
        converted = null;
        var targetType = Nullable.GetUnderlyingType(target) ?? target;
        if (!IsNumeric(value.GetType()) || !IsNumeric(targetType)) return false;
        try
        {
            if (targetType.IsEnum)
            {
                var raw = Convert.ToInt64(value, CultureInfo.InvariantCulture);
                if (Convert.ToDouble(value, CultureInfo.InvariantCulture) != raw) return false;
                converted = Enum.ToObject(targetType, raw);
                return true;
            }
            var source = value.GetType().IsEnum ? Convert.ToInt64(value, CultureInfo.InvariantCulture) : value;
            var result = Convert.ChangeType(source, targetType, CultureInfo.InvariantCulture);
            if (Convert.ToDouble(result, CultureInfo.InvariantCulture) != Convert.ToDouble(source, CultureInfo.InvariantCulture)
                && IsInteger(targetType)) return false;
            converted = result;
            return true;
        }
        catch (Exception e) when (e is OverflowException or InvalidCastException or FormatException)
        {
            return false;
        }
    }

    private static bool IsInteger(Type t) =>
        t == typeof(int) || t == typeof(long) || t == typeof(short) || t == typeof(byte)
        || t == typeof(uint) || t == typeof(ulong) || t == typeof(ushort) || t == typeof(sbyte);

    private static bool IsNumeric(Type t) =>
        t.IsEnum || IsInteger(t) || t == typeof(float) || t == typeof(double) || t == typeof(decimal);

    /// <summary>
    /// Replaces null texts, lists and arrays with empty ones, in the record and in the records it holds, so a text
    /// that says <c>null</c> (or a hand-edited file) never hands the game a null where the code expects a value.
    /// Texts longer than <paramref name="maxTextLength"/> are cut to it.
    /// </summary>
    public static void FillMissing(object? record, int maxTextLength = int.MaxValue) => FillMissing(record, maxTextLength, 0);

    private static void FillMissing(object? record, int maxTextLength, int depth)
    {
        if (record == null || depth > 4) return;
        var type = record.GetType();
        if (!IsGameRecord(type)) return;
        foreach (var f in For(type).Fields)
        {
            var ft = f.FieldType;
            var value = f.GetValue(record);
            if (value is string text)
            {
                if (text.Length > maxTextLength) f.SetValue(record, Cut(text, maxTextLength));
                continue;
            }
            if (value == null)
            {
                if (ft == typeof(string)) f.SetValue(record, "");
                else if (ft.IsArray && ft.GetArrayRank() == 1) f.SetValue(record, Array.CreateInstance(ft.GetElementType()!, 0));
                else if (ft.IsGenericType && ft.GetGenericTypeDefinition() == typeof(List<>)) f.SetValue(record, Activator.CreateInstance(ft));
                continue;
            }
            if (value is Array array)
            {
                if (HasNull(array))
                {
                    // An array cannot shrink in place: keep its elements that exist, in order.
                    var kept = new List<object>();
                    foreach (var item in array) if (item != null) kept.Add(item);
                    var fresh = Array.CreateInstance(ft.GetElementType()!, kept.Count);
                    for (var i = 0; i < kept.Count; i++) fresh.SetValue(kept[i], i);
                    f.SetValue(record, fresh);
                    array = fresh;
                }
                foreach (var item in array) FillMissing(item, maxTextLength, depth + 1);
            }
            else if (value is IList list)
            {
                for (var i = list.Count - 1; i >= 0; i--)
                    if (list[i] == null) list.RemoveAt(i);
                foreach (var item in list) FillMissing(item, maxTextLength, depth + 1);
            }
            else if (!ft.IsValueType) FillMissing(value, maxTextLength, depth + 1);
        }
    }

    /// <summary>The first <paramref name="max"/> characters, one fewer where a surrogate pair would be split.</summary>
    public static string Cut(string text, int max)
    {
        if (text.Length <= max) return text;
        var end = max > 0 && char.IsHighSurrogate(text[max - 1]) ? max - 1 : max;
        return text[..end];
    }

    private static bool HasNull(Array array)
    {
        foreach (var item in array) if (item == null) return true;
        return false;
    }

    private static bool IsGameRecord(Type t) => t.IsClass && t != typeof(string) && t.Assembly == typeof(RecordFieldTable).Assembly;
}
