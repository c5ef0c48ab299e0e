using System.Text.Json;
using System.Text.Json.Serialization;
using System.Text.Json.Serialization.Metadata;
using Confectory.Runtime;
using Confectory.Platform;

namespace Confectory.Core;

/// <summary>
/// Reads the initial data shipped with the game (JSON files in the data folder): the new-game state and,
/// one file per kind, the catalogues. Fields map by exact name; a field the type lacks is an error, so a
/// misspelt name in a data file fails at start-up instead of silently reading as zero. A catalogue entry
/// must also write out every field: one left out would read as zero just the same. Every problem is a
/// <see cref="DataFileException"/> naming the file, the line and field, and the reason.
/// </summary>
public static class InitialData
{
    public const string initialStateFile = "initial_state.json";

    /// <summary>For records laid over templates: fields left out keep their defaults.</summary>
    public static readonly JsonSerializerOptions jsonOptions = CreateOptions(static _ => false);

    /// <summary>For catalogues: every field of every entry must be written.</summary>
    public static readonly JsonSerializerOptions catalogueOptions = CreateOptions(static _ => true);

    /// <summary>For the new-game state: its records lay over templates, but every array size must be written.</summary>
    private static readonly JsonSerializerOptions initialStateOptions = CreateOptions(static type => type == typeof(PlainArraySizes));

    private static JsonSerializerOptions CreateOptions(Func<Type, bool> everyFieldRequired)
    {
        var options = new JsonSerializerOptions
        {
            IncludeFields = true,
            ReadCommentHandling = JsonCommentHandling.Skip,
            AllowTrailingCommas = true,
            UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
            RespectNullableAnnotations = true,
        };
        options.Converters.Add(new ColorJsonConverter());
        options.Converters.Add(new FiniteFloatJsonConverter());
        options.TypeInfoResolver = new DefaultJsonTypeInfoResolver
        {
            Modifiers =
            {
                type =>
                {
                    if (type.Kind != JsonTypeInfoKind.Object || !everyFieldRequired(type.Type)) return;
                    foreach (var property in type.Properties) property.IsRequired = true;
                },
            },
        };
        options.MakeReadOnly();
        return options;
    }

    /// <summary>Reads <paramref name="fileName"/> from the current host's data folder.</summary>
    public static T Load<T>(string fileName) => Load<T>(GamePaths.Current.dataDir, fileName);

    /// <summary>Reads <paramref name="fileName"/> from <paramref name="dataDir"/>; fields left out keep their defaults.</summary>
    public static T Load<T>(string dataDir, string fileName) => Load<T>(dataDir, fileName, jsonOptions);

    /// <summary>Reads the catalogue <paramref name="fileName"/> from the current host's data folder; every field must be written.</summary>
    public static T LoadCatalogue<T>(string fileName) => Load<T>(GamePaths.Current.dataDir, fileName, catalogueOptions);

    public static T Load<T>(string dataDir, string fileName, JsonSerializerOptions options)
    {
        var path = Path.Combine(dataDir, fileName);
        var bytes = ReadShippedFile(path);
        try
        {
            return JsonSerializer.Deserialize<T>(bytes, options)
                ?? throw new DataFileException(path, "", "the file holds no data");
        }
        catch (JsonException e)
        {
            throw JsonFileErrors.From(path, bytes, e);
        }
    }

    /// <summary>The bytes of a file of the game's data; a missing or unreadable file is a data error.</summary>
    public static byte[] ReadShippedFile(string path)
    {
        try
        {
            return File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            throw new DataFileException(path, "", "the file is missing", e);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new DataFileException(path, "", $"the file cannot be read ({e.Message})", e);
        }
    }

    public static InitialState LoadInitialState()
    {
        var state = Load<InitialState>(GamePaths.Current.dataDir, initialStateFile, initialStateOptions);
        state.file = Path.Combine(GamePaths.Current.dataDir, initialStateFile);
        return state;
    }
}
