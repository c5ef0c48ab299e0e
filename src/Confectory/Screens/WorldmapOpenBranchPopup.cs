/*
 * Shows the offer to buy a branch and passes the player's answer to the WorldmapManager. The
 * caller supplies each text ready to show, and the region index serves only to pick the picture.
 * Neither button hides the pop-up by itself: that happens in CloseBranchPopup, reached through the
 * overlay.
 */
using Confectory.Runtime;
using Confectory.Runtime.Rendering;
using Confectory.Runtime.UI;
using Confectory.Progression;

namespace Confectory.Screens;

/// <summary>The offer to open a branch of a region: its number, what a branch is, its price on yes; no only closes.</summary>
public sealed class WorldmapOpenBranchPopup : MonoBehaviour, IBackKeyPopup
{
    [Ref("Panel")] public Transform? card;
    [Ref("Panel/Header/Title")] public Text? titleText;
    [Ref("Panel/Desc")] public Text? descText;
    [Ref("Panel/Detail")] public Text? detailText;
    [Ref("Panel/Picture")] public Image? branchImage;
    [Ref("Panel/YesButton")] public Button? yesButton;
    [Ref("Panel/YesButton/Text")] public Text? yesText;
    [Ref("Panel/NoButton")] public Button? noButton;
    [Ref("Panel/NoButton/Text")] public Text? noText;
    /// <summary>The branch building of each region, in super theme order.</summary>
    public Sprite[] branchSprites = Array.Empty<Sprite>();

    public bool isOpen => gameObject.activeSelf;
    /// <summary>
    /// The back key gets the same button as a no, so both run the manager's NoOpenBranch.
    /// </summary>
    public Button? backKeyButton => noButton;

    protected override void Awake()
    {
        yesButton?.onClick.AddListener(() => WorldmapManager.Find()?.YesOpenBranch());
        noButton?.onClick.AddListener(() => WorldmapManager.Find()?.NoOpenBranch());
    }

    /// <summary>
    /// Each opening overwrites the texts, since the one pop-up serves all regions.
    /// </summary>
    public void OpenBranchPopup(int superThemeIndex, string title, string desc, string detail, string yes, string no)
    {
        transform.SetAsLastSibling();
        gameObject.SetActive(true);
        PopupOpening.Play(card);
        SetText(titleText, title);
        SetText(descText, desc);
        SetText(detailText, detail);
        SetText(yesText, yes);
        SetText(noText, no);
        // The range check also covers an empty array, where no index passes and the picture stays
        // as it was.
        if (branchImage != null && superThemeIndex >= 0 && superThemeIndex < branchSprites.Length) branchImage.sprite = branchSprites[superThemeIndex];
    }

    public void CloseBranchPopup() => gameObject.SetActive(false);

    private static void SetText(Text? label, string text)
    {
        // A label missing from the layout is skipped, and the others are still filled.
        if (label != null) label.text = text;
    }
}
