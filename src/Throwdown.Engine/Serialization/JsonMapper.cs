using System.Reflection;
using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Json.Serialization;
using System.Text.Json.Serialization.Metadata;

namespace Throwdown.Engine;

/// <summary>
/// The engine's JSON mapper for records (plain classes of public fields), built on System.Text.Json.
/// <list type="bullet">
/// <item>Writes the public instance fields by exact name, base class fields first, each class in declaration order;
/// properties are not written. Output is compact.</item>
/// <item>A null string field is written as <c>""</c>, a null list or array field as <c>[]</c>.</item>
/// <item>Reading: members missing from the text keep the values the record's constructor gives; unknown members are
/// ignored; names match exactly (case-sensitive). Enums are integers; floats are written in their shortest
/// round-trip form (1.5, not 1.50000002); a non-finite float is written as 0 so the text stays valid JSON.</item>
/// </list>
/// <see cref="FromJson{T}"/> throws <see cref="JsonException"/> for text that is not JSON and for a value of the wrong
/// kind (a number where a string is expected, a string where a number is, a fraction for an integer); callers that read
/// outside input catch it. The text <c>null</c> reads as null.
/// </summary>
public static class JsonMapper
{
    // Type metadata (the accessor list of each record type) is built once per type and cached by these options.
    private static readonly JsonSerializerOptions s_options = CreateOptions();

    public static string ToJson(object? value) =>
        value == null ? "null" : JsonSerializer.Serialize(value, value.GetType(), s_options);

    /// <exception cref="JsonException">The text is not JSON or does not fit <typeparamref name="T"/>.</exception>
    public static T? FromJson<T>(string json) => JsonSerializer.Deserialize<T>(json, s_options);

    /// <exception cref="JsonException">The text is not JSON or does not fit <paramref name="type"/>.</exception>
    public static object? FromJson(string json, Type type) => JsonSerializer.Deserialize(json, type, s_options);

    private static JsonSerializerOptions CreateOptions()
    {
        var resolver = new DefaultJsonTypeInfoResolver();
        resolver.Modifiers.Add(KeepPublicFieldsInDeclarationOrder);
        var options = new JsonSerializerOptions
        {
            IncludeFields = true,
            WriteIndented = false,
            // Player names and texts may be Chinese: keep them readable in stored and sent text. The output is never
            // embedded in HTML, where the stricter default escaping would matter.
            Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
            TypeInfoResolver = resolver,
        };
        options.Converters.Add(new FiniteSingleConverter());
        options.Converters.Add(new FiniteDoubleConverter());
        options.MakeReadOnly();
        return options;
    }

    private static void KeepPublicFieldsInDeclarationOrder(JsonTypeInfo typeInfo)
    {
        if (typeInfo.Kind != JsonTypeInfoKind.Object) return;

        var fields = new List<(JsonPropertyInfo Info, int Depth, int Token)>(typeInfo.Properties.Count);
        foreach (var property in typeInfo.Properties)
        {
            if (property.AttributeProvider is not FieldInfo field) continue;
            fields.Add((property, InheritanceDepth(field.DeclaringType!), field.MetadataToken));
            WriteMissingAsEmpty(property);
        }

        // Metadata tokens follow declaration order within one class; base classes come first.
        fields.Sort(static (a, b) => a.Depth != b.Depth ? a.Depth.CompareTo(b.Depth) : a.Token.CompareTo(b.Token));
        typeInfo.Properties.Clear();
        foreach (var f in fields) typeInfo.Properties.Add(f.Info);
    }

    private static void WriteMissingAsEmpty(JsonPropertyInfo property)
    {
        var get = property.Get;
        if (get == null) return;
        var empty = EmptyValueFor(property.PropertyType);
        if (empty == null) return;
        // The empty value is shared: the getter is only used to write, never handed to the game.
        property.Get = owner => get(owner) ?? empty;
    }

    private static object? EmptyValueFor(Type type)
    {
        if (type == typeof(string)) return "";
        if (type.IsArray && type.GetArrayRank() == 1) return Array.CreateInstance(type.GetElementType()!, 0);
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>)) return Activator.CreateInstance(type);
        return null;
    }

    private static int InheritanceDepth(Type type)
    {
        var depth = 0;
        for (var t = type.BaseType; t != null; t = t.BaseType) depth++;
        return depth;
    }
}
