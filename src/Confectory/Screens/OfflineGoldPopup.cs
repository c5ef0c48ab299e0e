using System.Collections;
using System.Globalization;
using System.Numerics;
using Confectory.Runtime;
using Confectory.Runtime.UI;
using Confectory.Core;
using Confectory.Floor;
using Confectory.Persistence;
using Confectory.Progression;
using Confectory.Services;

namespace Confectory.Screens;

/// <summary>
/// The welcome-back pop-up: the gold the current theme's machines made while the player was away (up to the
/// offline cap), taken as it is or multiplied after a rewarded ad; the bars of the absence and of the part
/// the floors' AI time covered; and the item that raises the cap.
/// </summary>
public sealed class OfflineGoldPopup : MonoBehaviour, IBackKeyPopup, ITextRefresh
{
    /// <summary>Width of a full bar.</summary>
    public const float offlineGoldMaxGuageLength = 663f;
    /// <summary>Smaller amounts are not offered and wait in the absence time.</summary>
    public static readonly Money offerThreshold = new(1000);

    public static OfflineGoldPopup? Current => GameHost.CurrentOrNull?.registry.Get<OfflineGoldPopup>();

    public Money calculatedCollectedGold;

    [Ref("OfflineGoldPopup")] public GameObject? popup_offlineGold;
    [Ref("OfflineTitleText")] public Text? popup_offlineGold_titleText;
    [Ref("OfflineCurrentTimeText")] public Text? popup_offlineGold_currentTimeText;
    [Ref("OfflineMaxTimeText")] public Text? popup_offlineGold_maxTimeText;
    [Ref("OfflineAITimeDescText")] public Text? popup_offlineGold_AITimeDescText;
    [Ref("OfflineMaxTimeDescText")] public Text? popup_offlineGold_maxTimeDescText;
    [Ref("OfflineMainDescText")] public Text? popup_offlineGold_mainDescText;
    [Ref("OfflineAdsButtonText")] public Text? popup_offlineGold_adsButtonText;
    [Ref("OfflineOkayButtonText")] public Text? popup_offlineGold_okayButtonText;
    [Ref("OfflineGuage")] public RectTransform? popup_offlineGold_offlineGuageRect;
    [Ref("AIGuage")] public RectTransform? popup_offlineGold_AIGuageRect;
    [Ref("AddTimeItemDescText")] public Text? popup_offlineGold_addTimeItemDescText;
    [Ref("AddTimeItemPriceText")] public Text? popup_offlineGold_addTimeItemPriceText;
    [Ref("AddTimeItemPriceButton")] public Button? popup_offlineGold_addTimeItemPriceButton;
    [Ref("AddTimeItemCurrentTimeText")] public Text? popup_offlineGold_addTimeItemCurrentTimeText;
    [Ref("AddTimeItemSet")] public GameObject? popup_offlineGold_shopItemGB;
    [Ref("OfflineAdsButton")] public Button? adsButton;
    [Ref("OfflineOkayButton")] public Button? okayButton;
    /// <summary>The absence itemised: the other branches' waiting gold, constructions finished, AI and boost time used, a line each.</summary>
    [Ref("OfflineAbsenceText")] public Text? popup_offlineGold_absenceText;
    [Ref("OfflineGoldPopup/Panel")] public RectTransform? popup_offlineGold_panelRect;

    /// <summary>The room the absence's lines take; without any the card closes up over it.</summary>
    public const float absenceItemsHeight = 210f;
    private float openCardHeight = -1f, openItemY;

    protected override void Awake()
    {
        gameObject.Host.registry.Set(this);
        // The gold and cash icons of "<sprite=0>" and "<sprite=1>" in every text, unless already given.
        var sprites = gameObject.Host.systems.render.sprites;
        if (Text.defaultSprites == null && sprites.TryGet("icon_gold", out var gold) && sprites.TryGet("icon_cash", out var cash))
            Text.defaultSprites = new[] { gold, cash };
    }

