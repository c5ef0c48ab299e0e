/*
 * Shows one pass as a row of step views, reading its state from ShopManager and DataManager.
 * ShopPanel has InitSection fill the texts and rewards before the shop is shown, then calls
 * ResetSection on each opening, which wires the buttons and runs UpdatePass. While enabled, the
 * section listens to ShopManager: passChanged runs UpdatePass, passClockTicked runs
 * UpdatePassProgress. These two methods call each other: UpdatePass ends in UpdatePassProgress,
 * which for the play pass asks for another UpdatePass when more steps are reached than
 * reachedShown records. Clicks go straight to ShopManager.
 */
using System.Globalization;
using Confectory.Runtime;
using Confectory.Runtime.UI;
using Confectory.Core;
using Confectory.Progression;
using Confectory.Services;

namespace Confectory.Screens;

/// <summary>
/// A pass in the shop, the play pass or (with <see cref="daily"/>) the daily pass: the time to the next day
/// change, the play pass's gauge and markers, its steps with the free track above the premium one, and the
/// button that unlocks the premium track through the store. A full refresh follows every change of the pass;
/// the clock's second moves the timer and the gauge only.
/// </summary>
public sealed class ShopPassSection : ShopSection
{
    public const int passesTab = 1;

    /// <summary>
    /// Must be set before InitSection, which picks the tab, title, gauge and rewards by it;
    /// ResetSection does not redo these.
    /// </summary>
    public bool daily;
    public Color stepSlot_default_color = new(1f, 0.965f, 0.918f, 1f);
    public Color stepSlot_highlight_color = new(1f, 0.85f, 0.4f, 1f);
    public float stepSlot_highlight_size = 1.1f;
    public Color markerDefaultColor = new(0.85f, 0.76f, 0.69f, 1f);
    public Color markerHighlightColor = new(0.51f, 0.83f, 0.37f, 1f);

    [Ref("Header/Title")] public Text? titleText;
    [Ref("Timer")] public Text? timerText;
    [Ref("Gauge")] public GameObject? gaugeGB;
    [Ref("Gauge/Fill")] public Image? progressImage;
    [Ref("NormalTitle")] public Text? normalRewardTitleText;
    [Ref("PremiumTitle")] public Text? premiumRewardTitleText;
    [Ref("Steps")] public Transform? stepsRow;
    [Ref("PremiumButton")] public Button? activateButton;
    [Ref("PremiumButton")] public Image? activateButtonImage;
    [Ref("PremiumButton/Text")] public Text? activateText;
    [Ref("Note")] public GameObject? noteGB;
    [Ref("Note")] public Text? noteText;

    private readonly List<PassStepView> steps = new();
    private ShopManager? shop;
    private bool wired, listening;
    private int shownSecond = -1;

    public ShopPassSection() => tabIndex = passesTab;

    /// <summary>
    /// Looks the manager up again once the cached one is gone. The result can still be null, so
    /// callers check it.
    /// </summary>
    private ShopManager? Shop => shop != null && shop.exists ? shop : shop = ShopManager.Find();

    public IReadOnlyList<PassStepView> Steps
    {
        get
        {
            // Inactive views are included because InitSection runs before the shop is shown and
            // itself hides surplus views.
            if (steps.Count == 0) steps.AddRange(GetComponentsInChildren<PassStepView>(true));
            return steps;
        }
    }

    private int StepCount(ShopManager s) => daily ? s.dailyPassStep.Length : s.playPassStep.Length;

    public override void InitSection()
    {
        // The daily pass takes no tab of its own: the passes' tab leads to the play pass above it.
        if (daily) tabIndex = -1;
        if (titleText != null) titleText.text = CSVReader.GetLocalizedValue(daily ? "SHOP_GENERAL_003" : "SHOP_GENERAL_002");
        if (normalRewardTitleText != null) normalRewardTitleText.text = CSVReader.GetLocalizedValue("SHOP_GENERAL_013");
        if (noteText != null) noteText.text = CSVReader.GetLocalizedValue("SHOP_STORE_011");
        gaugeGB?.SetActive(!daily);
        if (Shop is not { } s) return;
        for (var i = 0; i < Steps.Count; i++)
        {
            var view = Steps[i];
            // With 7 views and a pass of 5 steps, views 5 and 6 are hidden.
            var shown = i < StepCount(s);
            view.gameObject.SetActive(shown);
            if (!shown) continue;
            var step = daily ? s.dailyPassStep[i] : s.playPassStep[i];
            // Rewards and their amounts are written here; UpdatePass only changes the steps'
            // states and markers.
            view.SetReward(true, step.normalReward, s.CalculateFinalItemValue(step.normalReward));
            view.SetReward(false, step.premiumReward, s.CalculateFinalItemValue(step.premiumReward));
        }
    }

    public override void ResetSection()
    {
        Wire();
        UpdatePass();
    }

    protected override void OnEnable()
    {
        // Without a manager, listening stays false, so the next enabling tries again; with it
        // true, a second subscription is avoided.
        if (listening || Shop is not { } s) return;
        s.passChanged += UpdatePass;
        s.passClockTicked += UpdatePassProgress;
        listening = true;
    }

    protected override void OnDisable()
    {
        if (!listening) return;
        listening = false;
        // Uses the field, not the Shop property, which could find a different manager that this
        // section never subscribed to.
        if (shop == null || !shop.exists) return;
        shop.passChanged -= UpdatePass;
        shop.passClockTicked -= UpdatePassProgress;
    }

