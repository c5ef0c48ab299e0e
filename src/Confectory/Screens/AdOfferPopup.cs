using Confectory.Runtime;
using Confectory.Runtime.UI;
using Confectory.Core;
using Confectory.Persistence;
using Confectory.Floor;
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
    /// Asks the advertising layer for reward <paramref name="index"/>: granted once the advertisement has been
    /// watched to its end (the offer then closes), or at once with the no-ads pack. With no advertisement
    /// ready the player hears the error sound and reads so; the offer stays open.
    /// </summary>
    public void SetWatchAdsButtonEvent(int index)
    {
        var ads = AdsManager.Instance;
        if (ads != null)
        {
            // The chef sale pays through the chef manager once the advertisement was watched to its end.
            if (index == chefSaleOffer) ads.ShowRewardAds(index, () => Ui?.SellChef(true));
            else ads.ShowRewardAds(index);
            return;
        }
        SoundManager.Instance?.ActivateSFX(SoundManager.error);
        Ui?.gameManager?.SpawnAlertPopup(CSVReader.GetLocalizedValue("GENERAL_NAME_031"));
    }

    /// <summary>
    /// The no-ad choice of an offer: the truck's cargo as it is (2); AI time for a floor (5) or for the console
    /// (7) paid in cash, refused with the offer left open when the purse is short. The others only close the offer.
    /// </summary>
    public void SetAdsGreenButtonEvent(int index)
    {
        var game = Ui?.gameManager;
        switch (index)
        {
            case chefSaleOffer:
                Ui?.SellChef(false);
                break;
            case AdsManager.adsTruckReward:
                AnalyticsManager.LogEvent("truck_reward", "truckRewardType", "normal");
                game?.CollectAdsTruckOffer(1);
                SaveManager.Instance?.SaveData();
                break;
            case AdsManager.aiBotReward or AdsManager.aiConsoleReward:
                var price = GeneralInfoManager.Instance.optiAutoMachineActivatePrice;
                if (DataManager.Instance.currentCash < price)
                {
                    SoundManager.Instance?.ActivateSFX(SoundManager.error);
                    game?.SpawnAlertPopup(CSVReader.GetLocalizedValue("GENERAL_NAME_023"));
                    return;
                }
                SoundManager.Instance?.ActivateSFX(SoundManager.purchase);
                game?.GetResource(ResourceType.Cash, new Money(-price));
                if (index == AdsManager.aiBotReward)
                {
                    AdsManager.GrantFloorAiBot(game, "cash");
                }
                else
                {
                    game?.AiConsoleAddTime();
                    AnalyticsManager.LogEvent("activate_aiconsole", "resourceType", "cash");
                }
                // Cash spent must outlast a crash the moment after.
                SaveManager.Instance?.SaveDataNow();
                break;
        }
        CloseAdsPopup();
    }

    private static void SetText(Text? label, string text)
    {
        if (label != null) label.text = text;
    }
}
