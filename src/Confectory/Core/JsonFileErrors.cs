/*
 * Explains a JsonException from System.Text.Json by recognising phrases in its English message,
 * since the exception itself carries no error code for the kind of failure. From is the entry for
 * a file read as bytes: it joins the line, the field that FieldOf takes from the JSON path, and
 * the text of ReasonOf. For a value already parsed into a node, callers use FieldOf and the node
 * overload of ReasonOf, which writes the node back to bytes first. When a conversion failed,
 * ReasonOf cuts the offending token out of those bytes and KindOf names what was expected. A
 * message that matches no phrase passes through with only its position removed.
 */
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using System.Text.RegularExpressions;
using Confectory.Runtime;

namespace Confectory.Core;

/// <summary>
/// Turns what the JSON reader says about a data file into a <see cref="DataFileException"/> a player can act
/// on: the line and field, and the reason in plain words ("line 12, field \"produceSpeed\": \"abc\" is not a number").
/// </summary>
public static partial class JsonFileErrors
{
    [GeneratedRegex("'([^']+)'")]
    private static partial Regex QuotedName();

    [GeneratedRegex(@"could not be converted to ([\w.`\[\]]+)")]
    private static partial Regex ConversionTarget();

    public static DataFileException From(string path, ReadOnlySpan<byte> text, JsonException e)
    {
        // The reader counts lines from 0, so 1 is added; 0 here means that no line is known and
        // leaves it out of the place.
        var line = e.LineNumber is { } l ? l + 1 : 0;
        var place = Join(line > 0 ? $"line {line}" : "", FieldOf(e.Path));
        return new DataFileException(path, place, ReasonOf(text, e), e);
    }

    /// <summary>"field \"arr\", item 2" from "$[0].arr[1]"; "entry 3" from "$[2]"; empty for the whole file.</summary>
    public static string FieldOf(string? jsonPath)
    {
        if (string.IsNullOrEmpty(jsonPath) || jsonPath == "$") return "";
        var field = "";
        var index = -1;
        var i = 1;
        while (i < jsonPath.Length)
        {
            if (jsonPath[i] == '.')
            {
                var end = i + 1;
                while (end < jsonPath.Length && jsonPath[end] != '.' && jsonPath[end] != '[') end++;
                field = jsonPath[(i + 1)..end];
                // A new field drops the index seen before it, so "$[2].name" gives only field
                // "name", while "$[0].arr[1]" ends with index 1 and gives item 2.
                index = -1;
                i = end;
            }
            else if (jsonPath[i] == '[')
            {
                var end = jsonPath.IndexOf(']', i);
                if (end < 0) break;
                var inside = jsonPath[(i + 1)..end];
                // Property names with special characters come in brackets and quotes, as in
                // ['a.b'], so the dot inside does not split the name.
                if (inside.StartsWith('\'')) { field = inside.Trim('\''); index = -1; }
                else if (int.TryParse(inside, out var n)) index = n;
                i = end + 1;
            }
            else i++;
        }
        var item = index >= 0 ? (field.Length > 0 ? $"item {index + 1}" : $"entry {index + 1}") : "";
        return Join(field.Length > 0 ? $"field \"{field}\"" : "", item);
    }

    /// <summary>The reason for a value read from a parsed node (no line of the file is known there).</summary>
    public static string ReasonOf(JsonNode? node, JsonException e) =>
        ReasonOf(Encoding.UTF8.GetBytes(node?.ToJsonString() ?? "null"), e);

