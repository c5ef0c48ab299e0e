using System.Globalization;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Confectory.Core;

/// <summary>
/// Money in the game's data files: a number (1500) or the text form ("1.5 A"). Data files are the same on
/// every device, so numbers here always use the invariant conventions, unlike the player-facing text.
/// </summary>
public sealed class MoneyJsonConverter : JsonConverter<Money>
{
    public override Money Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        switch (reader.TokenType)
        {
            case JsonTokenType.Number:
                // A number too large for a double reads as infinity, which no formula survives.
                var number = reader.GetDouble();
                if (!double.IsFinite(number)) throw new JsonException($"{System.Text.Encoding.UTF8.GetString(reader.ValueSpan)} is too large an amount");
                return new Money(number);
            case JsonTokenType.Null:
                return default;
            case JsonTokenType.String:
                var text = reader.GetString();
                if (Money.TryParse(text, CultureInfo.InvariantCulture, out var money)) return money;
                throw new JsonException($"'{text}' is not an amount (expected a number or a text such as \"1.5 A\").");
            default:
                throw new JsonException($"An amount must be a number or a text, not {reader.TokenType}.");
        }
    }

    /// <summary>Writes a number below one thousand, otherwise the exact mantissa and the unit letters.</summary>
    public override void Write(Utf8JsonWriter writer, Money value, JsonSerializerOptions options)
    {
        // JSON numbers cannot hold infinities or NaN, so those go as text too.
        if (value.unit == 0 && double.IsFinite(value.value))
            writer.WriteNumberValue(value.value);
        else
            writer.WriteStringValue(value.value.ToString("R", CultureInfo.InvariantCulture) + UnitSuffix(value.unit));
    }

    private static string UnitSuffix(uint unit) => unit == 0 ? "" : " " + Money.GetUnitString(unit);
}
