/*
 * Converts colours between JSON text and Color, refusing with a JsonException whatever is not a
 * readable hex string, so a bad colour stops the load of its data.
 */
using System.Text.Json;
using System.Text.Json.Serialization;
using Confectory.Runtime;

namespace Confectory.Core;

/// <summary>Colours in the game's data files: "#RRGGBB" or "#RRGGBBAA".</summary>
public sealed class ColorJsonConverter : JsonConverter<Color>
{
    public override Color Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        if (reader.TokenType != JsonTokenType.String)
            throw new JsonException($"A colour must be a text such as \"#FF8800\", not {reader.TokenType}.");
        var text = reader.GetString();
        if (text != null && Color.TryParseHex(text, out var color)) return color;
        throw new JsonException($"'{text}' is not a colour (expected \"#RRGGBB\" or \"#RRGGBBAA\").");
    }

    public override void Write(Utf8JsonWriter writer, Color value, JsonSerializerOptions options)
    {
        // Clamps first, so each channel fits two hex digits: 1.5 gives FF, and 0.5 gives 127.5,
        // rounded to 128, written 80.
        static int Channel(float c) => (int)MathF.Round(Math.Clamp(c, 0f, 1f) * 255f);
        writer.WriteStringValue($"#{Channel(value.r):X2}{Channel(value.g):X2}{Channel(value.b):X2}{Channel(value.a):X2}");
    }
}
