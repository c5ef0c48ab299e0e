using System.Reflection;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using Confectory.Runtime;
using Confectory.Platform;

namespace Confectory.Core;

/// <summary>
/// Lays the values of a data file's section over the public fields of a manager, by exact field name.
/// A name the manager lacks, or a value of the wrong kind, is a data error: a misspelt tunable fails at
/// start-up instead of silently keeping its default. Fields the section leaves out keep their defaults
/// here; <see cref="TunableSections"/> decides which fields the shipped files must name.
/// </summary>
public static class DataFieldOverrides
{
    /// <summary>
    /// Reads section <paramref name="section"/> of <paramref name="fileName"/> in the current host's data folder onto
    /// <paramref name="target"/>; returns the names of the fields it set.
    /// </summary>
    public static IReadOnlyCollection<string> ApplyFile(object target, string fileName, string section)
    {
        var path = Path.Combine(GamePaths.Current.dataDir, fileName);
        var bytes = InitialData.ReadShippedFile(path);
        JsonObject root;
        try
        {
            root = JsonSerializer.Deserialize<JsonObject>(bytes, InitialData.jsonOptions)
                ?? throw new DataFileException(path, "", "the file holds no data");
        }
        catch (JsonException e)
        {
            throw JsonFileErrors.From(path, bytes, e);
        }
        return Apply(target, root, path, section, name => LineOf(bytes, section, name));
    }

    /// <summary>Lays section <paramref name="section"/> of <paramref name="root"/> over <paramref name="target"/>; a missing section changes nothing.</summary>
    public static IReadOnlyCollection<string> Apply(object target, JsonObject root, string fileName, string section) =>
        Apply(target, root, fileName, section, static _ => 0);

    private static IReadOnlyCollection<string> Apply(object target, JsonObject root, string file, string section, Func<string, int> lineOf)
    {
        var named = new List<string>();
        if (!root.TryGetPropertyValue(section, out var node) || node == null) return named;
        if (node is not JsonObject values)
            throw new DataFileException(file, $"section \"{section}\"", "it must be an object holding the section's fields");
        var type = target.GetType();
        foreach (var (name, value) in values)
        {
            var line = lineOf(name);
            var place = (line > 0 ? $"line {line}, " : "") + $"field \"{name}\"";
            var field = type.GetField(name, BindingFlags.Public | BindingFlags.Instance);
            if (field == null || field.IsInitOnly)
                throw new DataFileException(file, place, $"the game has no field of that name in section \"{section}\" (is it misspelt?)");
            try
            {
                var converted = value == null ? null : value.Deserialize(field.FieldType, InitialData.jsonOptions);
                if (converted == null && field.FieldType.IsValueType)
                    throw new DataFileException(file, place, "it cannot be empty");
                field.SetValue(target, converted);
            }
            catch (JsonException e)
            {
                throw new DataFileException(file, place, JsonFileErrors.ReasonOf(value, e), e);
            }
            named.Add(name);
        }
        return named;
    }

    /// <summary>The line of <c>"name":</c> after the section's own key, or 0 when it cannot be found.</summary>
    private static int LineOf(byte[] text, string section, string name)
    {
        var span = text.AsSpan();
        var start = span.IndexOf(Encoding.UTF8.GetBytes($"\"{section}\""));
        if (start < 0) return 0;
        var key = Encoding.UTF8.GetBytes($"\"{name}\"");
        var at = span[start..].IndexOf(key);
        if (at < 0) return 0;
        return span[..(start + at)].Count((byte)'\n') + 1;
    }
}
