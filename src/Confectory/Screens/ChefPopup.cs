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
/// The chef pop-up of a floor: the chef working here (or an empty place), the theme's other hired chefs as
/// cards, the hired count against the room, and the hire button with its price.
/// </summary>
public sealed class ChefPopup : MonoBehaviour, IBackKeyPopup
{
    [Ref("Window")] public Transform? window;
    [Ref("Window/Header/Title")] public Text? titleText;
    [Ref("Window/CloseButton")] public Button? closeButton;
    [Ref("Window/Placed/Title")] public Text? placedTitleText;
    [Ref("Window/Placed/Slot")] public Transform? placedSlotParent;
    [Ref("Window/Placed/Empty")] public GameObject? placedEmptyGB;
    [Ref("Window/Placed/Empty/Text")] public Text? placedEmptyText;
    [Ref("Window/Count")] public Text? hiredCountText;
    [Ref("Window/HireButton")] public Button? hireButton;
    [Ref("Window/HireButton/Text")] public Text? hireButtonText;
    [Ref("Window/HireButton/Price")] public Text? hirePriceText;
    [Ref("Window/List/Content")] public Transform? chefListParent;
    [Ref("Window/NoChef")] public GameObject? noChefGB;
    [Ref("Window/NoChef/Text")] public Text? noChefText;

    /// <summary>The cards now shown.</summary>
    public readonly List<ChefSlot> chefSlotList = new();
    public bool currentlyPlacedChefIsEmpty = true;

    private ChefManager? chefManager;
    private bool wired;
    private bool listening;

    public bool isOpen => gameObject.activeSelf;
    public Button? backKeyButton => closeButton;

    private ChefManager? Chefs => chefManager != null && chefManager.exists ? chefManager : chefManager = ChefManager.Find();

    /// <summary>The fixed texts; the overlay fills them when it starts.</summary>
    public void InitChefPopupText()
    {
        SetText(titleText, CSVReader.GetLocalizedValue("CHEF_CONTENT_000"));
        SetText(placedTitleText, CSVReader.GetLocalizedValue("CHEF_CONTENT_001"));
        SetText(placedEmptyText, CSVReader.GetLocalizedValue("CHEF_CONTENT_007"));
        SetText(hireButtonText, CSVReader.GetLocalizedValue("CHEF_CONTENT_003"));
        SetText(noChefText, CSVReader.GetLocalizedValue("GENERAL_NAME_016"));
    }

    public void OpenChefPopup(int floorIndex)
    {
        var chefs = Chefs;
        if (chefs == null) return;
        Wire();
        SoundManager.Instance?.ActivateSFX(SoundManager.click);
        transform.SetAsLastSibling();
        gameObject.SetActive(true);
        PopupOpening.Play(window);
        if (!listening)
        {
            chefs.rosterChanged += ResetChefPopup;
            listening = true;
        }
        chefs.BeginChefPopup(floorIndex);
        // The chefs' lesson comes with the first look at this pop-up; asked during the lesson on selling, it follows it.
        if (!TutorialProgress.IsComplete(3)) TutorialManager.Find()?.StartTutorial(3, false);
    }

    public void CloseChefPopup()
    {
        SoundManager.Instance?.ActivateSFX(SoundManager.click);
        gameObject.SetActive(false);
    }

    protected override void OnDisable()
    {
        if (listening && chefManager != null) chefManager.rosterChanged -= ResetChefPopup;
        listening = false;
        chefManager?.EndChefPopup();
        HideCards();
    }

    /// <summary>Shows the roster as it stands: the chef of this floor in the placed area, the others in the list.</summary>
    public void ResetChefPopup()
    {
        var chefs = Chefs;
        if (chefs == null || !gameObject.activeSelf) return;
        var data = DataManager.Instance;
        var theme = data.themeStatus[data.currentThemeIndex];
        noChefGB?.SetActive(theme.purchasedChefCount <= 0);
        currentlyPlacedChefIsEmpty = true;
        SetText(hiredCountText, CSVReader.GetLocalizedValue("CHEF_CONTENT_002",
            theme.purchasedChefCount.ToString(CultureInfo.CurrentCulture), theme.chefInfo.Length.ToString(CultureInfo.CurrentCulture)));
        SetText(hirePriceText, "<sprite=0> " + chefs.CalculateChefPrice().ToShownString());

        HideCards();
        var pool = GameManager.generalObjectPooler;
        for (var i = 0; i < theme.chefInfo.Length; i++)
        {
            if (!theme.chefInfo[i].activate) continue;
            var cardGB = pool?.GetPooledObject(ChefManager.chefSlotStr, Vector3.Zero, 0f);
            var card = cardGB?.GetComponent<ChefSlot>();
            if (cardGB == null || card == null) continue;
            var here = chefs.CheckCurrentPlacedChef(i);
            var parent = here ? placedSlotParent : chefListParent;
            if (parent != null) cardGB.transform.SetParent(parent, false);
            if (here)
            {
                cardGB.transform.localPosition = Vector3.Zero;
                currentlyPlacedChefIsEmpty = false;
            }
            cardGB.transform.localScale = Vector3.One;
            card.SetChefSlot(i);
            chefSlotList.Add(card);
        }
        placedEmptyGB?.SetActive(currentlyPlacedChefIsEmpty);

        // Sorted so that, each moved to the front in turn, the list shows the free chefs first, highest tier
        // first, then those working on other floors.
        chefSlotList.Sort(CompareCards);
        foreach (var card in chefSlotList) card.transform.SetAsFirstSibling();
    }

    /// <summary>A placed chef before a free one; among equals the lower tier first.</summary>
    private static int CompareCards(ChefSlot a, ChefSlot b)
    {
        if (a.placed != b.placed) return a.placed ? -1 : 1;
        var byTier = a.currentTier.CompareTo(b.currentTier);
        return byTier != 0 ? byTier : a.currentDataIndex.CompareTo(b.currentDataIndex);
    }

    private void HideCards()
    {
        foreach (var card in chefSlotList) card.gameObject.SetActive(false);
        chefSlotList.Clear();
    }

    private void Wire()
    {
        if (wired) return;
        wired = true;
        closeButton?.onClick.AddListener(CloseChefPopup);
        hireButton?.onClick.AddListener(ClickHireNewChefButton);
    }

    private void ClickHireNewChefButton() => Chefs?.ClickHireNewChefButton();

    private static void SetText(Text? label, string text)
    {
        if (label != null) label.text = text;
    }
}
