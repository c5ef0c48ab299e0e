using Confectory.Runtime;
using Confectory.Persistence;
using Confectory.Platform;

namespace Confectory.Screens;

/// <summary>What the cloud save shows, on the overlay: the options' cloud area, the saved-game picker and the leaderboard.</summary>
public sealed class CloudSaveScreens : MonoBehaviour, ICloudSaveScreens
{
    [Ref("Options")] public OptionsPopup? options;
    // Both are built the first time they are shown.
    public SavedGamePickerPopup? picker => GetComponent<UIController>()?.savedGamePicker;
    public LeaderboardPopup? leaderboard => GetComponent<UIController>()?.leaderboardPopup;

    protected override void Awake() => gameObject.Host.registry.Set<ICloudSaveScreens>(this);

    protected override void OnDestroy()
    {
        if (gameObject.Host.registry.Get<ICloudSaveScreens>() == this) gameObject.Host.registry.Set<ICloudSaveScreens>(null);
    }

    public void CloudSaved()
    {
        options?.ChangeCloudSaveButton(true);
        options?.UpdateOption();
    }

    public void SuccessLoadDataFromCloud() => options?.SuccessLoadDataFromCloud();

    public void ShowSavedGamePicker(string title, IReadOnlyList<SavedGameMetadata> games, int maxShown, bool allowDelete, Action<SavedGameMetadata?> picked) =>
        picker?.Open(title, games, maxShown, allowDelete, picked);

    public void ShowLeaderboard(IReadOnlyList<LeaderboardScore> scores) => leaderboard?.Open(scores);
}
