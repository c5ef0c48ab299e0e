/*
 * Shows the machine, recipe and guest collections in three tabs of one window. The first opening
 * takes an entry from the object pool for each catalogue item and keeps it in a list per tab;
 * later openings reuse those entries. Click_Tap is the path that brings the screen up to date: it
 * shows one panel, recounts what is discovered and has the visible tab's entries redraw
 * themselves. Claiming a reward goes to BookManager, and the guest tab redraws after a successful
 * claim.
 */
using System.Globalization;
using System.Numerics;
using Confectory.Runtime;
using Confectory.Runtime.UI;
using Confectory.Core;
using Confectory.Floor;
using Confectory.Progression;
using Confectory.Services;

namespace Confectory.Screens;

/// <summary>
/// The collection book: a tab of machines by tier, a tab of recipes by region and a tab of guests, every
/// catalogue entry locked until discovered, marked new while its reward waits and stamped once collected.
/// The entries are made the first time the book opens and refreshed from the records on every tab change.
/// </summary>
public sealed class BookPopup : MonoBehaviour, IBackKeyPopup
{
    /// <summary>
    /// The four names are object pool tags, so they must match the tags the pool was set up with.
    /// </summary>
    public const string machineSlotStr = "machineslot";
    public const string recipeTitleStr = "recipetitle";
    public const string recipeSlotStr = "recipeslot";
    public const string guestSlotStr = "guestslot";
    public const int machineTab = 0, recipeTab = 1, guestTab = 2;

    [Ref("Window")] public Transform? window;
    [Ref("Window/Header/Title")] public Text? titleText;
    [Ref("Window/CloseButton")] public Button? closeButton;
    [Ref("Window/MachineTab")] public Button? machineTabButton;
    [Ref("Window/RecipeTab")] public Button? recipeTabButton;
    [Ref("Window/GuestTab")] public Button? guestTabButton;
    [Ref("Window/MachineTab/Text")] public Text? tap_machineText;
    [Ref("Window/RecipeTab/Text")] public Text? tap_recipeText;
    [Ref("Window/GuestTab/Text")] public Text? tap_guestText;
    [Ref("Window/MachineTab/Alert")] public GameObject? machineButtonAlertGB;
    [Ref("Window/RecipeTab/Alert")] public GameObject? recipeButtonAlertGB;
    [Ref("Window/GuestTab/Alert")] public GameObject? guestButtonAlertGB;
    [Ref("Window/MachinePanel")] public GameObject? tap_machineMainGB;
    [Ref("Window/RecipePanel")] public GameObject? tap_recipeMainGB;
    [Ref("Window/GuestPanel")] public GameObject? tap_guestMainGB;
    [Ref("Window/Count")] public Text? discoveredItemCountText;
    [Ref("Window/MachinePanel/Content")] public Transform? machineContent;
    [Ref("Window/RecipePanel/Content")] public Transform? recipeLayout;
    [Ref("Window/GuestPanel/Scroll/Content")] public Transform? guestLayout;
    [Ref("Window/GuestPanel/GuestHeader/Picture")] public Image? header_guestImage;
    [Ref("Window/GuestPanel/GuestHeader/Name")] public Text? header_guestNameText;
    [Ref("Window/GuestPanel/GuestHeader/Desc")] public Text? header_guestDescText;
    [Ref("Window/GuestPanel/GuestHeader/RewardTitle")] public Text? header_guestRewardTitleText;
    [Ref("Window/GuestPanel/GuestHeader/GetButton")] public GameObject? header_guestRewardGetButtonGB;
    [Ref("Window/GuestPanel/GuestHeader/GetButton/Icon")] public Image? header_guestRewardImage;
    [Ref("Window/GuestPanel/GuestHeader/GetButton/Amount")] public Text? header_guestRewardAmountText;
    [Ref("Window/GuestPanel/GuestHeader/Stamp")] public GameObject? header_guestRewardCompleteStampGB;

    public BookManager? bookManager;

    /// <summary>
    /// A recipe or guest entry is numbered by its place in its list, so the order of building
    /// matters; a machine entry carries its own number instead.
    /// </summary>
    public readonly List<MachineSlot> machineList = new();
    public readonly List<RecipeSlot> recipeList = new();
    public readonly List<GuestSlot> guestList = new();
    public bool init;
    /// <summary>
    /// Kept when the book closes, so the guest tab comes back to the guest last picked.
    /// </summary>
    public int currentClickedGuestID;
    public int currentTab;

