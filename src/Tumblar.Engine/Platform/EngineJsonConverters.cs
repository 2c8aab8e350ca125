/*
 * Turns colours and vectors into compact JSON values and back. The serializer calls Read with the
 * reader on the value's first token, and neither converter keeps state between calls.
 */
using System.Numerics;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Tumblar.Engine;

/// <summary>Colours in data files are "#RRGGBB" or "#RRGGBBAA".</summary>
public sealed class ColorJsonConverter : JsonConverter<Color>
{
    public override Color Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        // GetString gives null for a JSON null, which is rejected here; a number or array makes
        // GetString itself throw InvalidOperationException.
        var text = reader.GetString() ?? throw new JsonException("a colour must be a \"#RRGGBB\" text");
        // Rethrown so that malformed colour text surfaces as a JSON error, with the cause kept
        // inside.
        try { return Color.FromHex(text); }
        catch (FormatException e) { throw new JsonException(e.Message, e); }
    }

    public override void Write(Utf8JsonWriter writer, Color value, JsonSerializerOptions options) => writer.WriteStringValue(value.ToHex());
}

/// <summary>Vectors in data files are two-number arrays, [x, y].</summary>
public sealed class Vector2JsonConverter : JsonConverter<Vector2>
{
    public override Vector2 Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        if (reader.TokenType != JsonTokenType.StartArray) throw new JsonException("a vector must be [x, y]");
        reader.Read();
        var x = reader.GetSingle();
        reader.Read();
        // For [1] the reader is already on the closing bracket, so GetSingle throws
        // InvalidOperationException.
        var y = reader.GetSingle();
        // For [1, 2, 3] this lands on the 3 and the check below rejects it; otherwise the reader
        // ends on the closing bracket, where the serializer requires a converter to stop.
        reader.Read();
        if (reader.TokenType != JsonTokenType.EndArray) throw new JsonException("a vector must be [x, y]");
        return new Vector2(x, y);
    }

    public override void Write(Utf8JsonWriter writer, Vector2 value, JsonSerializerOptions options)
    {
        writer.WriteStartArray();
        writer.WriteNumberValue(value.X);
        writer.WriteNumberValue(value.Y);
        writer.WriteEndArray();
    }
}
