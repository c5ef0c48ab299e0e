using System.Globalization;
using Confectory.Runtime;
using Confectory.Runtime.UI;
using Confectory.Core;
using Confectory.Persistence;
using Confectory.Platform;
using Confectory.Services;

namespace Confectory.Screens;

/// <summary>
/// The advertising service of the desktop edition: instead of an outside advertisement the game shows its own
/// sponsor screen over everything, a recipe or a guest of the book with a line about it, for a few seconds of
/// real time (it runs on while the game stands still, and the factory stands still while it shows). Closing a
/// rewarded one before its end forfeits the reward. Loading takes a moment and, with no sponsor screens wanted
/// (<see cref="LaunchOptions.noAds"/>), always fails. Every answer is an event raised on the main thread on a
/// later frame, never inside the call that caused it, as an advertising service on a phone answers.
/// </summary>
public sealed class SponsorScreen : MonoBehaviour, IAdvertising
{
    public static SponsorScreen? Current => GameHost.CurrentOrNull?.registry.Get<SponsorScreen>();

    [Ref("Screen")] public GameObject? screenGB;
    [Ref("Screen/Sponsor")] public Text? sponsorText;
    [Ref("Screen/Card/Header/Title")] public Text? titleText;
    [Ref("Screen/Card/Picture")] public Image? pictureImage;
    [Ref("Screen/Card/Name")] public Text? nameText;
    [Ref("Screen/Card/Line")] public Text? lineText;
    [Ref("Screen/Countdown")] public Text? countdownText;
    [Ref("Screen/CloseButton")] public Button? closeButton;
    [Ref("Screen/CloseButton/Text")] public Text? closeText;

    /// <summary>Real seconds a rewarded screen must be watched, and a full-screen one lasts before it says so.</summary>
    public float rewardedSeconds = 5f;
    public float fullScreenSeconds = 3f;
    /// <summary>Real seconds a load takes before it is answered.</summary>
    public float loadSeconds = 0.5f;
    /// <summary>Every load fails (no sponsor screens wanted, or a test of a service that is down).</summary>
    public bool failLoading;

    public event Action<AdKind>? loaded;
    public event Action<AdKind>? failedToLoad;
    public event Action<AdKind>? earned;
    public event Action<AdKind>? closed;

    /// <summary>Loads asked for since start, for each kind.</summary>
    public int rewardedLoads { get; private set; }
    public int fullScreenLoads { get; private set; }

    public bool isShowing { get; private set; }
    public AdKind showingKind { get; private set; }
    /// <summary>Real seconds left on the screen now showing.</summary>
    public float secondsLeft { get; private set; }

    private enum SlotState { Empty, Loading, Ready }
    private enum AnswerKind { Loaded, Failed, Earned, Closed }

    private struct PendingAnswer
    {
        public AdKind kind;
        public AnswerKind answer;
        public float dueAt;
    }

    private readonly SlotState[] slots = new SlotState[2];
    private readonly List<PendingAnswer> answers = new(8);
    private bool rewardEarned;
    private int shownSeconds = int.MinValue;
    private bool claimed;

    protected override void Awake()
    {
        claimed = GameWideManager.Claim(this);
        if (!claimed) return;
        gameObject.Host.registry.Set<IAdvertising>(this);
        failLoading = gameObject.Host.registry.Get<LaunchOptions>()?.noAds ?? false;
        closeButton?.onClick.AddListener(ClickCloseButton);
        screenGB?.SetActive(false);
    }

    protected override void OnDestroy()
    {
        if (!claimed) return;
        var registry = gameObject.Host.registry;
        if (registry.Get<IAdvertising>() == this) registry.Set<IAdvertising>(null);
        GameWideManager.Release(this);
    }

    // ---- the service ----

    public void Load(AdKind kind, string unitId)
    {
        if (kind == AdKind.Rewarded) rewardedLoads++;
        else fullScreenLoads++;
        if (slots[(int)kind] != SlotState.Empty) return;
        slots[(int)kind] = SlotState.Loading;
        Enqueue(kind, failLoading ? AnswerKind.Failed : AnswerKind.Loaded, loadSeconds);
    }

    public bool IsLoaded(AdKind kind) => slots[(int)kind] == SlotState.Ready;

    public void Show(AdKind kind)
    {
        if (isShowing || !IsLoaded(kind)) return;
        slots[(int)kind] = SlotState.Empty;
        isShowing = true;
        showingKind = kind;
        rewardEarned = false;
        secondsLeft = kind == AdKind.Rewarded ? rewardedSeconds : fullScreenSeconds;
        shownSeconds = int.MinValue;
        FillSponsorCard(kind);
        transform.SetAsLastSibling();
        screenGB?.SetActive(true);
        TimeManager.Instance?.TimeScaleStopController();
        RefreshCountdown();
    }

    private void Enqueue(AdKind kind, AnswerKind answer, float delay) =>
        answers.Add(new PendingAnswer { kind = kind, answer = answer, dueAt = Time.realtimeSinceStartup + delay });

    // ---- each frame, in real time ----

    protected override void Update()
    {
        if (isShowing) CountDown();
        if (answers.Count > 0) DeliverDueAnswers();
    }

