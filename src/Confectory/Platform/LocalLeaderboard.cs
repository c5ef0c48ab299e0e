/*
 * Keeps scores in one JSON file, nested as leaderboards, then leaderboard id, then player id, down
 * to an entry of name, score and date. Report reads the whole file, changes one entry in memory
 * and writes everything back; Load turns one board into sorted lines. Both go through Read and
 * hold no state between calls, and they answer file errors and values of the wrong type with false
 * or null.
 */
using System.Globalization;
using System.Text.Json.Nodes;

namespace Confectory.Platform;

/// <summary>
/// The leaderboards of the desktop game services, one file in the data folder: per leaderboard, the best score
/// of each local profile with its name and date.
/// </summary>
internal static class LocalLeaderboard
{
    private const long MaxFileBytes = 1 << 20;

    /// <summary>
    /// True means the file was written, even when the score did not beat the stored one.
    /// </summary>
    public static bool Report(string path, string leaderboardId, string playerId, string playerName, long score, DateTime utc)
    {
        try
        {
            var root = Read(path) ?? new JsonObject();
            var boards = root["leaderboards"] as JsonObject ?? new JsonObject();
            root["leaderboards"] = boards;
            var board = boards[leaderboardId] as JsonObject ?? new JsonObject();
            boards[leaderboardId] = board;
            // A player without an entry gets the lowest long, so any first score passes the test
            // below.
            var best = board[playerId]?["score"]?.GetValue<long>() ?? long.MinValue;
            // A changed name also rewrites the entry, but keeps the better score and its date:
            // with 500 stored, posting 300 under a new name leaves 500. An equal score takes the
            // new date.
            if (score >= best || (string?)board[playerId]?["name"] != playerName)
            {
                board[playerId] = new JsonObject
                {
                    ["name"] = playerName,
                    ["score"] = Math.Max(score, best),
                    ["date"] = (score >= best ? utc : (DateTime?)Date(board[playerId]) ?? utc).ToString("o", CultureInfo.InvariantCulture),
                };
            }
            AtomicFile.Write(path, root.ToJsonString());
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidOperationException or FormatException)
        {
            return false;
        }
    }

    /// <summary>The lines of one leaderboard, best first; null when the file cannot be read.</summary>
    public static List<LeaderboardScore>? Load(string path, string leaderboardId, string? localPlayerId)
    {
        try
        {
            var lines = new List<LeaderboardScore>();
            if (Read(path)?["leaderboards"]?[leaderboardId] is JsonObject board)
            {
                foreach (var (id, entry) in board)
                {
                    if (entry is not JsonObject e) continue;
                    lines.Add(new LeaderboardScore
                    {
                        playerName = (string?)e["name"] ?? "",
                        value = e["score"]?.GetValue<long>() ?? 0,
                        dateUtc = Date(e) ?? default,
                        isLocalPlayer = id == localPlayerId,
                    });
                }
            }
            // Comparing b to a puts the highest first; the sort is not stable, so ties have no
            // fixed order.
            lines.Sort((a, b) => b.value.CompareTo(a.value));
            return lines;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidOperationException or FormatException)
        {
            return null;
        }
    }

    /// <summary>
    /// Gives UTC, reading text without an offset as UTC; missing or unparsable text gives null.
    /// </summary>
    private static DateTime? Date(JsonNode? entry) =>
        DateTime.TryParse((string?)entry?["date"], CultureInfo.InvariantCulture, DateTimeStyles.AdjustToUniversal | DateTimeStyles.AssumeUniversal, out var d) ? d : null;

    private static JsonObject? Read(string path)
    {
        // A missing or oversized file counts as empty: Load returns no lines and Report begins a
        // new root.
        if (!File.Exists(path) || new FileInfo(path).Length > MaxFileBytes) return null;
        try
        {
            return JsonNode.Parse(File.ReadAllText(path)) as JsonObject;
        }
        catch (System.Text.Json.JsonException)
        {
            // A damaged leaderboard starts again rather than stopping every later post.
            return null;
        }
    }
}
