using System.Collections;
using System.Globalization;
using System.Text;
using Confectory.Runtime;
using Confectory.Core;
using Confectory.Platform;
using Confectory.Services;

namespace Confectory.Persistence;

/// <summary>
/// The cloud save and the ranking: signs the player in to the game services, writes the save string into the
/// saved game "AutoSave" and reads it back on request (after which the game saves here and closes, so the next
/// start runs on the loaded factory), saves to the cloud every ten minutes when the player switched that on,
/// and posts the lifetime number of boxes sold to the leaderboard. A cloud save is announced only once it is
/// written; a load that does not read changes nothing and says so.
/// </summary>
public sealed class GameServicesManager : MonoBehaviour
{
    public const string savedGameName = "AutoSave";
    public const string savedGameDescription = "Saved Game at ";
    public const int pickerMaxShown = 5;
    public const float autoCloudSaveSeconds = 600f;
    /// <summary>After a cloud load the next one waits this long.</summary>
    public const float cloudLoadDelaySeconds = 600f;
    /// <summary>Game seconds between a loaded cloud save and the game closing.</summary>
    public const float exitDelaySeconds = 2f;

    public static GameServicesManager? Instance => GameHost.CurrentOrNull?.registry.Get<GameServicesManager>();

    /// <summary>The leaderboard of lifetime boxes sold (a configuration value of the services account).</summary>
    public string leaderboardID = "lifetime_boxes_sold";

    /// <summary>Whether the saved game now being opened is to be written (true) or read (false).</summary>
    public bool isSaving;

    /// <summary>A cloud request is on its way; another waits until it has answered.</summary>
    public bool requestRunning { get; private set; }

    /// <summary>A loaded cloud save is about to close the game.</summary>
    public bool exitingByCloudLoad { get; private set; }

    private readonly WaitForSecondsRealtime autoSaveWait = new(autoCloudSaveSeconds);

    private IGameServices? services => gameObject.Host.registry.Get<IGameServices>();
    private ICloudSaveScreens? screens => gameObject.Host.registry.Get<ICloudSaveScreens>();
    public bool signedIn => services?.isAuthenticated ?? false;

    protected override void Awake()
    {
        if (!GameWideManager.Claim(this)) return;
        // The desktop services sign in the local profile quietly at start; a failure is told when the player asks for the cloud.
        services?.Authenticate(_ => { });
        // Checked once, when the game starts: switching the option on takes effect at the next start.
        if (DataManager.InstanceOrNull?.autoCloudSaveOn == true) StartCoroutine(AutoCloudSave());
    }

    protected override void OnDestroy() => GameWideManager.Release(this);

    protected override void Update() => services?.DeliverCompletions();

    private IEnumerator AutoCloudSave()
    {
        do
        {
            yield return autoSaveWait;
            SaveCloud();
        } while (DataManager.InstanceOrNull?.autoCloudSaveOn == true);
    }

    // ---- sign-in ----

    public void Login()
    {
        var s = services;
        if (s == null)
        {
            SignInFailed(false);
            return;
        }
        s.Authenticate(SignInFailed);
    }

    private static void SignInFailed(bool succeeded)
    {
        if (succeeded) return;
        Alert(CloudAlerts.signInFailed, error: true);
    }

    // ---- saving and loading ----

    public void SaveCloud() => OpenSavedGame(saving: true);

    public void LoadCloud() => OpenSavedGame(saving: false);

    private void OpenSavedGame(bool saving)
    {
        if (!signedIn)
        {
            Login();
            return;
        }
        if (requestRunning || exitingByCloudLoad) return;
        requestRunning = true;
        isSaving = saving;
        services!.OpenWithAutomaticConflictResolution(savedGameName, SavedGameOpened);
    }

    public void SavedGameOpened(SavedGameRequestStatus status, SavedGameMetadata? game)
    {
        var s = services;
        if (status != SavedGameRequestStatus.Success || game == null || s == null)
        {
            requestRunning = false;
            Alert(CloudAlerts.unreachable, error: true);
            return;
        }
        if (!isSaving)
        {
            s.ReadBinaryData(game, SavedGameLoaded);
            return;
        }
        var save = SaveManager.Instance;
        var data = DataManager.InstanceOrNull;
        if (save == null || data == null)
        {
            requestRunning = false;
            return;
        }
        var bytes = Encoding.ASCII.GetBytes(save.GetSaveString());
        var local = TimeZoneInfo.ConvertTimeFromUtc(GameClock.Current.UtcNow, GameClock.Current.source.Zone);
        // Conflicts keep the longest played version, so the played time is the time really played.
        var update = new SavedGameUpdate(savedGameDescription + local.ToString(CultureInfo.CurrentCulture), TimeSpan.FromSeconds(Math.Max(0, data.sumOfConnectedTime)));
        s.CommitUpdate(game, update, bytes, SavedGameWritten);
    }

