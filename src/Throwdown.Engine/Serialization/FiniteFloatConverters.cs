using System.Text.Json;
using System.Text.Json.Serialization;

namespace Throwdown.Engine;

// JSON has no NaN or infinity. A value gone non-finite (a division by zero in a volume, a progress ratio) must not
// make a save throw or leave a text no reader accepts, so it is written as 0. Reading stays strict: only numbers.

internal sealed class FiniteSingleConverter : JsonConverter<float>
{
    public override float Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        if (reader.TokenType != JsonTokenType.Number) throw new JsonException($"Expected a number, found {reader.TokenType}.");
        if (!reader.TryGetSingle(out var value) || !float.IsFinite(value)) throw new JsonException("Number out of range for a float.");
        return value;
    }

    public override void Write(Utf8JsonWriter writer, float value, JsonSerializerOptions options) =>
        writer.WriteNumberValue(float.IsFinite(value) ? value : 0f);
}

internal sealed class FiniteDoubleConverter : JsonConverter<double>
{
    public override double Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        if (reader.TokenType != JsonTokenType.Number) throw new JsonException($"Expected a number, found {reader.TokenType}.");
        if (!reader.TryGetDouble(out var value) || !double.IsFinite(value)) throw new JsonException("Number out of range for a double.");
        return value;
    }

    public override void Write(Utf8JsonWriter writer, double value, JsonSerializerOptions options) =>
        writer.WriteNumberValue(double.IsFinite(value) ? value : 0d);
}