    private bool wired;

    public bool isOpen => gameObject.activeSelf;
    public Button? backKeyButton => closeButton;

    /// <summary>
    /// Runs at each opening, and the flag keeps the listeners from being added twice; a doubled
    /// listener would run each click's action twice.
    /// </summary>
    private void Wire()
    {
        if (wired) return;
        wired = true;
        closeButton?.onClick.AddListener(Close_PopupBook);
        machineTabButton?.onClick.AddListener(() => Click_Tap(machineTab));
        recipeTabButton?.onClick.AddListener(() => Click_Tap(recipeTab));
        guestTabButton?.onClick.AddListener(() => Click_Tap(guestTab));
        header_guestRewardGetButtonGB?.GetComponent<Button>()?.onClick.AddListener(ClickGetGuestReward);
    }

    /// <summary>The book button of the bottom bar.</summary>
    public void Open_PopupBook()
    {
        SoundManager.Instance?.ActivateSFX(SoundManager.click);
        Wire();
        transform.SetAsLastSibling();
        gameObject.SetActive(true);
        PopupOpening.Play(window);
        InitTexts();
        if (!init)
        {
            // The three panels are active while their entries are made; Click_Tap at the end hides
            // all but one.
            tap_machineMainGB?.SetActive(true);
            tap_recipeMainGB?.SetActive(true);
            tap_guestMainGB?.SetActive(true);
            BuildRecipeEntries();
            BuildGuestEntries();
            BuildMachineEntries();
            init = true;
        }
        // Comes after building, since it redraws the machine entries from the list filled above.
        // The book therefore opens on the machines each time.
        Click_Tap(machineTab);
    }

    public void Close_PopupBook()
    {
        SoundManager.Instance?.ActivateSFX(SoundManager.click);
        gameObject.SetActive(false);
    }

    private void InitTexts()
    {
        Set(titleText, CSVReader.GetLocalizedValue("BOTTOM_NAV_002"));
        Set(tap_machineText, CSVReader.GetLocalizedValue("GENERAL_NAME_000"));
        Set(tap_recipeText, CSVReader.GetLocalizedValue("GENERAL_NAME_019"));
        Set(tap_guestText, CSVReader.GetLocalizedValue("GENERAL_NAME_025"));
        Set(header_guestRewardTitleText, CSVReader.GetLocalizedValue("GENERAL_NAME_010"));
        // Keys run from GENERAL_TIER_000 to GENERAL_TIER_003, one for each of the four tier
        // headers.
        for (var t = 0; t < 4; t++)
            Set(TierText(t, "Tier"), CSVReader.GetLocalizedValue("GENERAL_TIER_00" + t.ToString(CultureInfo.InvariantCulture)));
    }

    /// <summary>
    /// Finds a label by its path: tier 2 with part "Count" is "Tier2Header/Count". A missing object
    /// gives null, which Set ignores.
    /// </summary>
    private Text? TierText(int tier, string part) =>
        machineContent?.Find("Tier" + tier.ToString(CultureInfo.InvariantCulture) + "Header/" + part)?.GetComponent<Text>();

    private Transform? MachineLayout(int tier) => machineContent?.Find("Tier" + tier.ToString(CultureInfo.InvariantCulture) + "Grid");

    /// <summary>
    /// Takes a pooled object and places it last under the parent, so the order of calls is the
    /// order on screen. Returns null when the parent is missing or the pool gives nothing, and
    /// callers then skip that entry.
    /// </summary>
    private static GameObject? Take(string tag, Transform? parent)
    {
        if (parent == null) return null;
        var go = GameManager.generalObjectPooler?.GetPooledObject(tag, Vector3.Zero, 0f, parent);
        if (go == null) return null;
        go.transform.SetParent(parent, false);
        go.transform.SetAsLastSibling();
        // Scale is set back to one because a pooled object may arrive with another.
        go.transform.localScale = Vector3.One;
        return go;
    }

    /// <summary>
    /// Lays out a title for each region followed by its recipes. The inner loop scans the whole
    /// recipe table per region, so recipes come out grouped by region, and one whose region number
    /// matches none gets no entry.
    /// </summary>
    private void BuildRecipeEntries()
    {
        var info = GeneralInfoManager.Instance;
        for (var i = 0; i < info.themeInfo.Length; i++)
        {
            var title = Take(recipeTitleStr, recipeLayout)?.GetComponent<RecipeTitleArea>();
            if (title != null)
            {
                Set(title.recipeThemeText, CSVReader.GetLocalizedValue(info.themeInfo[i].themeNameKey));
                // Only the first region's title shows the icon key.
                title.iconInfoGB?.SetActive(i == 0);
            }
            for (var r = 0; r < info.recipeInfo.Length; r++)
            {
                if (info.recipeInfo[r].superThemeIndex != i) continue;
                var slot = Take(recipeSlotStr, recipeLayout)?.GetComponent<RecipeSlot>();
                if (slot != null) recipeList.Add(slot);
            }
        }
    }

