/*
 * Shows either the boost offer or the countdown of a running boost, and opens the ad offer when
 * clicked. Awake registers the button and subscribes ResetBoostAdvertIcon to the clock's
 * boostTimeChanged; Start hooks up the click and draws the first state. After that, each
 * boostTimeChanged event redraws from DataManager's boostLeftTime, while the shown fields remember
 * what was last drawn so that unchanged parts are skipped. The title and multiplier are written
 * separately by InitBoostButtonText, at Start and on RefreshTexts.
 */
using System.Globalization;
using Confectory.Runtime;
using Confectory.Runtime.Animation;
using Confectory.Runtime.UI;
using Confectory.Core;
using Confectory.Floor;
using Confectory.Persistence;
using Confectory.Services;

namespace Confectory.Screens;

/// <summary>
/// The boost button of the main screen: the multiplier on offer and, while a boost runs, its remaining time.
/// A rewarded ad starts the boost.
/// </summary>
public sealed class BoostButton : MonoBehaviour, ITextRefresh
{
    /// <summary>
    /// Null when there is no host or no button is registered; Awake fills the entry and OnDestroy
    /// clears it.
    /// </summary>
    public static BoostButton? Current => GameHost.CurrentOrNull?.registry.Get<BoostButton>();

    [Ref("BoostDeactiveSet")] public GameObject? boostDeactiveSetGB;
    [Ref("BoostActiveSet")] public GameObject? boostActiveSetGB;
    public Animator? boostActiveAnimator;
    public string boostActiveAnimatorStr = "activate";
    [Ref("BoostTitleText")] public Text? boostButtonTitleText;
    [Ref("BoostValueText")] public Text? boostValueText;
    [Ref("BoostLeftTimeText")] public Text? boostLeftTimeText;

    private int shownSeconds = int.MinValue;
    private bool shownActive;
    private bool shownOnce;

    protected override void Awake()
    {
        gameObject.Host.registry.Set(this);
        // Made after the clock, which may tell of time away before this button starts.
        var clock = TimeManager.Instance;
        if (clock != null) clock.boostTimeChanged += ResetBoostAdvertIcon;
    }

    protected override void OnDestroy()
    {
        // Clears the entry only while it still points here, so a button that registered later
        // stays registered.
        if (gameObject.Host.registry.Get<BoostButton>() == this) gameObject.Host.registry.Set<BoostButton>(null);
        var clock = TimeManager.Instance;
        if (clock != null) clock.boostTimeChanged -= ResetBoostAdvertIcon;
    }

    protected override void Start()
    {
        GetComponent<Button>()?.onClick.AddListener(ClickBoostAdvertButton);
        InitBoostButtonText();
        ResetBoostAdvertIcon();
    }

    public void RefreshTexts() => InitBoostButtonText();

    public static int ReturnBoostMultiple() => DataManager.Instance.boostOn ? 3 : 2;

    public void InitBoostButtonText()
    {
        if (boostButtonTitleText != null) boostButtonTitleText.text = CSVReader.GetLocalizedValue("BOTTOM_NAV_004");
        if (boostValueText != null) boostValueText.text = "x" + ReturnBoostMultiple().ToString(CultureInfo.CurrentCulture);
    }

    public void ClickBoostAdvertButton()
    {
        SoundManager.Instance?.ActivateSFX(SoundManager.click);
        var m = ReturnBoostMultiple().ToString(CultureInfo.CurrentCulture);
        UIController.Find()?.OpenAdsPopup(
            CSVReader.GetLocalizedValue("POPUP_ADS_TITLE_001"),
            CSVReader.GetLocalizedValue("POPUP_ADS_DESC_001", m),
            CSVReader.GetLocalizedValue("POPUP_ADS_ADSBUTTON_001", m),
            1);
    }

    /// <summary>Active look with the time left while a boost runs, the offer otherwise. Texts change only when the shown second does.</summary>
    public void ResetBoostAdvertIcon()
    {
        var left = DataManager.Instance.boostLeftTime;
        var active = left > 0f;
        // shownOnce forces the first pass through: shownActive starts as false, so with no boost
        // running the comparison alone would leave the objects as the scene had them.
        if (!shownOnce || active != shownActive)
        {
            shownOnce = true;
            shownActive = active;
            boostDeactiveSetGB?.SetActive(!active);
            boostActiveSetGB?.SetActive(active);
            boostActiveAnimator?.SetBool(boostActiveAnimatorStr, active);
            // Forgets the last second, so a new boost writes its text even when it starts on the
            // second last shown.
            shownSeconds = int.MinValue;
        }
        if (!active || boostLeftTimeText == null) return;
        // The fraction is cut off: 59.9 and 59.2 both give 59 and write once, then 58.9 gives 58
        // and writes again.
        var whole = (int)left;
        if (whole == shownSeconds) return;
        shownSeconds = whole;
        boostLeftTimeText.text = left < 3600f ? MyUtility.ReturnMinuteSecondTimer(left) : MyUtility.Return24HoursTimer(left);
    }
}