    protected override void OnDestroy()
    {
        if (gameObject.Host.registry.Get<OfflineGoldPopup>() == this) gameObject.Host.registry.Set<OfflineGoldPopup>(null);
    }

    protected override void Start()
    {
        adsButton?.onClick.AddListener(ClickAdsOfflineGold);
        okayButton?.onClick.AddListener(ClickYesOfflineGold);
        popup_offlineGold_addTimeItemPriceButton?.onClick.AddListener(ClickAddTimeItem);
        InitOfflineGoldPopup();
        StartCoroutine(OpenGetCollectedGoldInThemeCor());
    }

    /// <summary>One frame after the screen is set up, offers what the absence produced, when it is worth offering.</summary>
    public IEnumerator OpenGetCollectedGoldInThemeCor()
    {
        yield return null;
        var data = DataManager.Instance;
        var theme = data.themeStatus[data.currentThemeIndex];
        if (GeneralInfoManager.Instance.CalculateSumOfMachineGoldProductionPerTheme(data.currentThemeIndex, theme.themeAbandonedTime) > offerThreshold)
            OpenGetCollectedGoldInTheme(theme.themeAbandonedTime);
    }

    /// <summary>The fixed texts, and the open offer's figures, in the language and number form now chosen.</summary>
    public void RefreshTexts()
    {
        InitOfflineGoldPopup();
        if (isOpen) UpdateOfflineGoldPopup();
    }

    public void InitOfflineGoldPopup()
    {
        if (popup_offlineGold_titleText != null) popup_offlineGold_titleText.text = CSVReader.GetLocalizedValue("POPUP_ADS_TITLE_000");
        if (popup_offlineGold_addTimeItemDescText != null) popup_offlineGold_addTimeItemDescText.text = CSVReader.GetLocalizedValue("OFFLINE_GOLD_000");
    }

    public bool isOpen => popup_offlineGold != null && popup_offlineGold.activeSelf;
    /// <summary>The back key takes the gold as it is, so leaving the offer never loses it.</summary>
    public Button? backKeyButton => okayButton;

    public void OpenGetCollectedGoldInTheme(float timeAmount)
    {
        var data = DataManager.Instance;
        calculatedCollectedGold = GeneralInfoManager.Instance.CalculateSumOfMachineGoldProductionPerTheme(data.currentThemeIndex, timeAmount);
        popup_offlineGold?.SetActive(true);
        popup_offlineGold?.transform.SetAsLastSibling();
        // Drawn over every other pop-up of the overlay.
        transform.SetAsLastSibling();
        UpdateOfflineGoldPopup();
    }

    /// <summary>
    /// One line per thing the absence brought besides this branch's gold, only those there are: the gold the
    /// other opened branches hold waiting (the world map's stored gold, for every branch), the constructions
    /// that finished, the AI time this collection uses up and the boost time that ran out.
    /// </summary>
    public static string ReturnAbsenceItems(int currentTheme, float absence)
    {
        var data = DataManager.Instance;
        var info = GeneralInfoManager.Instance;
        var lines = new System.Text.StringBuilder();
        var waiting = new Money(0);
        for (var i = 0; i < data.themeStatus.Length; i++)
        {
            var theme = data.themeStatus[i];
            if (i == currentTheme || !theme.themeUnlock) continue;
            var gold = info.CalculateSumOfMachineGoldProductionPerTheme(i, theme.themeAbandonedTime);
            if (double.IsFinite(gold.value) && gold > new Money(0)) waiting += gold;
        }
        if (waiting > new Money(0)) Line(lines, CSVReader.GetLocalizedValue("OFFLINE_ITEM_000", "<sprite=0>" + waiting.ToShownString()));
        var summary = TimeManager.Instance?.lastAbsence ?? default;
        if (summary.constructionsFinished > 0)
            Line(lines, CSVReader.GetLocalizedValue("OFFLINE_ITEM_001", summary.constructionsFinished.ToString(CultureInfo.CurrentCulture)));
        var ai = AiTimeUsed(data.themeStatus[currentTheme], absence);
        if (ai >= 60f) Line(lines, CSVReader.GetLocalizedValue("OFFLINE_ITEM_002", ReturnTimerWithoutSeconds(ai)));
        if (summary.boostSpent >= 60f) Line(lines, CSVReader.GetLocalizedValue("OFFLINE_ITEM_003", ReturnTimerWithoutSeconds(summary.boostSpent)));
        return lines.ToString();
    }

