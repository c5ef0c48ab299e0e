/*
 * Runs the rating request of the overlay: a panel with a yes and a no button that opens only while
 * the saved player data does not yet mark it as shown. InitReviewButtons ties the buttons to their
 * handlers, OpenReviewPanel fills and shows the panel, and either handler hides it again. The mark
 * is set on opening, not on an answer, so both answers end the matter alike.
 */
using Confectory.Runtime;
using Confectory.Runtime.UI;
using Confectory.Core;
using Confectory.Platform;
using Confectory.Services;

namespace Confectory.Screens;

public sealed partial class UIController
{
    public GameObject? reviewPanelGB;
    public Text? reviewPanel_titleText, reviewPanel_descText, reviewPanel_yesText, reviewPanel_noText;
    public Button? reviewPanel_yesButton, reviewPanel_noButton;
    public Transform? reviewPanel_card;

    /// <summary>The game's page in the app store, opened by the review request.</summary>
    public string storePageAddress = "";

    /// <summary>
    /// Call once per overlay: the listeners are added without clearing earlier ones, so a second
    /// call would add each handler again.
    /// </summary>
    private void InitReviewButtons()
    {
        reviewPanel_yesButton?.onClick.AddListener(ClickReviewYesButton);
        reviewPanel_noButton?.onClick.AddListener(ClickReviewNoButton);
    }

    /// <summary>Asks the player to rate the game, once per player (the flag is kept with the next save).</summary>
    public void OpenReviewPanel()
    {
        var data = DataManager.Instance;
        // A missing panel returns before the mark is set, so the request is not used up unseen.
        if (data.reviewPanelOpen || reviewPanelGB == null) return;
        reviewPanelGB.transform.SetAsLastSibling();
        reviewPanelGB.SetActive(true);
        PlayOpening(reviewPanel_card);
        SetText(reviewPanel_titleText, CSVReader.GetLocalizedValue("REVIEW_CONTENT_000"));
        SetText(reviewPanel_descText, CSVReader.GetLocalizedValue("REVIEW_CONTENT_001"));
        SetText(reviewPanel_yesText, CSVReader.GetLocalizedValue("REVIEW_CONTENT_002"));
        SetText(reviewPanel_noText, CSVReader.GetLocalizedValue("REVIEW_CONTENT_003"));
        data.reviewPanelOpen = true;
    }

    public void ClickReviewYesButton()
    {
        SoundManager.Instance?.ActivateSFX(SoundManager.click);
        ExternalLinks.Open(storePageAddress);
        reviewPanelGB?.SetActive(false);
    }

    public void ClickReviewNoButton()
    {
        SoundManager.Instance?.ActivateSFX(SoundManager.click);
        reviewPanelGB?.SetActive(false);
    }
}
