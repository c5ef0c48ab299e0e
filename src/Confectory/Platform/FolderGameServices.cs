/*
 * Answers sign-in, saved-game and leaderboard requests from plain files, through callbacks. A
 * request checks its input on the calling thread, copies the state it needs, and hands its disk
 * work to the completion queue; that work returns a closure which calls the caller's callback. The
 * closures, refusals included, wait in the queue until DeliverCompletions runs, so a caller that
 * does not pump it hears nothing. Saved-game requests and ReportScore are refused until a
 * successful sign-in has been delivered, while choosing a folder and loading scores work without
 * one. Opening a saved game yields metadata whose location the read, commit and delete requests
 * resolve against the folder current at that moment.
 */
using System.Text.Json;
using System.Text.Json.Nodes;
using Confectory.Runtime;

namespace Confectory.Platform;

/// <summary>
/// The desktop stand-in for the game services. The player is a local profile kept in the data folder (sign-in
/// always succeeds, unless the game was started to make it fail). The cloud is a folder, by default inside the
/// data folder, which the player may point elsewhere (a synced folder carries the save to another machine):
/// each saved game is one file there with its description and played time. Versions of one saved game that a
/// sync program left side by side are resolved by the longest played time; the others are moved into the
/// folder's "conflicts" folder, never deleted. The leaderboard is a file in the data folder.
/// Disk work runs on a worker; answers come back on the main thread through <see cref="DeliverCompletions"/>.
/// The game writes only inside the folder the player chose, under names it makes itself.
/// </summary>
public sealed class FolderGameServices : IGameServices, IFolderCloud
{
    /// <summary>
    /// Doubles as the search pattern in ReadAll and as the required ending in TryInside, so a file
    /// without it is neither listed nor accepted as a location.
    /// </summary>
    public const string savedGameExtension = ".cloudsave";
    public const string conflictsFolderName = "conflicts";
    public const string profileFileName = "profile.json";
    public const string leaderboardFileName = "leaderboard.json";
    /// <summary>
    /// Holds the chosen folder's path as one line of text; a blank line stands for the default
    /// folder.
    /// </summary>
    public const string settingsFileName = "cloud-folder.txt";
    /// <summary>Far above any saved game; a bigger file in the folder is not one of ours and is not read.</summary>
    public const long MaxSavedGameBytes = 32 << 20;

    private readonly string dataDir;
    private readonly bool signInFails;
    /// <summary>
    /// Requests run on pool threads with no order between them, so a caller that needs one finished
    /// before another, such as a commit before a read, waits for the first answer.
    /// </summary>
    private readonly CompletionQueue queue = new();
    /// <summary>
    /// The id, the name and the signed-in flag change together inside a delivered sign-in answer,
    /// not on the worker.
    /// </summary>
    private string? playerId;
    private string playerName = "";
    private volatile bool authenticated;

    /// <summary>
    /// The data folder has to be set before the settings file is read, and the default folder
    /// before it serves as the fallback. The settings file is read right here, on the calling
    /// thread. A remembered folder is not tested for existence, so one that has gone shows up
    /// later, as an error from the open request.
    /// </summary>
    public FolderGameServices(string dataDir, bool signInFails = false)
    {
        this.dataDir = dataDir;
        this.signInFails = signInFails;
        defaultFolder = Path.Combine(dataDir, "cloud");
        folder = ReadChosenFolder() ?? defaultFolder;
    }

    public bool isAuthenticated => authenticated;
    public string localPlayerName => playerName;
    public string defaultFolder { get; }
    /// <summary>
    /// Requests copy this, or a path built from it, before their work is queued, so changing the
    /// folder does not redirect work already on its way.
    /// </summary>
    public string folder { get; private set; }

    /// <summary>Whether requests are still on their way (for tests that wait for the disk).</summary>
    public bool busy => queue.busy;

    public void DeliverCompletions() => queue.Deliver();

    // ---- the folder ----