    private void BuildGuestEntries()
    {
        var guests = GeneralInfoManager.Instance.guestInfo;
        for (var g = 0; g < guests.Length; g++)
        {
            var slot = Take(guestSlotStr, guestLayout)?.GetComponent<GuestSlot>();
            if (slot != null) guestList.Add(slot);
        }
        // The list is drawn first, then the card is filled with guest 0, silently because the
        // player has picked nothing.
        RefreshGuests();
        SetClickedGuestInfo(0, false);
    }

    private void BuildMachineEntries()
    {
        var sets = MachineInfoManager.Instance.machineInfoset;
        // Stops at four tiers, the number the window has headers for.
        for (var t = 0; t < sets.Length && t < 4; t++)
            for (var j = 0; j < sets[t].machineInfo.Length; j++)
            {
                var slot = Take(machineSlotStr, MachineLayout(t))?.GetComponent<MachineSlot>();
                if (slot == null) continue;
                // The number packs tier and place: machine 7 of tier 2 is 207. This stays unique
                // while a tier has at most 100 machines.
                slot.currentMachineID = t * 100 + j;
                machineList.Add(slot);
            }
        // Each tier's grid is as tall as its rows, so the tiers stack one under the other.
        for (var t = 0; t < sets.Length && t < 4; t++)
        {
            if (MachineLayout(t) is not RectTransform grid || grid.GetComponent<GridLayoutGroup>() is not { } layout) continue;
            // At least one column, so the division below cannot be by zero.
            var columns = Math.Max(1, layout.constraintCount);
            // Rounds up so a part-filled row counts: 10 machines in 4 columns give (10 + 3) / 4 =
            // 3 rows.
            var rows = (sets[t].machineInfo.Length + columns - 1) / columns;
            // Only the height changes. A gap is counted for each row, which leaves one gap's space
            // under the last.
            grid.sizeDelta = new Vector2(grid.sizeDelta.X, rows * (layout.cellSize.Y + layout.spacing.Y));
        }
    }

    /// <summary>Shows one tab (0 machines, 1 recipes, any other guests) with its entries refreshed from the records.</summary>
    public void Click_Tap(int tapIndex)
    {
        SoundManager.Instance?.ActivateSFX(SoundManager.click);
        // Any number other than 0 or 1 becomes the guest tab, so currentTab holds only the three
        // known values.
        var tab = tapIndex is machineTab or recipeTab ? tapIndex : guestTab;
        currentTab = tab;
        tap_machineMainGB?.SetActive(tab == machineTab);
        tap_recipeMainGB?.SetActive(tab == recipeTab);
        tap_guestMainGB?.SetActive(tab == guestTab);
        Tint(machineTabButton, tab == machineTab);
        Tint(recipeTabButton, tab == recipeTab);
        Tint(guestTabButton, tab == guestTab);

        var data = DataManager.Instance;
        var culture = CultureInfo.CurrentCulture;
        switch (tab)
        {
            case machineTab:
                // The shared counter is hidden here because each tier header shows its own count;
                // ShowCount brings it back for the other tabs.
                discoveredItemCountText?.gameObject.SetActive(false);
                var sets = MachineInfoManager.Instance.machineInfoset;
                for (var t = 0; t < sets.Length && t < 4; t++)
                {
                    var found = 0;
                    for (var j = 0; j < sets[t].machineInfo.Length; j++) if (BookManager.MachineDiscovered(t, j)) found++;
                    Set(TierText(t, "Count"), found.ToString(culture) + "/" + sets[t].machineInfo.Length.ToString(culture));
                }
                foreach (var slot in machineList) slot.SetMachineSlot(slot.currentMachineID, bookManager);
                break;
            case recipeTab:
                ShowCount(data.recipeReward, recipeList.Count);
                // The place in the list is passed as the recipe's number.
                for (var k = 0; k < recipeList.Count; k++) recipeList[k].SetRecipeSlot(k, bookManager);
                break;
            default:
                ShowCount(data.guestReward, guestList.Count);
                RefreshGuests();
                SetClickedGuestInfo(currentClickedGuestID, false);
                break;
        }
    }