    private void FitAbsenceItems(bool any)
    {
        if (popup_offlineGold_panelRect == null || popup_offlineGold_shopItemGB?.transform is not RectTransform item) return;
        if (openCardHeight < 0)
        {
            openCardHeight = popup_offlineGold_panelRect.sizeDelta.Y;
            openItemY = item.anchoredPosition.Y;
        }
        var less = any ? 0f : absenceItemsHeight;
        popup_offlineGold_panelRect.sizeDelta = new Vector2(popup_offlineGold_panelRect.sizeDelta.X, openCardHeight - less);
        item.anchoredPosition = new Vector2(item.anchoredPosition.X, openItemY + less);
        popup_offlineGold_absenceText?.gameObject.SetActive(any);
    }

    private static void Line(System.Text.StringBuilder lines, string line)
    {
        if (lines.Length > 0) lines.Append('\n');
        lines.Append(line);
    }

    /// <summary>The AI time collecting counts down: the console's, or each AI floor's, never more than the absence.</summary>
    private static float AiTimeUsed(Core.Records.ThemeStatus theme, float absence)
    {
        if (theme.floorInfo.Length == 0 || absence <= 0f) return 0f;
        if (theme.aiConsolePurchased) return Math.Clamp(theme.floorInfo[0].autoModeActivateLeftTime, 0f, absence);
        var used = 0f;
        foreach (var floor in theme.floorInfo) used += Math.Clamp(floor.autoModeActivateLeftTime, 0f, absence);
        return used;
    }

    public void UpdateOfflineGoldPopup()
    {
        var data = DataManager.Instance;
        var info = GeneralInfoManager.Instance;
        var t = data.currentThemeIndex;
        var a = data.themeStatus[t].themeAbandonedTime;
        var m = info.ReturnCurrentMaxAbandonTimeAmount();
        var s = a < m ? a : m;
        var r = info.CalculateAIModeActivatedRatio(t, s);
        var capHours = MyUtility.ReturnHours(m).ToString(CultureInfo.CurrentCulture);

        SetText(popup_offlineGold_currentTimeText, ReturnTimerWithoutSeconds(s));
        SetText(popup_offlineGold_maxTimeText, capHours + "h");
        SetText(popup_offlineGold_AITimeDescText, CSVReader.GetLocalizedValue("OFFLINE_GOLD_001") + ReturnTimerWithoutSeconds(s * r));
        SetText(popup_offlineGold_maxTimeDescText, CSVReader.GetLocalizedValue("OFFLINE_GOLD_002", capHours));
        Money factor = info.getCollectedGoldAdsBonus.ToString("0.#", CultureInfo.CurrentCulture);
        SetText(popup_offlineGold_mainDescText, CSVReader.GetLocalizedValue("POPUP_ADS_DESC_000", calculatedCollectedGold.ToShownString(), factor.ToShownString()));
        SetText(popup_offlineGold_adsButtonText, "<sprite=0>" + (calculatedCollectedGold * new Money(info.getCollectedGoldAdsBonus)).ToShownString());
        SetText(popup_offlineGold_okayButtonText, "<sprite=0>" + calculatedCollectedGold.ToShownString());
        var items = ReturnAbsenceItems(t, a);
        SetText(popup_offlineGold_absenceText, items);
        FitAbsenceItems(items.Length > 0);

        var share = m > 0f ? a / m : 0f;
        SetWidth(popup_offlineGold_offlineGuageRect, share * offlineGoldMaxGuageLength);
        SetWidth(popup_offlineGold_AIGuageRect, r * offlineGoldMaxGuageLength * share);
        UpdateOfflineGoldCurrentAddTimeInfo();
    }

