namespace Confectory.Platform;

/// <summary>How a request to the game services ended.</summary>
public enum SavedGameRequestStatus { Success, AuthenticationError, InternalError, BadInputError }

/// <summary>One saved game as the services list it: its name, what it says of itself and how long it was played.</summary>
public sealed class SavedGameMetadata
{
    public string name = "";
    public string description = "";
    public TimeSpan totalTimePlayed;
    public DateTime lastModifiedUtc;
    /// <summary>Where the services keep it (for the folder cloud, the file's name inside the folder).</summary>
    public string location = "";
}

/// <summary>What a commit changes in a saved game's metadata.</summary>
public readonly record struct SavedGameUpdate(string description, TimeSpan playedTime);

/// <summary>One line of a leaderboard.</summary>
public sealed class LeaderboardScore
{
    public string playerName = "";
    public long value;
    public DateTime dateUtc;
    public bool isLocalPlayer;
}

/// <summary>
/// The platform's game services: sign-in of the local player, saved games in the cloud and a leaderboard.
/// Every request answers later through its completion, which runs on the main thread when the game calls
/// <see cref="DeliverCompletions"/> (once a frame).
/// </summary>
public interface IGameServices
{
    bool isAuthenticated { get; }
    string localPlayerName { get; }

    void Authenticate(Action<bool> completed);

    /// <summary>Opens a saved game by name (made empty when there is none); of conflicting versions, the one played longest wins.</summary>
    void OpenWithAutomaticConflictResolution(string name, Action<SavedGameRequestStatus, SavedGameMetadata?> completed);

    void ReadBinaryData(SavedGameMetadata game, Action<SavedGameRequestStatus, byte[]?> completed);

    void CommitUpdate(SavedGameMetadata game, SavedGameUpdate update, byte[] data, Action<SavedGameRequestStatus, SavedGameMetadata?> completed);

    /// <summary>Every saved game the cloud holds, newest first.</summary>
    void FetchAllSavedGames(Action<SavedGameRequestStatus, IReadOnlyList<SavedGameMetadata>> completed);

    void Delete(SavedGameMetadata game, Action<SavedGameRequestStatus> completed);

    void ReportScore(long score, string leaderboardId, Action<bool> completed);

    /// <summary>The leaderboard's lines, best first.</summary>
    void LoadScores(string leaderboardId, Action<bool, IReadOnlyList<LeaderboardScore>> completed);

    /// <summary>Runs the completions that have arrived; called on the main thread.</summary>
    void DeliverCompletions();
}

/// <summary>Game services whose cloud is a folder the player can choose (the desktop stand-in).</summary>
public interface IFolderCloud
{
    string defaultFolder { get; }
    string folder { get; }

    /// <summary>Takes a folder the player chose; false, with the reason, when it is not an existing folder given in full.</summary>
    bool TrySetFolder(string? chosen, out string? problem);
}
