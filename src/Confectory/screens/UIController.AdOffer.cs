using Confectory.Runtime;
using Confectory.Runtime.UI;
using Confectory.services;

namespace Confectory;

public sealed partial class UIController
{
    public GameObject? popup_adsGB;
    public Text? popup_adsTitleText, popup_adsDescText, popup_adsYesText, popup_adsNoText;
    public GameObject? popup_adsGreenButtonGB, popup_adsExitButtonGB;
    public Button? popup_adsYesButton, popup_adsGreenButton;
    public Transform? popup_adsPanel;

    /// <summary>The offer the pop-up shows now (its reward number); -1 while closed.</summary>
    public int currentAdsEventIndex = -1;

    private void InitAdsButtons()
    {
        // The buttons read the offer's number when pressed, so opening an offer binds nothing new.
        popup_adsYesButton?.onClick.AddListener(ClickWatchAdsButton);
        popup_adsGreenButton?.onClick.AddListener(ClickAdsGreenButton);
        popup_adsExitButtonGB?.GetComponent<Button>()?.onClick.AddListener(ClickAdsExitButton);
    }

    /// <summary>An offer with a watch-ad button and a second, no-ad choice.</summary>
    public void OpenAdsPopup(string titleText, string descText, string watchAdsText, string noText, int eventIndex)
    {
        if (!ShowAdsPopup(titleText, descText, watchAdsText, eventIndex)) return;
        SetText(popup_adsNoText, noText);
        popup_adsGreenButtonGB?.SetActive(true);
    }

    /// <summary>An offer with the watch-ad button only.</summary>
    public void OpenAdsPopup(string titleText, string descText, string watchAdsText, int eventIndex)
    {
        if (!ShowAdsPopup(titleText, descText, watchAdsText, eventIndex)) return;
        popup_adsGreenButtonGB?.SetActive(false);
    }

    private bool ShowAdsPopup(string titleText, string descText, string watchAdsText, int eventIndex)
    {
        if (popup_adsGB == null) return false;
        currentAdsEventIndex = eventIndex;
        popup_adsGB.transform.SetAsLastSibling();
        popup_adsGB.SetActive(true);
        PlayOpening(popup_adsPanel);
        SetText(popup_adsTitleText, titleText);
        SetText(popup_adsDescText, descText);
        SetText(popup_adsYesText, watchAdsText);
        return true;
    }

    public void CloseAdsPopup()
    {
        currentAdsEventIndex = -1;
        popup_adsGB?.SetActive(false);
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
        gameManager?.SpawnAlertPopup(CSVReader.GetLocalizedValue("GENERAL_NAME_031"));
    }

    /// <summary>
    /// The no-ad choice of an offer. The AI time offers (5 a floor's bot, 7 the console) cost cash and are
    /// refused, offer left open, when the purse is short; the others close the offer.
    /// </summary>
    public void SetAdsGreenButtonEvent(int index)
    {
        if (index is 5 or 7)
        {
            var price = GeneralInfoManager.Instance.optiAutoMachineActivatePrice;
            if (DataManager.Instance.currentCash < price)
            {
                SoundManager.Instance?.ActivateSFX(SoundManager.error);
                gameManager?.SpawnAlertPopup(CSVReader.GetLocalizedValue("GENERAL_NAME_023"));
                return;
            }
            // The bot's and the console's time are granted here, paid in cash, once they are part of the game.
        }
        CloseAdsPopup();
    }
}
