using System.Text.Json;
using System.Text.Json.Nodes;
using Confectory.Runtime;

namespace Confectory.Core;

/// <summary>
/// A record table as the data files write it: <see cref="count"/> records, each a copy of <see cref="template"/>
/// with the fields of its entry in <see cref="entries"/> (keyed by index) laid over it. Objects merge field by
/// field; numbers, texts and arrays in an entry replace the template's.
/// </summary>
public sealed class RecordTable
{
    public int count;
    public JsonObject template = new();
    public Dictionary<int, JsonObject> entries = new();

    /// <summary>
    /// Builds the records; every record is its own object. Bad data throws a <see cref="DataFileException"/>
    /// naming <paramref name="file"/> (the table's name when not given) and the table.
    /// </summary>
    public T[] Build<T>(string tableName, JsonSerializerOptions options, string? file = null) where T : class
    {
        file ??= tableName;
        var table = $"table \"{tableName}\"";
        if (count < 0) throw new DataFileException(file, table, $"count {count} is negative");
        foreach (var index in entries.Keys)
            if (index < 0 || index >= count)
                throw new DataFileException(file, table, $"entry {index} is outside the table of {count}");

        var records = new T[count];
        for (var i = 0; i < count; i++)
        {
            var node = (JsonObject)template.DeepClone();
            if (entries.TryGetValue(i, out var entry)) LayOver(node, entry);
            try
            {
                records[i] = node.Deserialize<T>(options)
                    ?? throw new DataFileException(file, $"{table}, record {i}", "it is empty");
            }
            catch (JsonException e)
            {
                var inner = JsonFileErrors.FieldOf(e.Path);
                throw new DataFileException(file, $"{table}, record {i}" + (inner.Length > 0 ? ", " + inner : ""),
                    JsonFileErrors.ReasonOf(node, e), e);
            }
        }
        return records;
    }

    private static void LayOver(JsonObject target, JsonObject overlay)
    {
        foreach (var (name, value) in overlay)
        {
            if (value is JsonObject inner && target[name] is JsonObject existing) LayOver(existing, inner);
            else target[name] = value?.DeepClone();
        }
    }
}