    /// <summary>The cap item: the next cap on offer, or "MAX" with its buttons off once the cap is at the top.</summary>
    public void UpdateOfflineGoldCurrentAddTimeInfo()
    {
        var data = DataManager.Instance;
        var info = GeneralInfoManager.Instance;
        var capHours = MyUtility.ReturnHours(info.ReturnCurrentMaxAbandonTimeAmount()).ToString(CultureInfo.CurrentCulture);
        var canRaise = data.abandonTimeLevel < info.maxAbandonTimeLevel;
        popup_offlineGold_shopItemGB?.SetActive(canRaise);
        if (popup_offlineGold_addTimeItemPriceButton != null) popup_offlineGold_addTimeItemPriceButton.interactable = canRaise;
        if (canRaise)
        {
            var next = MyUtility.ReturnHours(info.ReturnCurrentMaxAbandonTimeAmount(data.abandonTimeLevel + 1)).ToString(CultureInfo.CurrentCulture);
            SetText(popup_offlineGold_addTimeItemCurrentTimeText, capHours + "H->" + next + "H");
            SetText(popup_offlineGold_addTimeItemPriceText, CSVReader.GetLocalizedValue("SHOP_CASH_PRICE_000"));
        }
        else
        {
            SetText(popup_offlineGold_addTimeItemCurrentTimeText, capHours + "H");
            SetText(popup_offlineGold_addTimeItemPriceText, "MAX");
        }
    }

    /// <summary>Hours and minutes ("1h 2m"), or minutes alone under an hour ("2m").</summary>
    public static string ReturnTimerWithoutSeconds(float second)
    {
        var hours = MyUtility.ReturnHours(second);
        var minutes = MyUtility.ReturnLeftMinutes(second).ToString("0", CultureInfo.CurrentCulture);
        return hours <= 0 ? minutes + "m" : hours.ToString("0", CultureInfo.CurrentCulture) + "h " + minutes + "m";
    }

    /// <summary>The offline cap item, sold by the shop's store like its twin in the shop.</summary>
    private void ClickAddTimeItem() => ShopManager.Find()?.ClickPurchaseItem(ShopItemIndex.offlineCap);

    public void ClickYesOfflineGold()
    {
        SoundManager.Instance?.ActivateSFX(SoundManager.click);
        CollectOfflineGold(1f);
    }

    public void ClickAdsOfflineGold()
    {
        SoundManager.Instance?.ActivateSFX(SoundManager.click);
        // Reward 0 of the advertising layer pays out through CollectOfflineGold with the ad bonus.
        UIController.Find()?.SetWatchAdsButtonEvent(AdsManager.offlineGoldReward);
    }

    /// <summary>Pays out the offer times <paramref name="multiplier"/>: the absence also used up AI time; the absence starts again from zero.</summary>
    public void CollectOfflineGold(float multiplier)
    {
        if (!isOpen) return;
        var data = DataManager.Instance;
        var theme = data.themeStatus[data.currentThemeIndex];
        TimeManager.Instance?.ReduceAIMacTime(MathF.Max(theme.themeAbandonedTime, 0f));
        var game = GeneralInfoManager.Instance.ReturnGameManager();
        game?.SpawnResourceEffect(2);
        var amount = multiplier == 1f ? calculatedCollectedGold : calculatedCollectedGold * new Money(multiplier);
        if (game != null) game.GetOfflineGold(amount, theme.themeAbandonedTime);
        else data.currentGold += amount;
        theme.themeAbandonedTime = 0f;
        SaveManager.Instance?.SaveData();
        CloseGetCollectedGoldInTheme();
    }

    public void CloseGetCollectedGoldInTheme() => popup_offlineGold?.SetActive(false);

    private static void SetText(Text? label, string value)
    {
        if (label != null) label.text = value;
    }

    private static void SetWidth(RectTransform? rect, float width)
    {
        if (rect == null) return;
        rect.sizeDelta = new Vector2(float.IsFinite(width) ? MathF.Max(width, 0f) : 0f, rect.sizeDelta.Y);
    }
}
