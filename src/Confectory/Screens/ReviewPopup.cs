using Confectory.Runtime;
using Confectory.Runtime.UI;
using Confectory.Core;
using Confectory.Platform;
using Confectory.Services;

namespace Confectory.Screens;

/// <summary>The request to rate the game, made once per player; yes opens the game's store page.</summary>
public sealed class ReviewPopup : MonoBehaviour, IBackKeyPopup
{
    [Ref("Panel")] public Transform? reviewPanel_card;
    [Ref("Panel/Header/Title")] public Text? reviewPanel_titleText;
    [Ref("Panel/Desc")] public Text? reviewPanel_descText;
    [Ref("Panel/YesButton/Text")] public Text? reviewPanel_yesText;
    [Ref("Panel/NoButton/Text")] public Text? reviewPanel_noText;
    [Ref("Panel/YesButton")] public Button? reviewPanel_yesButton;
    [Ref("Panel/NoButton")] public Button? reviewPanel_noButton;

    /// <summary>The game's page in the app store.</summary>
    public string storePageAddress = "";

    public bool isOpen => gameObject.activeSelf;
    /// <summary>The back key answers later.</summary>
    public Button? backKeyButton => reviewPanel_noButton;

    protected override void Awake()
    {
        reviewPanel_yesButton?.onClick.AddListener(ClickReviewYesButton);
        reviewPanel_noButton?.onClick.AddListener(ClickReviewNoButton);
    }

    /// <summary>Asks the player to rate the game, once per player (the flag is kept with the next save).</summary>
    public void OpenReviewPanel()
    {
        var data = DataManager.Instance;
        if (data.reviewPanelOpen) return;
        transform.SetAsLastSibling();
        gameObject.SetActive(true);
        PopupOpening.Play(reviewPanel_card);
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
        gameObject.SetActive(false);
    }

    public void ClickReviewNoButton()
    {
        SoundManager.Instance?.ActivateSFX(SoundManager.click);
        gameObject.SetActive(false);
    }

    private static void SetText(Text? label, string text)
    {
        if (label != null) label.text = text;
    }
}