    private void CountDown()
    {
        if (secondsLeft <= 0f) return;
        secondsLeft = MathF.Max(secondsLeft - Time.unscaledDeltaTime, 0f);
        if (secondsLeft <= 0f && showingKind == AdKind.Rewarded && !rewardEarned)
        {
            rewardEarned = true;
            Enqueue(AdKind.Rewarded, AnswerKind.Earned, 0f);
        }
        RefreshCountdown();
    }

    private void DeliverDueAnswers()
    {
        var now = Time.realtimeSinceStartup;
        // Answers raised while delivering wait for a later frame.
        var count = answers.Count;
        var i = 0;
        while (i < count)
        {
            var a = answers[i];
            if (a.dueAt > now)
            {
                i++;
                continue;
            }
            answers.RemoveAt(i);
            count--;
            Deliver(a);
        }
    }

    private void Deliver(PendingAnswer a)
    {
        switch (a.answer)
        {
            case AnswerKind.Loaded:
                slots[(int)a.kind] = SlotState.Ready;
                loaded?.Invoke(a.kind);
                break;
            case AnswerKind.Failed:
                slots[(int)a.kind] = SlotState.Empty;
                failedToLoad?.Invoke(a.kind);
                break;
            case AnswerKind.Earned:
                earned?.Invoke(a.kind);
                break;
            case AnswerKind.Closed:
                closed?.Invoke(a.kind);
                break;
        }
    }

    // ---- the screen ----

    /// <summary>The close button: at any time; before the end of a rewarded screen it gives up the reward.</summary>
    public void ClickCloseButton()
    {
        if (!isShowing) return;
        SoundManager.Instance?.ActivateSFX(SoundManager.click);
        isShowing = false;
        screenGB?.SetActive(false);
        TimeManager.Instance?.TimeScaleRestoreController();
        Enqueue(showingKind, AnswerKind.Closed, 0f);
    }

    private void RefreshCountdown()
    {
        var whole = (int)MathF.Ceiling(secondsLeft);
        if (whole == shownSeconds) return;
        shownSeconds = whole;
        var rewarded = showingKind == AdKind.Rewarded;
        var done = whole <= 0;
        var seconds = whole.ToString(CultureInfo.CurrentCulture);
        SetText(countdownText, rewarded
            ? done ? CSVReader.GetLocalizedValue("SPONSOR_COUNT_001") : CSVReader.GetLocalizedValue("SPONSOR_COUNT_000", seconds)
            : done ? CSVReader.GetLocalizedValue("SPONSOR_COUNT_003") : CSVReader.GetLocalizedValue("SPONSOR_COUNT_002", seconds));
        SetText(closeText, done ? CSVReader.GetLocalizedValue("SPONSOR_CLOSE_001")
            : CSVReader.GetLocalizedValue(rewarded ? "SPONSOR_CLOSE_000" : "SPONSOR_CLOSE_002"));
    }

    /// <summary>A recipe or a guest the player has found (the first recipe before any), with its name and a line about it.</summary>
    private void FillSponsorCard(AdKind kind)
    {
        SetText(sponsorText, CSVReader.GetLocalizedValue("SPONSOR_TITLE_000"));
        var info = GeneralInfoManager.Instance;
        var data = DataManager.Instance;
        var recipes = CountFound(data.recipeReward, info.recipeInfo.Length);
        var guests = CountFound(data.guestReward, info.guestInfo.Length);
        string sprite, nameKey, titleKey, lineKey;
        var pick = recipes + guests > 0 ? GameRandom.Range(0, recipes + guests) : 0;
        if (pick < recipes || recipes + guests == 0)
        {
            var recipe = info.recipeInfo.Length == 0 ? null : info.recipeInfo[recipes == 0 ? 0 : FoundAt(data.recipeReward, info.recipeInfo.Length, pick)];
            sprite = recipe?.sprite ?? "";
            nameKey = recipe?.titleKey ?? "";
            titleKey = "SPONSOR_TITLE_001";
            lineKey = "SPONSOR_LINE_000";
        }
        else
        {
            var guest = info.guestInfo[FoundAt(data.guestReward, info.guestInfo.Length, pick - recipes)];
            sprite = guest.sprite;
            nameKey = guest.titleKey;
            titleKey = "SPONSOR_TITLE_002";
            lineKey = "SPONSOR_LINE_001";
        }
        SetText(titleText, CSVReader.GetLocalizedValue(titleKey));
        SetText(nameText, nameKey.Length > 0 ? CSVReader.GetLocalizedValue(nameKey) : "");
        SetText(lineText, CSVReader.GetLocalizedValue(lineKey));
        if (pictureImage != null) pictureImage.sprite = gameObject.Host.systems.render.sprites.Get(sprite);
    }

    private static int CountFound(Core.Records.DiscoverRewardInfo[] found, int catalogued)
    {
        var n = 0;
        for (var i = 0; i < found.Length && i < catalogued; i++)
            if (found[i].discoverItem) n++;
        return n;
    }

    /// <summary>The catalogue index of the <paramref name="nth"/> found entry.</summary>
    private static int FoundAt(Core.Records.DiscoverRewardInfo[] found, int catalogued, int nth)
    {
        for (var i = 0; i < found.Length && i < catalogued; i++)
        {
            if (!found[i].discoverItem) continue;
            if (nth-- == 0) return i;
        }
        return 0;
    }

    private static void SetText(Text? label, string text)
    {
        if (label != null) label.text = text;
    }
}
