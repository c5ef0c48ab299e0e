using Confectory.Runtime;
using Confectory.Runtime.UI;
using Confectory.Core;
using Confectory.Persistence;
using Confectory.Services;

namespace Confectory.Screens;

/// <summary>
/// The ad offer: a reward for watching an ad, sometimes with a second, no-ad choice (AI time for cash,
/// "not now"), and a close cross. Each offer carries its reward number.
/// </summary>
public sealed class AdOfferPopup : MonoBehaviour, IBackKeyPopup
{
    [Ref("Panel")] public Transform? popup_adsPanel;
    [Ref("Panel/Header/Title")] public Text? popup_adsTitleText;
    [Ref("Panel/Desc")] public Text? popup_adsDescText;
    [Ref("Panel/WatchButton/Text")] public Text? popup_adsYesText;
    [Ref("Panel/GreenButton/Text")] public Text? popup_adsNoText;
    [Ref("Panel/WatchButton")] public Button? popup_adsYesButton;
    [Ref("Panel/GreenButton")] public Button? popup_adsGreenButton;
    [Ref("Panel/GreenButton")] public GameObject? popup_adsGreenButtonGB;
    [Ref("Panel/ExitButton")] public GameObject? popup_adsExitButtonGB;
    [Ref("Panel/ExitButton")] public Button? popup_adsExitButton;

    /// <summary>The reward number of a chef's sale: an ad pays the larger share (<c>ChefManager.SellChef(true)</c>), the plain choice the smaller.</summary>
    public const int chefSaleOffer = 4;

    /// <summary>The offer the pop-up shows now (its reward number); -1 while closed.</summary>
    public int currentAdsEventIndex = -1;

    public bool isOpen => gameObject.activeSelf;
    /// <summary>The back key turns the offer down with the close cross.</summary>
    public Button? backKeyButton => popup_adsExitButton;

    private UIController? ui;
    private UIController? Ui => ui ??= UIController.Find();

    protected override void Awake()
    {
        // The buttons read the offer's number when pressed, so opening an offer binds nothing new.
        popup_adsYesButton?.onClick.AddListener(ClickWatchAdsButton);
        popup_adsGreenButton?.onClick.AddListener(ClickAdsGreenButton);
        popup_adsExitButton?.onClick.AddListener(ClickAdsExitButton);
    }

    /// <summary>An offer with a watch-ad button and a second, no-ad choice.</summary>
    public void OpenAdsPopup(string titleText, string descText, string watchAdsText, string noText, int eventIndex)
    {
        ShowAdsPopup(titleText, descText, watchAdsText, eventIndex);
        SetText(popup_adsNoText, noText);
        popup_adsGreenButtonGB?.SetActive(true);
    }

    /// <summary>An offer with the watch-ad button only.</summary>
    public void OpenAdsPopup(string titleText, string descText, string watchAdsText, int eventIndex)
    {
        ShowAdsPopup(titleText, descText, watchAdsText, eventIndex);
        popup_adsGreenButtonGB?.SetActive(false);
    }

    private void ShowAdsPopup(string titleText, string descText, string watchAdsText, int eventIndex)
    {
        currentAdsEventIndex = eventIndex;
        transform.SetAsLastSibling();
        gameObject.SetActive(true);
        PopupOpening.Play(popup_adsPanel);
        SetText(popup_adsTitleText, titleText);
        SetText(popup_adsDescText, descText);
        SetText(popup_adsYesText, watchAdsText);
    }

    public void CloseAdsPopup()
    {
        currentAdsEventIndex = -1;
        gameObject.SetActive(false);
    }

    private void ClickWatchAdsButton() => SetWatchAdsButtonEvent(currentAdsEventIndex);
    private void ClickAdsGreenButton() => SetAdsGreenButtonEvent(currentAdsEventIndex);

    private void ClickAdsExitButton()
    {
        SoundManager.Instance?.ActivateSFX(SoundManager.click);
        CloseAdsPopup();
    }

    /// <summary>
    /// Asks the advertising layer for reward <paramref name="index"/>. There are no ads yet, so the player
    /// hears the error sound and reads that no ad is ready; the offer stays open.
    /// </summary>
    public void SetWatchAdsButtonEvent(int index)
    {
        SoundManager.Instance?.ActivateSFX(SoundManager.error);
        Ui?.gameManager?.SpawnAlertPopup(CSVReader.GetLocalizedValue("GENERAL_NAME_031"));
    }

    /// <summary>
    /// The no-ad choice of an offer. The AI time offers (5 a floor's bot, 7 the console) cost cash and are
    /// refused, offer left open, when the purse is short; a floor's bot then gets its time at once.
    /// The others close the offer.
    /// </summary>
    public void SetAdsGreenButtonEvent(int index)
    {
        if (index == chefSaleOffer) Ui?.SellChef(false);
        if (index is 5 or 7)
        {
            var price = GeneralInfoManager.Instance.optiAutoMachineActivatePrice;
            if (DataManager.Instance.currentCash < price)
            {
                SoundManager.Instance?.ActivateSFX(SoundManager.error);
                Ui?.gameManager?.SpawnAlertPopup(CSVReader.GetLocalizedValue("GENERAL_NAME_023"));
                return;
            }
            if (index == 5)
            {
                BuyFloorAiTimeWithCash(price);
                return;
            }
            // The console's time is sold here once the console stands in the factory.
        }
        CloseAdsPopup();
    }

    /// <summary>The floor of the auto-mode offer runs on AI time, paid in cash instead of an ad.</summary>
    private void BuyFloorAiTimeWithCash(int price)
    {
        var data = DataManager.Instance;
        var floors = data.themeStatus[data.currentThemeIndex].floorInfo;
        var ui = Ui;
        var f = ui?.currentFloorIndexForAutoMode ?? -1;
        if (f < 0 || f >= floors.Length)
        {
            CloseAdsPopup();
            return;
        }
        var game = ui!.gameManager;
        AnalyticsManager.LogActivateAibot(withAd: false, f);
        SoundManager.Instance?.ActivateSFX(SoundManager.purchase);
        game?.GetResource(ResourceType.Cash, new Money(-price));
        floors[f].autoModeActivateLeftTime += GeneralInfoManager.Instance.ReturnOptMachineTime();
        floors[f].autoMode = 2;
        game?.ResetFloorStatus(f);
        ui.ClickClosePurchaseAutoMode();
        GeneralInfoManager.Instance.UpdateMissionValue(27, 1);
        SaveManager.Instance?.SaveDataNow();
        CloseAdsPopup();
    }

    private static void SetText(Text? label, string text)
    {
        if (label != null) label.text = text;
    }
}