    public bool TrySetFolder(string? chosen, out string? problem)
    {
        // Null, empty and blank text all mean a return to the default folder, which need not exist
        // yet because opening or committing a saved game creates it.
        var text = chosen?.Trim() ?? "";
        if (text.Length == 0)
        {
            folder = defaultFolder;
            WriteChosenFolder("");
            problem = null;
            return true;
        }
        // A relative path would mean a different place whenever the working directory changed, so
        // it is refused before it can be resolved.
        if (!Path.IsPathFullyQualified(text))
        {
            problem = "not a full path";
            return false;
        }
        string full;
        try
        {
            // Resolves dot segments and drops a closing separator, so "/home/a/../b/" is kept as
            // "/home/b".
            full = Path.TrimEndingDirectorySeparator(Path.GetFullPath(text));
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            problem = "not a folder name";
            return false;
        }
        if (!Directory.Exists(full))
        {
            problem = "no such folder";
            return false;
        }
        folder = full;
        // A failed write is logged and not reported: the new folder then holds for this run, and
        // the next start reads whatever the settings file still says.
        WriteChosenFolder(full);
        problem = null;
        return true;
    }

    private string? ReadChosenFolder()
    {
        try
        {
            var path = Path.Combine(dataDir, settingsFileName);
            // A missing file or one over 4096 bytes counts as no choice, and the constructor falls
            // back to the default folder.
            if (!File.Exists(path) || new FileInfo(path).Length > 4096) return null;
            var text = File.ReadAllText(path).Trim();
            return text.Length > 0 && Path.IsPathFullyQualified(text) ? text : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    private void WriteChosenFolder(string chosen)
    {
        try
        {
            // AtomicFile creates its temporary file beside the target and makes no folders, so the
            // data folder must exist first.
            Directory.CreateDirectory(dataDir);
            AtomicFile.Write(Path.Combine(dataDir, settingsFileName), chosen + "\n");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.Log("could not keep the cloud folder: " + e.Message);
        }
    }

    // ---- sign-in ----

    public void Authenticate(Action<bool> completed)
    {
        if (signInFails)
        {
            // Goes through the queue like a real answer, so the callback runs from
            // DeliverCompletions and not inside this call.
            queue.Answer(() => completed(false));
            return;
        }
        queue.Run(() =>
        {
            var (id, name) = LocalProfile.LoadOrCreate(Path.Combine(dataDir, profileFileName));
            // The worker passes its result on in this closure, so the fields change on the
            // delivering thread. They are set before the callback, which can therefore open a
            // saved game at once.
            return () =>
            {
                playerId = id;
                playerName = name;
                authenticated = id != null;
                completed(authenticated);
            };
        }, () => completed(false));
    }

    // ---- saved games ----

    public void OpenWithAutomaticConflictResolution(string name, Action<SavedGameRequestStatus, SavedGameMetadata?> completed)
    {
        if (!Signed(completed)) return;
        if (!IsGameName(name))
        {
            queue.Answer(() => completed(SavedGameRequestStatus.BadInputError, null));
            return;
        }
        var dir = folder;
        queue.Run(() =>
        {
            try
            {
                // A chosen folder that is missing, such as one on an unplugged drive, is not
                // recreated: an empty new folder would look like a player with no save. It answers
                // InternalError instead.
                if (dir == defaultFolder) Directory.CreateDirectory(dir);
                if (!Directory.Exists(dir)) return () => completed(SavedGameRequestStatus.InternalError, null);
                var primary = name + savedGameExtension;
                // Versions are matched by the name stored inside the file, so a sync program's
                // copy called "slot (1).cloudsave" still counts as "slot". The list is completed
                // before any file is moved.
                var versions = ReadAll(dir).Where(v => v.meta.name == name).ToList();
                // A name with no file yet opens successfully and writes nothing; reading it gives
                // zero bytes, and the first commit creates the file.
                if (versions.Count == 0)
                    return () => completed(SavedGameRequestStatus.Success, new SavedGameMetadata { name = name, location = primary });
                // Played time decides before the date: 3600 seconds saved yesterday beats 3500
                // saved today. The later stamp breaks a tie.
                var winner = versions.OrderByDescending(v => v.meta.totalTimePlayed).ThenByDescending(v => v.meta.lastModifiedUtc).First();
                if (versions.Count > 1) SetConflictsAside(dir, primary, winner, versions);
                winner.meta.location = primary;
                return () => completed(SavedGameRequestStatus.Success, winner.meta);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Debug.Log("cloud folder: " + e.Message);
                return () => completed(SavedGameRequestStatus.InternalError, null);
            }
        }, () => completed(SavedGameRequestStatus.InternalError, null));
    }

    /// <summary>The version played longest becomes the saved game itself; every other one moves into the conflicts folder.</summary>
    private static void SetConflictsAside(string dir, string primary, SavedGameFile winner, List<SavedGameFile> versions)
    {
        // The losers move out first, which can free the primary name for the winner. If a move
        // fails, the exception reaches the open request, which answers InternalError; the winner
        // is still in the folder, so the next open can carry on with what is left.
        var primaryPath = Path.Combine(dir, primary);
        var aside = Path.Combine(dir, conflictsFolderName);
        Directory.CreateDirectory(aside);
        foreach (var v in versions)
        {
            if (v == winner) continue;
            File.Move(v.path, FreeName(aside, Path.GetFileName(v.path)));
        }
        if (!string.Equals(winner.path, primaryPath, StringComparison.Ordinal))
        {
            // The primary name can still be taken by a file that is not among the versions, such
            // as a damaged one ReadAll skipped. It is put aside too, since a move without
            // overwrite fails on an existing target.
            if (File.Exists(primaryPath)) File.Move(primaryPath, FreeName(aside, primary));
            File.Move(winner.path, primaryPath);
        }
    }

    private static string FreeName(string dir, string fileName)
    {
        var target = Path.Combine(dir, fileName);
        // Counts up from 2 until a name is free: with "slot.cloudsave" taken it tries
        // "slot-2.cloudsave", then "slot-3.cloudsave".
        for (var n = 2; File.Exists(target); n++) target = Path.Combine(dir, $"{Path.GetFileNameWithoutExtension(fileName)}-{n}{Path.GetExtension(fileName)}");
        return target;
    }

    public void ReadBinaryData(SavedGameMetadata game, Action<SavedGameRequestStatus, byte[]?> completed)
    {
        if (!Signed(completed)) return;
        if (!TryInside(folder, game.location, out var path))
        {
            queue.Answer(() => completed(SavedGameRequestStatus.BadInputError, null));
            return;
        }
        queue.Run(() =>
        {
            try
            {
                // No file is a success with zero bytes, the state of a game opened but not yet
                // committed.
                if (!File.Exists(path)) return () => completed(SavedGameRequestStatus.Success, Array.Empty<byte>());
                var file = SavedGameFile.Read(path);
                // A file that exists but cannot be read as a saved game is an error, so the caller
                // does not take a damaged save for an empty one.
                if (file == null) return () => completed(SavedGameRequestStatus.InternalError, null);
                var bytes = System.Text.Encoding.ASCII.GetBytes(file.data);
                return () => completed(SavedGameRequestStatus.Success, bytes);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Debug.Log("cloud folder: " + e.Message);
                return () => completed(SavedGameRequestStatus.InternalError, null);
            }
        }, () => completed(SavedGameRequestStatus.InternalError, null));
    }

    public void CommitUpdate(SavedGameMetadata game, SavedGameUpdate update, byte[] data, Action<SavedGameRequestStatus, SavedGameMetadata?> completed)
    {
        if (!Signed(completed)) return;
        // Both are checked because they serve different ends: the location picks the file to
        // write, and the name goes inside it, where a later open looks for it.
        if (!IsGameName(game.name) || !TryInside(folder, game.location, out var path))
        {
            queue.Answer(() => completed(SavedGameRequestStatus.BadInputError, null));
            return;
        }
        var now = GameClock.Current.UtcNow;
        var written = new SavedGameMetadata
        {
            name = game.name, description = update.description, totalTimePlayed = update.playedTime,
            lastModifiedUtc = now, location = game.location,
        };
        // The text is built before queueing, so changes the caller makes to the array afterwards
        // do not reach the file. The data must be ASCII text: a byte above 127 would come back
        // from ReadBinaryData as '?'.
        var text = SavedGameFile.Text(written, System.Text.Encoding.ASCII.GetString(data));
        queue.Run(() =>
        {
            try
            {
                var dir = Path.GetDirectoryName(path)!;
                // As in opening, just the default folder is created; a chosen folder that has gone
                // makes the write throw, which answers InternalError.
                if (string.Equals(dir, defaultFolder, StringComparison.Ordinal)) Directory.CreateDirectory(dir);
                // Replaces whatever the file holds without comparing played times; versions are
                // weighed when the game is opened.
                AtomicFile.Write(path, text);
                return () => completed(SavedGameRequestStatus.Success, written);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Debug.Log("cloud folder: the saved game could not be written: " + e.Message);
                return () => completed(SavedGameRequestStatus.InternalError, null);
            }
        }, () => completed(SavedGameRequestStatus.InternalError, null));
    }

    public void FetchAllSavedGames(Action<SavedGameRequestStatus, IReadOnlyList<SavedGameMetadata>> completed)
    {
        // Signed would answer with null, whereas this callback takes a list, so the refusal is
        // written out with an empty one.
        if (!authenticated)
        {
            queue.Answer(() => completed(SavedGameRequestStatus.AuthenticationError, []));
            return;
        }
        var dir = folder;
        queue.Run(() =>
        {
            try
            {
                // A missing folder lists as empty here, though opening a game in it fails.
                // Conflicting versions are not merged, so one name can appear more than once.
                var all = Directory.Exists(dir)
                    ? ReadAll(dir).Select(v => v.meta).OrderByDescending(m => m.lastModifiedUtc).ToList()
                    : new List<SavedGameMetadata>();
                return () => completed(SavedGameRequestStatus.Success, all);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                return () => completed(SavedGameRequestStatus.InternalError, []);
            }
        }, () => completed(SavedGameRequestStatus.InternalError, []));
    }

    public void Delete(SavedGameMetadata game, Action<SavedGameRequestStatus> completed)
    {
        if (!authenticated || !TryInside(folder, game.location, out var path))
        {
            queue.Answer(() => completed(authenticated ? SavedGameRequestStatus.BadInputError : SavedGameRequestStatus.AuthenticationError));
            return;
        }
        queue.Run(() =>
        {
            try
            {
                // Deleting a file that is already gone also succeeds. Versions set aside in the
                // conflicts folder stay there.
                File.Delete(path);
                return () => completed(SavedGameRequestStatus.Success);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                return () => completed(SavedGameRequestStatus.InternalError);
            }
        }, () => completed(SavedGameRequestStatus.InternalError));
    }

    /// <summary>Every saved game file directly inside the folder that reads as one.</summary>
    private static IEnumerable<SavedGameFile> ReadAll(string dir)
    {
        // Staying at the top level keeps versions in the conflicts folder from competing again.
        // AtomicFile's temporary names end in ".tmp-" and an id, so the pattern passes them by.
        // Files are read as the caller enumerates, so errors surface inside the caller's try
        // block.
        foreach (var path in Directory.EnumerateFiles(dir, "*" + savedGameExtension, SearchOption.TopDirectoryOnly))
        {
            var file = SavedGameFile.Read(path);
            if (file != null) yield return file;
        }
    }

    /// <summary>A saved game's name is made by the game: letters, digits, spaces, '-' and '_'.</summary>
    private static bool IsGameName(string name) =>
        name.Length is > 0 and <= 64 && name.All(c => char.IsAsciiLetterOrDigit(c) || c is ' ' or '-' or '_');

    /// <summary>A location the services handed out: a bare saved-game file name, which can only name a file directly inside the folder.</summary>
    private static bool TryInside(string dir, string location, out string path)
    {
        path = "";
        // Accepts "slot.cloudsave" but refuses "../slot.cloudsave" and "a/slot.cloudsave", whose
        // file-name part differs from the whole text.
        if (string.IsNullOrEmpty(location) || Path.GetFileName(location) != location || location is "." or ".."
            || !location.EndsWith(savedGameExtension, StringComparison.Ordinal) || location.IndexOfAny(Path.GetInvalidFileNameChars()) >= 0)
            return false;
        path = Path.Combine(dir, location);
        return true;
    }

    private bool Signed<T>(Action<SavedGameRequestStatus, T?> completed) where T : class
    {
        if (authenticated) return true;
        // The refusal is queued here, so a caller that gets false must simply return; answering
        // again would run the callback twice.
        queue.Answer(() => completed(SavedGameRequestStatus.AuthenticationError, null));
        return false;
    }

    // ---- the leaderboard ----

    public void ReportScore(long score, string leaderboardId, Action<bool> completed)
    {
        if (!authenticated || playerId == null)
        {
            queue.Answer(() => completed(false));
            return;
        }
        // Copied on the calling thread, so a sign-in delivered meanwhile cannot change whose score
        // the worker reports.
        var (id, name, now) = (playerId, playerName, GameClock.Current.UtcNow);
        var path = Path.Combine(dataDir, leaderboardFileName);
        queue.Run(() =>
        {
            var ok = LocalLeaderboard.Report(path, leaderboardId, id, name, score, now);
            return () => completed(ok);
        }, () => completed(false));
    }

    public void LoadScores(string leaderboardId, Action<bool, IReadOnlyList<LeaderboardScore>> completed)
    {
        // Null when nobody has signed in; the scores are loaded all the same.
        var id = playerId;
        var path = Path.Combine(dataDir, leaderboardFileName);
        queue.Run(() =>
        {
            var scores = LocalLeaderboard.Load(path, leaderboardId, id);
            // A null result becomes false with an empty list, so the callback can go through the
            // list without a null check.
            return () => completed(scores != null, scores ?? []);
        }, () => completed(false, []));
    }

    /// <summary>One saved game file: what it says of itself, where it lies, and its save.</summary>
    private sealed class SavedGameFile
    {
        public SavedGameMetadata meta = new();
        public string path = "";
        public string data = "";

        /// <summary>
        /// Read looks these keys up by the same names, and the "game" value is its test for a saved
        /// game, so a change here must be matched there and would affect files already written.
        /// Ninety minutes of play are stored as 5400.
        /// </summary>
        public static string Text(SavedGameMetadata meta, string data) => new JsonObject
        {
            ["game"] = "Confectory",
            ["name"] = meta.name,
            ["description"] = meta.description,
            ["playedSeconds"] = meta.totalTimePlayed.TotalSeconds,
            ["savedAt"] = meta.lastModifiedUtc.ToString("o", System.Globalization.CultureInfo.InvariantCulture),
            ["data"] = data,
        }.ToJsonString();

        /// <summary>The file as a saved game, or null when it is too big, not one of ours or damaged.</summary>
        public static SavedGameFile? Read(string path)
        {
            try
            {
                // Checked before the text is loaded, so an oversized file is not pulled into
                // memory.
                if (new FileInfo(path).Length > MaxSavedGameBytes) return null;
                var root = JsonNode.Parse(File.ReadAllText(path)) as JsonObject;
                // A "game" value that is not a string makes the cast throw
                // InvalidOperationException, which also ends as null below.
                if (root == null || (string?)root["game"] != "Confectory") return null;
                var played = root["playedSeconds"]?.GetValue<double>() ?? 0;
                // The result is ignored on purpose of the tie-break: a missing or unreadable stamp
                // leaves the earliest possible date, which loses to a real one. A stamp without a
                // zone is taken as UTC.
                DateTime.TryParse((string?)root["savedAt"], System.Globalization.CultureInfo.InvariantCulture,
                    System.Globalization.DateTimeStyles.AdjustToUniversal | System.Globalization.DateTimeStyles.AssumeUniversal, out var saved);
                // Played time outside the accepted range, such as -5 or 1e300, becomes zero,
                // because TimeSpan.FromSeconds would throw on a huge value and a nonsense number
                // should not win a conflict. The location comes from the file's actual name, not
                // from its contents.
                return new SavedGameFile
                {
                    path = path,
                    data = (string?)root["data"] ?? "",
                    meta = new SavedGameMetadata
                    {
                        name = (string?)root["name"] ?? "",
                        description = (string?)root["description"] ?? "",
                        totalTimePlayed = double.IsFinite(played) && played >= 0 && played < TimeSpan.MaxValue.TotalSeconds / 2 ? TimeSpan.FromSeconds(played) : TimeSpan.Zero,
                        lastModifiedUtc = saved,
                        location = Path.GetFileName(path),
                    },
                };
            }
            catch (Exception e) when (e is JsonException or InvalidOperationException or FormatException or IOException or UnauthorizedAccessException)
            {
                // ReadAll skips such a file and ReadBinaryData reports an error; the file itself
                // is left where it lies.
                return null;
            }
        }
    }
}
