using System.Text.Json.Nodes;

namespace Confectory.Platform;

/// <summary>The local player of the desktop game services: an id made once and the name shown on the leaderboard, kept in the data folder.</summary>
internal static class LocalProfile
{
    /// <summary>The profile in the file, made on first use; a null id when it can be neither read nor made.</summary>
    public static (string? id, string name) LoadOrCreate(string path)
    {
        try
        {
            if (File.Exists(path) && new FileInfo(path).Length < 4096 && JsonNode.Parse(File.ReadAllText(path)) is JsonObject stored
                && (string?)stored["id"] is { Length: > 0 } id)
                return (id, (string?)stored["name"] ?? DefaultName());
        }
        catch (Exception e) when (e is System.Text.Json.JsonException or InvalidOperationException or IOException or UnauthorizedAccessException)
        {
            // A damaged profile is made anew: it holds only the id and the name.
        }
        try
        {
            var made = (id: Guid.NewGuid().ToString("N"), name: DefaultName());
            AtomicFile.Write(path, new JsonObject { ["id"] = made.id, ["name"] = made.name }.ToJsonString());
            return made;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return (null, DefaultName());
        }
    }

    private static string DefaultName()
    {
        var user = Environment.UserName;
        return string.IsNullOrWhiteSpace(user) ? "Player" : user.Length > 24 ? user[..24] : user;
    }
}