    /// <summary>
    /// Writes "found/all", such as 12/40. The first number counts discovered records, the second is
    /// the number of entries built.
    /// </summary>
    private void ShowCount(Core.Records.DiscoverRewardInfo[] records, int all)
    {
        var found = 0;
        foreach (var r in records) if (r.discoverItem) found++;
        var culture = CultureInfo.CurrentCulture;
        discoveredItemCountText?.gameObject.SetActive(true);
        Set(discoveredItemCountText, found.ToString(culture) + "/" + all.ToString(culture));
    }

    private void RefreshGuests()
    {
        for (var k = 0; k < guestList.Count; k++) guestList[k].SetGuestSlot(k, this);
    }

    /// <summary>
    /// Marks the selected tab by swapping its sprite; the image colour is left alone.
    /// </summary>
    private static void Tint(Button? tab, bool selected)
    {
        if (tab?.GetComponent<Image>() is not { } image) return;
        image.sprite = tab.gameObject.Host.systems.render.sprites.Get(selected ? "ui_tab_on" : "ui_tab_off");
    }

    /// <summary>A guest entry picked: the card above the list shows that guest and its reward.</summary>
    public void SetClickedGuestInfo(int guestID) => SetClickedGuestInfo(guestID, true);

    /// <summary>
    /// Fills the card and remembers the guest, which ClickGetGuestReward later claims for. The
    /// sound is optional so that redraws after a tab change or a claim stay quiet. A number out of
    /// range leaves the card and the remembered guest as they were.
    /// </summary>
    private void SetClickedGuestInfo(int guestID, bool withSound)
    {
        var guests = GeneralInfoManager.Instance.guestInfo;
        if (guestID < 0 || guestID >= guests.Length) return;
        if (withSound) SoundManager.Instance?.ActivateSFX(SoundManager.click);
        currentClickedGuestID = guestID;
        var guest = guests[guestID];
        var sprites = gameObject.Host.systems.render.sprites;
        if (header_guestImage != null) header_guestImage.sprite = sprites.Get(guest.sprite);
        Set(header_guestNameText, CSVReader.GetLocalizedValue(guest.titleKey));
        Set(header_guestDescText, CSVReader.GetLocalizedValue(guest.descKey));
        // Records are read by guest number, so guestReward needs a record for each guest in
        // guestInfo.
        var collected = DataManager.Instance.guestReward[guestID].getItemReward;
        // The button and the stamp take turns: exactly one of them is meant to show for a guest.
        header_guestRewardGetButtonGB?.SetActive(!collected);
        header_guestRewardCompleteStampGB?.SetActive(collected);
        // Until the reward is collected the button stays visible, but it can be pressed only while
        // the reward waits.
        if (header_guestRewardGetButtonGB?.GetComponent<Button>() is { } get) get.interactable = BookManager.GuestRewardWaiting(guestID);
        var icons = GeneralInfoManager.Instance.resourceSprites;
        // A reward number past the end of the icon list leaves the picture unchanged.
        if (header_guestRewardImage != null && guest.rewardIndex < icons.Length) header_guestRewardImage.sprite = sprites.Get(icons[guest.rewardIndex]);
        Set(header_guestRewardAmountText, guest.rewardAmount.ToString());
    }

    /// <summary>
    /// Returns whether the claim succeeded; without a BookManager it is false.
    /// </summary>
    public bool ClickGetRecipeReward(int recipeID) => bookManager != null && bookManager.ClickGetRecipeReward(recipeID);

    public void ClickGetGuestReward()
    {
        // A refused claim changes nothing on screen. After a successful one both the list and the
        // card are redrawn, since both show the guest's reward state.
        if (bookManager == null || !bookManager.ClickGetGuestReward(currentClickedGuestID)) return;
        RefreshGuests();
        SetClickedGuestInfo(currentClickedGuestID, false);
    }

    /// <summary>The tabs' badges; the overlay passes on what the book's records say.</summary>
    public void ShowTabBadges(bool machines, bool recipes, bool guests)
    {
        machineButtonAlertGB?.SetActive(machines);
        recipeButtonAlertGB?.SetActive(recipes);
        guestButtonAlertGB?.SetActive(guests);
    }

    private static void Set(Text? label, string text)
    {
        if (label != null) label.text = text;
    }
}