    /// <summary>The full refresh: rewards' amounts, the premium track's title and button, every step's state.</summary>
    public void UpdatePass()
    {
        if (Shop is not { } s) return;
        var data = DataManager.Instance;
        var activated = daily ? data.dailyPassActivated : data.playPassActivated;
        if (premiumRewardTitleText != null) premiumRewardTitleText.text = CSVReader.GetLocalizedValue(activated ? "SHOP_GENERAL_016" : "SHOP_GENERAL_015");
        activateButton?.gameObject.SetActive(!activated);
        var item = daily ? ShopItemIndex.dailyPassPremium : ShopItemIndex.playPassPremium;
        if (activateText != null) activateText.text = CSVReader.GetLocalizedValue("SHOP_GENERAL_025") + "  " + s.ReturnItemPrice(item);
        noteGB?.SetActive(!activated && !s.storeConfigured);
        if (activateButtonImage != null)
            activateButtonImage.sprite = gameObject.Host.systems.render.sprites.Get(s.storeConfigured ? "ui_button_orange_normal" : "ui_button_gray_normal");
        var unlocked = daily ? s.ReturnDailyPassDayCount() : s.ReturnPlayPassStepCount();
        var normalCount = daily ? data.dailyPassGetNormalRewardCount : data.playPassGetNormalRewardCount;
        var premiumCount = daily ? data.dailyPassGetPremiumRewardCount : data.playPassGetPremiumRewardCount;
        // Either side may be longer, so the loop stays within both the views and the pass's steps.
        var count = Math.Min(Steps.Count, StepCount(s));
        for (var i = 0; i < count; i++)
        {
            var view = Steps[i];
            // Rewards are taken in order, so the count taken is also the index of the next one.
            // With 3 steps unlocked and 1 normal reward taken, step 0 is taken, step 1 can be
            // claimed and step 2 must wait, although it is reached.
            view.SetState(true, i < normalCount, i == normalCount && i < unlocked, false,
                stepSlot_default_color, stepSlot_highlight_color, stepSlot_highlight_size);
            // The premium track keeps its own count and can be claimed only once activated; its
            // earlier steps then open one after another from index 0.
            view.SetState(false, i < premiumCount, activated && i == premiumCount && i < unlocked, !activated,
                stepSlot_default_color, stepSlot_highlight_color, stepSlot_highlight_size);
            view.SetMarker(MarkerText(s, i), i < unlocked, markerDefaultColor, markerHighlightColor);
        }
        // Forgetting the shown second makes the call below rewrite the timer even within the same
        // second.
        shownSecond = -1;
        UpdatePassProgress();
    }

    /// <summary>The light refresh of each second: the timer, and for the play pass the gauge and a step whose mark was just passed.</summary>
    public void UpdatePassProgress()
    {
        if (Shop is not { } s) return;
        var data = DataManager.Instance;
        var second = (int)data.baseTime;
        // The time is cut to whole seconds, 61.9 to 61, so further calls within one second leave
        // the text alone.
        if (second != shownSecond && timerText != null)
        {
            shownSecond = second;
            timerText.text = CSVReader.GetLocalizedValue(daily ? "SHOP_GENERAL_012" : "SHOP_GENERAL_011") + " "
                + MyUtility.Return24HoursClockwiseTimer(data.baseTime);
        }
        if (daily) return;
        if (progressImage != null) progressImage.fillAmount = s.ReturnPlayPassFill();
        var unlocked = s.ReturnPlayPassStepCount();
        // True when a play pass mark was passed since the last record, as when 3 steps are
        // unlocked and reachedShown is 2.
        if (unlocked > reachedShown) UpdatePassAfterMark(unlocked);
    }

    /// <summary>
    /// The highest count of unlocked play pass steps seen by UpdatePassProgress; -1 until the first
    /// one is recorded.
    /// </summary>
    private int reachedShown = -1;

    private void UpdatePassAfterMark(int unlocked)
    {
        var first = reachedShown < 0;
        // Must be stored before UpdatePass, which calls UpdatePassProgress again: with the old
        // value still there, the two would call each other without end. The first count, going
        // from -1 to 2 for example, is only recorded; a later 2 to 3 brings the full refresh.
        reachedShown = unlocked;
        if (!first) UpdatePass();
    }

    private string MarkerText(ShopManager s, int index)
    {
        if (daily) return (index + 1).ToString(CultureInfo.CurrentCulture);
        // The cast drops the remainder, so 150 gives 2. playPassTimeRange needs an entry for each
        // play pass step that is shown.
        var minutes = (int)(s.playPassTimeRange[index] / 60f);
        return minutes.ToString(CultureInfo.CurrentCulture) + CSVReader.GetLocalizedValue("GENERAL_UNIT_001");
    }

    private void Wire()
    {
        if (wired) return;
        wired = true;
        activateButton?.onClick.AddListener(ClickActivate);
        for (var i = 0; i < Steps.Count; i++)
        {
            // Each lambda needs its own copy: the loop variable is shared, so every button would
            // otherwise send the final value of i, which is past the last step.
            var index = i;
            Steps[i].normal_mainButton?.onClick.AddListener(() => ClickStep(true, index));
            Steps[i].premium_mainButton?.onClick.AddListener(() => ClickStep(false, index));
        }
    }

    private void ClickActivate() => Shop?.ClickPurchaseItem(daily ? ShopItemIndex.dailyPassPremium : ShopItemIndex.playPassPremium);

    /// <summary>
    /// Changes nothing on screen itself; the new state appears when passChanged runs UpdatePass.
    /// </summary>
    private void ClickStep(bool normal, int index)
    {
        if (daily) Shop?.ClickDailyPassGetRewardItem(normal, index);
        else Shop?.ClickPlayPassGetRewardItem(normal, index);
    }
}