    /// <summary>
    /// The text must be the same bytes the exception's line and byte position refer to, or the
    /// wrong token is quoted.
    /// </summary>
    private static string ReasonOf(ReadOnlySpan<byte> text, JsonException e)
    {
        var message = e.Message;
        // The reader appends its position to the message; cutting there keeps only the sentence
        // before it.
        var cut = message.IndexOf(" Path: ", StringComparison.Ordinal);
        if (cut < 0) cut = message.IndexOf(" LineNumber: ", StringComparison.Ordinal);
        var plain = (cut >= 0 ? message[..cut] : message).TrimEnd();

        if (message.Contains("could not be mapped to any .NET member", StringComparison.Ordinal))
            return "the game has no field of that name (is it misspelt?)";
        if (message.Contains("missing required properties", StringComparison.Ordinal))
        {
            // Searching from "including" on skips the type name, which the message quotes earlier.
            var names = QuotedName().Matches(message[message.IndexOf("including", StringComparison.Ordinal)..])
                .Select(m => $"\"{m.Groups[1].Value}\"").ToList();
            return names.Count == 1 ? $"field {names[0]} is missing" : $"fields {string.Join(", ", names)} are missing";
        }
        if (message.Contains("doesn't allow setting null values", StringComparison.Ordinal))
            return "it cannot be empty (null)";
        var conversion = ConversionTarget().Match(message);
        if (conversion.Success)
        {
            // The position is counted in bytes, not characters, so the token is cut from the UTF-8
            // bytes and decoded afterwards.
            var token = TokenBefore(text, e.LineNumber ?? 0, e.BytePositionInLine ?? 0);
            // The pattern also takes the full stop that ends the sentence, as in "System.Int32.",
            // so it is trimmed before KindOf compares the name.
            return $"{(token.Length > 0 ? token : "the value")} is not {KindOf(conversion.Groups[1].Value.TrimEnd('.'), token)}";
        }
        if (message.Contains("end of data", StringComparison.Ordinal) || message.Contains("does not contain any JSON tokens", StringComparison.Ordinal))
            return "the file ends too early (it is cut short or empty)";
        // Conversion messages can carry a LineNumber too, so this broad test has to come after the
        // specific ones.
        if (e.InnerException != null || message.Contains("LineNumber", StringComparison.Ordinal))
            return $"this is not valid JSON ({plain.TrimEnd('.')})";
        // Our own converters explain the value themselves.
        return plain.TrimEnd('.');
    }

    private static string KindOf(string typeName, string token)
    {
        var name = typeName.StartsWith("System.", StringComparison.Ordinal) ? typeName["System.".Length..] : typeName;
        if (name.EndsWith("[]", StringComparison.Ordinal) || name.StartsWith("Collections.Generic.List", StringComparison.Ordinal)) return "a list";
        return name switch
        {
            "Single" or "Double" or "Decimal" => "a number",
            // A whole number that still fails is out of the field's range.
            "Int32" or "Int64" or "Int16" or "Byte" or "UInt32" or "UInt64" => IsWholeNumber(token) ? "a whole number the game can hold" : "a whole number",
            "Boolean" => "true or false",
            "String" => "a text",
            _ => "an object with the game's fields",
        };
    }

    private static bool IsWholeNumber(string token)
    {
        // A quoted "12" keeps its quotes in the token and so does not count as whole, while
        // 99999999999 does and is reported as out of range.
        var digits = token.StartsWith('-') ? token[1..] : token;
        return digits.Length > 0 && digits.All(char.IsAsciiDigit);
    }

    /// <summary>The value the reader stopped after: a quoted text or a bare word, at most 40 characters.</summary>
    private static string TokenBefore(ReadOnlySpan<byte> text, long lineIndex, long bytePosition)
    {
        var start = 0;
        for (long line = 0; line < lineIndex && start < text.Length; line++)
        {
            var next = text[start..].IndexOf((byte)'\n');
            // With fewer lines than the position claims there is no token, and the caller writes
            // "the value" instead.
            if (next < 0) return "";
            start += next + 1;
        }
        var end = (int)Math.Min(text.Length, start + bytePosition);
        while (end > start && text[end - 1] is (byte)' ' or (byte)'\t' or (byte)'\r') end--;
        if (end <= start) return "";
        int from;
        if (text[end - 1] == '"')
        {
            // Walks back from the closing quote to the nearest quote without a backslash before
            // it, then steps onto that quote so the token keeps both.
            from = end - 1;
            while (from > start && (text[from - 1] != '"' || (from - 2 >= start && text[from - 2] == '\\'))) from--;
            from = Math.Max(start, from - 1);
        }
        else
        {
            from = end;
            while (from > start && text[from - 1] is not ((byte)',' or (byte)':' or (byte)'[' or (byte)'{' or (byte)' ' or (byte)'\t')) from--;
        }
        var token = Encoding.UTF8.GetString(text[from..end]);
        return token.Length > 40 ? token[..40] + "…" : token;
    }

    private static string Join(string a, string b) => a.Length == 0 ? b : b.Length == 0 ? a : $"{a}, {b}";
}
