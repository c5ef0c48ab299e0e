using System.Reflection;
using Confectory.Runtime;
using Confectory.Platform;

namespace Confectory.Core;

/// <summary>
/// A manager's tunables come from its section of two files: the looks (texts, sprite names and colours, and
/// lists of them) from <see cref="presentationFile"/>, everything else (numbers, amounts, level tables) from
/// <see cref="balanceFile"/>. Every public field of the manager is one or the other, apart from the
/// catalogues it reads from their own files; a field neither file names is a data error, since its
/// stand-in default is not the game's balance.
/// </summary>
public static class TunableSections
{
    /// <summary>Tunables and level tables, one section per manager.</summary>
    public const string balanceFile = "balance.json";
    /// <summary>Sprite names, colours and effect names, one section per manager.</summary>
    public const string presentationFile = "presentation.json";

    /// <summary>Lays both files' <paramref name="section"/> over <paramref name="manager"/> and checks every field was named.</summary>
    public static void Apply(object manager, string section, params string[] catalogueFields)
    {
        var named = new HashSet<string>(DataFieldOverrides.ApplyFile(manager, balanceFile, section), StringComparer.Ordinal);
        named.UnionWith(DataFieldOverrides.ApplyFile(manager, presentationFile, section));
        foreach (var field in manager.GetType().GetFields(BindingFlags.Public | BindingFlags.Instance | BindingFlags.DeclaredOnly))
        {
            if (field.IsInitOnly || named.Contains(field.Name) || Array.IndexOf(catalogueFields, field.Name) >= 0) continue;
            var file = IsLook(field.FieldType) ? presentationFile : balanceFile;
            throw new DataFileException(Path.Combine(GamePaths.Current.dataDir, file), $"section \"{section}\"",
                $"field \"{field.Name}\" is missing");
        }
    }

    /// <summary>
    /// The manager's numbers and amounts: none is negative (no tunable means anything below zero), and those in
    /// <paramref name="positive"/> (divisors, waits) are above zero.
    /// </summary>
    public static void CheckNumbers(object manager, IReadOnlyList<string> positive)
    {
        var check = new DataFileCheck(balanceFile);
        foreach (var field in manager.GetType().GetFields(BindingFlags.Public | BindingFlags.Instance | BindingFlags.DeclaredOnly))
        {
            var sign = field.GetValue(manager) switch
            {
                float f => Math.Sign(f),
                int n => Math.Sign(n),
                Money m => m > default(Money) ? 1 : m < default(Money) ? -1 : 0,
                _ => 2,
            };
            if (sign == 2) continue;
            if (positive.Contains(field.Name)) check.That(sign > 0, DataFileCheck.Field(field.Name), "it must be more than zero");
            else check.That(sign >= 0, DataFileCheck.Field(field.Name), "it must not be negative");
        }
    }

    private static bool IsLook(Type type)
    {
        var element = type.IsArray ? type.GetElementType()! : type;
        return element == typeof(string) || element == typeof(Color);
    }
}
