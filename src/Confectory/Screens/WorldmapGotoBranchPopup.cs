/*
 * Shows the travel offer for one region and hands the answer to the WorldmapManager.
 * OpenGotoBranchPopup raises and fills the pop-up with texts its caller has prepared. The buttons
 * wired in Awake only report to the manager; the pop-up hides when CloseGotoBranchPopup is called,
 * which the overlay forwards.
 */
using Confectory.Runtime;
using Confectory.Runtime.Rendering;
using Confectory.Runtime.UI;
using Confectory.Progression;

namespace Confectory.Screens;

/// <summary>The offer to travel to an owned branch: yes moves the player there, the cross only closes.</summary>
public sealed class WorldmapGotoBranchPopup : MonoBehaviour, IBackKeyPopup
{
    [Ref("Panel")] public Transform? card;
    [Ref("Panel/Header/Title")] public Text? titleText;
    [Ref("Panel/Desc")] public Text? descText;
    [Ref("Panel/Picture")] public Image? branchImage;
    [Ref("Panel/YesButton")] public Button? yesButton;
    [Ref("Panel/YesButton/Text")] public Text? yesText;
    [Ref("Panel/CloseButton")] public Button? closeButton;
    /// <summary>The branch building of each region, in super theme order.</summary>
    public Sprite[] branchSprites = Array.Empty<Sprite>();

    public bool isOpen => gameObject.activeSelf;
    public Button? backKeyButton => closeButton;

    protected override void Awake()
    {
        // The manager is looked up at each click, not kept, so a click without one does nothing.
        yesButton?.onClick.AddListener(() => WorldmapManager.Find()?.YesGotoBranch());
        closeButton?.onClick.AddListener(() => WorldmapManager.Find()?.NoGotoBranch());
    }

    public void OpenGotoBranchPopup(int superThemeIndex, string title, string desc, string yes)
    {
        transform.SetAsLastSibling();
        gameObject.SetActive(true);
        PopupOpening.Play(card);
        if (titleText != null) titleText.text = title;
        if (descText != null) descText.text = desc;
        if (yesText != null) yesText.text = yes;
        // An index outside the array leaves the earlier picture in place: with three sprites, 0 to
        // 2 change it, while -1 or 3 do not.
        if (branchImage != null && superThemeIndex >= 0 && superThemeIndex < branchSprites.Length) branchImage.sprite = branchSprites[superThemeIndex];
    }

    public void CloseGotoBranchPopup() => gameObject.SetActive(false);
}