    public void SavedGameWritten(SavedGameRequestStatus status, SavedGameMetadata? game)
    {
        requestRunning = false;
        if (status != SavedGameRequestStatus.Success)
        {
            Debug.Log("Error Writing game");
            Alert(CloudAlerts.writeFailed, error: true);
            return;
        }
        SaveManager.Instance?.SaveLatestCloudSaveTimeData();
        screens?.CloudSaved();
        Alert(CloudAlerts.saved, error: false);
    }

    public void SavedGameLoaded(SavedGameRequestStatus status, byte[]? data)
    {
        requestRunning = false;
        if (status != SavedGameRequestStatus.Success || data == null)
        {
            Debug.Log("Error reading game");
            Alert(CloudAlerts.readFailed, error: true);
            return;
        }
        if (data.Length == 0)
        {
            Alert(CloudAlerts.noCloudSave, error: true);
            return;
        }
        var save = SaveManager.Instance;
        if (save == null || !save.LoadFromString(Encoding.ASCII.GetString(data), out _))
        {
            Alert(CloudAlerts.unusable, error: true);
            return;
        }
        if (Time.timeScale == 0f) Time.timeScale = 1f;
        screens?.SuccessLoadDataFromCloud();
        var state = DataManager.Instance;
        state.cloudLoadDelayTime = cloudLoadDelaySeconds;
        state.timeAdjustment = false;
        exitingByCloudLoad = true;
        Invoke(ExitGameByCloudLoad, exitDelaySeconds);
    }

    /// <summary>Saves the loaded factory here with its time stamp and closes the game; the next start runs on it.</summary>
    public void ExitGameByCloudLoad()
    {
        var save = SaveManager.Instance;
        if (save != null) save.ExitGame();
        else Application.Quit();
    }

    // ---- the picker ----

    public void ShowSelectUI()
    {
        if (!signedIn)
        {
            Login();
            return;
        }
        services!.FetchAllSavedGames((status, games) =>
        {
            if (status != SavedGameRequestStatus.Success)
            {
                Alert(CloudAlerts.unreachable, error: true);
                return;
            }
            screens?.ShowSavedGamePicker(CSVReader.GetLocalizedValue(CloudAlerts.pickerTitle), games, pickerMaxShown, allowDelete: true,
                picked => OnSavedGameSelected(picked != null ? SelectUIStatus.SavedGameSelected : SelectUIStatus.UserClosedUI, picked));
        });
    }

    /// <summary>A pick loads the cloud save; the game loaded is always "AutoSave", whichever was picked.</summary>
    public void OnSavedGameSelected(SelectUIStatus status, SavedGameMetadata? game)
    {
        if (status == SelectUIStatus.SavedGameSelected) LoadCloud();
    }

    /// <summary>The picker's delete: the saved game goes, then <paramref name="done"/> gets the list left.</summary>
    public void DeleteSavedGame(SavedGameMetadata game, Action<IReadOnlyList<SavedGameMetadata>> done)
    {
        var s = services;
        if (s == null) return;
        s.Delete(game, status =>
        {
            if (status != SavedGameRequestStatus.Success) Alert(CloudAlerts.unreachable, error: true);
            s.FetchAllSavedGames((_, games) => done(games));
        });
    }

    // ---- the ranking ----

    /// <summary>The lifetime boxes sold plus one, as the leaderboard keeps it.</summary>
    public static long RankScore(double sumOfSellBoxCount)
    {
        var score = Math.Floor(sumOfSellBoxCount + 1);
        return double.IsNaN(score) ? 1 : score >= long.MaxValue ? long.MaxValue : score <= 0 ? 0 : (long)score;
    }

    public void PostRankScoreToLeaderBoard()
    {
        if (!signedIn)
        {
            Login();
            return;
        }
        var s = services!;
        s.ReportScore(RankScore(DataManager.Instance.sumOfSellBoxCount), leaderboardID, reported =>
        {
            if (!reported)
            {
                Alert(CloudAlerts.rankFailed, error: true);
                return;
            }
            s.LoadScores(leaderboardID, (loaded, scores) =>
            {
                if (loaded) screens?.ShowLeaderboard(scores);
                else Alert(CloudAlerts.rankFailed, error: true);
            });
        });
    }

    private static void Alert(string key, bool error)
    {
        if (error) SoundManager.Instance?.ActivateSFX(SoundManager.error);
        GameHost.CurrentOrNull?.registry.Get<IAlertPopup>()?.SpawnAlertPopup(CSVReader.GetLocalizedValue(key));
    }
}

/// <summary>How the saved-game picker closed.</summary>
public enum SelectUIStatus { SavedGameSelected, UserClosedUI }
