using System.Collections;
using Confectory.Runtime;
using Confectory.Core;
using Confectory.Persistence;
using Confectory.Platform;
using Confectory.Services;

namespace Confectory.Floor;

/// <summary>
/// The one place that talks to the advertising service. It keeps a rewarded advertisement and a full-screen
/// one loaded (loading again after every close, and after a failure with a growing wait), shows them on
/// request and, once a rewarded one was watched to its end, grants the reward that was asked for
/// (<see cref="SendReward"/>). With the no-ads pack bought (<see cref="DataManager.adbreak"/>) every reward
/// is granted at once and no full-screen advertisement is shown.
/// </summary>
public sealed partial class AdsManager : MonoBehaviour, IFullScreenAd
{
    public static AdsManager? Instance => GameHost.CurrentOrNull?.registry.Get<AdsManager>();

    /// <summary>The reward asked for last; the next watched advertisement grants it.</summary>
    public int rewardNum = -1;
    /// <summary>The service's names for the two advertisement units of this game.</summary>
    public string rewardedUnitId = "confectory-rewarded";
    public string interstitialUnitId = "confectory-fullscreen";
    /// <summary>Real seconds between "earned" and the reward, so the service has finished its own work first.</summary>
    public float rewardDelay = 0.1f;

    public readonly AdRetryDelay rewardedRetry = new();
    public readonly AdRetryDelay fullScreenRetry = new();

    private IAdvertising? service;
    /// <summary>What the asker of the latest reward wants done when it is granted (the chef sale, for one).</summary>
    private Action? rewardCallback;
    private readonly WaitForSecondsRealtime rewardWait = new(0.1f);

    protected override void Awake()
    {
        // The missions show their break between completed missions through this.
        if (GameWideManager.Claim(this)) gameObject.Host.registry.Set<IFullScreenAd>(this);
    }

    protected override void Start()
    {
        service = gameObject.Host.registry.Get<IAdvertising>();
        if (service == null) return;
        service.loaded += OnLoaded;
        service.failedToLoad += OnFailedToLoad;
        service.earned += OnEarned;
        service.closed += OnClosed;
        CreateAndLoadRewardedAd();
        LoadInterstitial();
    }

    protected override void OnDestroy()
    {
        if (service != null)
        {
            service.loaded -= OnLoaded;
            service.failedToLoad -= OnFailedToLoad;
            service.earned -= OnEarned;
            service.closed -= OnClosed;
        }
        if (gameObject.Host.registry.Get<IFullScreenAd>() == this) gameObject.Host.registry.Set<IFullScreenAd>(null);
        GameWideManager.Release(this);
    }

    /// <summary>Whether a rewarded advertisement is ready to be watched now.</summary>
    public bool rewardedAdReady => service != null && service.IsLoaded(AdKind.Rewarded);

    // ---- requests ----

    /// <summary>Asks for reward <paramref name="adsNum"/> (0-7): granted after a watched advertisement, or at once with the no-ads pack.</summary>
    public void ShowRewardAds(int adsNum) => ShowRewardAds(adsNum, null);

    /// <summary>
    /// Asks for reward <paramref name="adsNum"/> and, once it is granted, also runs <paramref name="onRewarded"/>:
    /// the way for a screen to have its own work done after a watched advertisement (selling a chef with the
    /// better price, for one). Nothing runs when the advertisement is closed early or none is ready.
    /// </summary>
    public void ShowRewardAds(int adsNum, Action? onRewarded)
    {
        rewardNum = adsNum;
        rewardCallback = onRewarded;
        if (DataManager.Instance.adbreak)
        {
            SendReward();
            return;
        }
        ShowRewardedVideo();
    }

    private void ShowRewardedVideo()
    {
        if (rewardedAdReady)
        {
            service!.Show(AdKind.Rewarded);
            return;
        }
        rewardCallback = null;
        SoundManager.Instance?.ActivateSFX(SoundManager.error);
        GeneralInfoManager.Instance.ReturnGameManager()?.SpawnAlertPopup(CSVReader.GetLocalizedValue("GENERAL_NAME_031"));
    }

    /// <summary>A full-screen break, unless the no-ads pack is bought or none is loaded.</summary>
    public void ShowFullScreenAd()
    {
        if (DataManager.Instance.adbreak || service == null || !service.IsLoaded(AdKind.FullScreen)) return;
        service.Show(AdKind.FullScreen);
    }

    // ---- loading ----

    public void CreateAndLoadRewardedAd() => service?.Load(AdKind.Rewarded, rewardedUnitId);

    private void LoadInterstitial() => service?.Load(AdKind.FullScreen, interstitialUnitId);

    private void Load(AdKind kind)
    {
        if (kind == AdKind.Rewarded) CreateAndLoadRewardedAd();
        else LoadInterstitial();
    }

    private AdRetryDelay RetryOf(AdKind kind) => kind == AdKind.Rewarded ? rewardedRetry : fullScreenRetry;

    private void OnLoaded(AdKind kind) => RetryOf(kind).Reset();

    /// <summary>A failed load is tried again later, each time a little later, so an offer works once the service is back.</summary>
    private void OnFailedToLoad(AdKind kind) => StartCoroutine(LoadAgainLater(kind, RetryOf(kind).NextDelay()));

    private IEnumerator LoadAgainLater(AdKind kind, float delay)
    {
        yield return new WaitForSecondsRealtime(delay);
        Load(kind);
    }

    private void OnClosed(AdKind kind) => Load(kind);

    /// <summary>The reward follows in real time, so it comes even while the game stands still.</summary>
    private void OnEarned(AdKind kind)
    {
        if (kind == AdKind.Rewarded) StartCoroutine(SendRewardSoon());
    }

    private IEnumerator SendRewardSoon()
    {
        rewardWait.seconds = rewardDelay;
        yield return rewardWait;
        SendReward();
    }
}
