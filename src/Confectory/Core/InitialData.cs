using System.Text.Json;
using System.Text.Json.Serialization;
using Confectory.Platform;

namespace Confectory.Core;

/// <summary>
/// Reads the initial data shipped with the game (JSON files in the data folder): the new-game state and,
/// one file per kind, the catalogues. Fields map by exact name; a field the type lacks is an error, so a
/// misspelt name in a data file fails at start-up instead of silently reading as zero.
/// </summary>
public static class InitialData
{
    public const string initialStateFile = "initial_state.json";

    public static readonly JsonSerializerOptions jsonOptions = CreateOptions();

    private static JsonSerializerOptions CreateOptions()
    {
        var options = new JsonSerializerOptions
        {
            IncludeFields = true,
            ReadCommentHandling = JsonCommentHandling.Skip,
            AllowTrailingCommas = true,
            UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
        };
        options.Converters.Add(new ColorJsonConverter());
        options.MakeReadOnly(populateMissingResolver: true);
        return options;
    }

    /// <summary>Reads <paramref name="fileName"/> from the current host's data folder.</summary>
    public static T Load<T>(string fileName) => Load<T>(GamePaths.Current.dataDir, fileName);

    /// <summary>Reads <paramref name="fileName"/> from <paramref name="dataDir"/>; bad content throws <see cref="InvalidDataException"/>.</summary>
    public static T Load<T>(string dataDir, string fileName)
    {
        using var stream = File.OpenRead(Path.Combine(dataDir, fileName));
        try
        {
            return JsonSerializer.Deserialize<T>(stream, jsonOptions)
                ?? throw new InvalidDataException($"{fileName} holds no data.");
        }
        catch (JsonException e)
        {
            throw new InvalidDataException($"{fileName}: {e.Message}", e);
        }
    }

    public static InitialState LoadInitialState() => Load<InitialState>(initialStateFile);
}
