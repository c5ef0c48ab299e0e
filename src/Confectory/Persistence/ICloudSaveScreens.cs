using Confectory.Platform;

namespace Confectory.Persistence;

/// <summary>What the cloud save shows the player; the overlay registers itself in its host.</summary>
public interface ICloudSaveScreens
{
    /// <summary>A cloud save was written: the options' save button turns to its done look and the last save date is refreshed.</summary>
    void CloudSaved();

    /// <summary>The cloud save arrived and is loaded: the loading notice shows until the game closes.</summary>
    void SuccessLoadDataFromCloud();

    /// <summary>The saved-game picker: the player picks one (null when closed) or deletes some.</summary>
    void ShowSavedGamePicker(string title, IReadOnlyList<SavedGameMetadata> games, int maxShown, bool allowDelete, Action<SavedGameMetadata?> picked);

    /// <summary>The leaderboard's lines, best first.</summary>
    void ShowLeaderboard(IReadOnlyList<LeaderboardScore> scores);
}
