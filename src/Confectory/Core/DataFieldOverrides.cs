using System.Reflection;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Confectory.Core;

/// <summary>
/// Lays the values of a data file's section over the public fields of a manager, by exact field name.
/// A name the manager lacks, or a value of the wrong kind, is a data error: a misspelt tunable fails at
/// start-up instead of silently keeping its default. Fields the section leaves out keep their defaults.
/// </summary>
public static class DataFieldOverrides
{
    /// <summary>Reads section <paramref name="section"/> of <paramref name="fileName"/> in the current host's data folder onto <paramref name="target"/>.</summary>
    public static void ApplyFile(object target, string fileName, string section) =>
        Apply(target, InitialData.Load<JsonObject>(fileName), fileName, section);

    /// <summary>Lays section <paramref name="section"/> of <paramref name="root"/> over <paramref name="target"/>; a missing section changes nothing.</summary>
    public static void Apply(object target, JsonObject root, string fileName, string section)
    {
        if (!root.TryGetPropertyValue(section, out var node) || node == null) return;
        if (node is not JsonObject values) throw new InvalidDataException($"{fileName}: \"{section}\" must be an object.");
        var type = target.GetType();
        foreach (var (name, value) in values)
        {
            var field = type.GetField(name, BindingFlags.Public | BindingFlags.Instance);
            if (field == null || field.IsInitOnly)
                throw new InvalidDataException($"{fileName}: {section}.{name} is not a field of {type.Name}.");
            try
            {
                var converted = value == null ? null : value.Deserialize(field.FieldType, InitialData.jsonOptions);
                if (converted == null && field.FieldType.IsValueType)
                    throw new InvalidDataException($"{fileName}: {section}.{name} cannot be empty.");
                field.SetValue(target, converted);
            }
            catch (JsonException e)
            {
                throw new InvalidDataException($"{fileName}: {section}.{name}: {e.Message}", e);
            }
        }
    }
}
