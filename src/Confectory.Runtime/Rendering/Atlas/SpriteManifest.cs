using System.Numerics;
using System.Text.Json;

namespace Confectory.Runtime.Rendering.Atlas;

/// <summary>Per-picture settings from the art folder's manifest; unset values keep the defaults.</summary>
public struct SpriteManifestEntry
{
    /// <summary>Pivot as a fraction of the size, (0, 0) bottom-left.</summary>
    public Vector2? pivot;
    /// <summary>Pivot in design pixels from the bottom-left corner (used when no fractional pivot is given).</summary>
    public Vector2? pivotPixels;
    /// <summary>Nine-slice border in design pixels: left, bottom, right, top.</summary>
    public Vector4? border;
}

/// <summary>
/// The optional <c>manifest.json</c> of the art folder: an object whose keys are sprite names and whose
/// values may give <c>"pivot": [x, y]</c> (fractions), <c>"pivotPixels": [x, y]</c> (design pixels from the
/// bottom-left) and <c>"border": [left, bottom, right, top]</c> (design pixels). Unknown keys are ignored.
/// </summary>
public static class SpriteManifest
{
    public const string FileName = "manifest.json";

    /// <summary>Parses the manifest; a malformed file or entry is reported in <paramref name="problems"/> and skipped.</summary>
    public static Dictionary<string, SpriteManifestEntry> Parse(string json, List<string> problems)
    {
        var result = new Dictionary<string, SpriteManifestEntry>(StringComparer.Ordinal);
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(json, new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip });
        }
        catch (JsonException e)
        {
            problems.Add($"{FileName}: {e.Message}");
            return result;
        }
        using (doc)
        {
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                problems.Add($"{FileName}: the top level must be an object of sprite names");
                return result;
            }
            foreach (var sprite in doc.RootElement.EnumerateObject())
            {
                if (sprite.Value.ValueKind != JsonValueKind.Object)
                {
                    problems.Add($"{FileName}: '{sprite.Name}' must be an object");
                    continue;
                }
                var entry = new SpriteManifestEntry();
                foreach (var field in sprite.Value.EnumerateObject())
                {
                    switch (field.Name)
                    {
                        case "pivot":
                            entry.pivot = ReadVector2(field.Value, sprite.Name, field.Name, problems);
                            break;
                        case "pivotPixels":
                            entry.pivotPixels = ReadVector2(field.Value, sprite.Name, field.Name, problems);
                            break;
                        case "border":
                            entry.border = ReadBorder(field.Value, sprite.Name, problems);
                            break;
                    }
                }
                result[sprite.Name] = entry;
            }
        }
        return result;
    }

    /// <summary>Applies an entry to a sprite whose size is already known.</summary>
    public static void Apply(in SpriteManifestEntry entry, Sprite sprite)
    {
        if (entry.pivot is { } p) sprite.pivot = p;
        else if (entry.pivotPixels is { } px && sprite.size.X > 0 && sprite.size.Y > 0) sprite.pivot = px / sprite.size;
        if (entry.border is { } b) sprite.border = b;
    }

    private static Vector2? ReadVector2(JsonElement value, string sprite, string field, List<string> problems)
    {
        Span<float> n = stackalloc float[2];
        if (ReadNumbers(value, n)) return new Vector2(n[0], n[1]);
        problems.Add($"{FileName}: '{sprite}'.{field} must be an array of two numbers");
        return null;
    }

    private static Vector4? ReadBorder(JsonElement value, string sprite, List<string> problems)
    {
        Span<float> n = stackalloc float[4];
        if (ReadNumbers(value, n) && n[0] >= 0 && n[1] >= 0 && n[2] >= 0 && n[3] >= 0) return new Vector4(n[0], n[1], n[2], n[3]);
        problems.Add($"{FileName}: '{sprite}'.border must be an array of four numbers >= 0 (left, bottom, right, top)");
        return null;
    }

    private static bool ReadNumbers(JsonElement value, Span<float> into)
    {
        if (value.ValueKind != JsonValueKind.Array || value.GetArrayLength() != into.Length) return false;
        var i = 0;
        foreach (var item in value.EnumerateArray())
        {
            if (item.ValueKind != JsonValueKind.Number || !item.TryGetSingle(out var f) || !float.IsFinite(f)) return false;
            into[i++] = f;
        }
        return true;
    }
}
