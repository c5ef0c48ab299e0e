using System.Text;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Confectory.Core;

/// <summary>
/// Fractional numbers in the game's data files. A number too large for a float would otherwise read as
/// infinity and break every formula it reaches; here it is a data error.
/// </summary>
public sealed class FiniteFloatJsonConverter : JsonConverter<float>
{
    public override float Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        // Without a message the reader reports the usual "could not be converted" with the place.
        if (reader.TokenType != JsonTokenType.Number || !reader.TryGetDouble(out var value)) throw new JsonException();
        var single = (float)value;
        if (!float.IsFinite(single)) throw new JsonException($"{Encoding.UTF8.GetString(reader.ValueSpan)} is too large a number");
        return single;
    }

    public override void Write(Utf8JsonWriter writer, float value, JsonSerializerOptions options) => writer.WriteNumberValue(value);
}
