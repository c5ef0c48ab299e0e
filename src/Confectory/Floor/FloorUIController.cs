/*
 * Draws one floor's record into its panel and turns clicks on the panel into purchases and
 * pop-ups. SetCurrentFloorIndex ties the panel to a floor and has to come before ResetFloorUI,
 * which reads the record, sets slots, prices and the next-floor offer, and then refreshes the
 * auto-mode controls and texts. The two purchase methods check, take the gold, change the record,
 * redraw and save, in that order. The shown... fields remember what was last written, so that
 * unchanged texts are not rebuilt. OnDisable clears the tie to the floor, and the panel can then
 * serve another one.
 */
using System.Globalization;
using System.Numerics;
using Confectory.Runtime;
using Confectory.Runtime.Animation;
using Confectory.Runtime.UI;
using Confectory.Core;
using Confectory.Core.Records;
using Confectory.Persistence;
using Confectory.Services;

namespace Confectory.Floor;

/// <summary>
/// The panel of one working floor, in the world canvas over the floor: floor number, tray level and rail
/// speed, the tray production progress, three machine slots (brick with its purchase button, empty with its
/// install button, or a machine), the button that buys the next floor, the chef area and the auto-mode lever.
/// </summary>
public sealed partial class FloorUIController : MonoBehaviour, ITextRefresh
{
    /// <summary>One machine slot of the floor.</summary>
    public sealed class MachineSlot
    {
        public GameObject? slotGB;
        public GameObject? brickGB;
        public Text? brickExpandText;
        public Text? brickExpandPriceText;
        public Button? brickExpandPurchaseButton;
        public Button? installButton;
        /// <summary>
        /// Position in the floor's slotInfoIndex, set by SetCurrentFloorIndex from the slot's place
        /// in machineSlot.
        /// </summary>
        public int slotIndex;
        /// <summary>A machine object stands in the slot.</summary>
        public bool machineInstalled;
        /// <summary>Price captured when the slot was last refreshed; the purchase button pays it.</summary>
        public Money shownPrice;
    }

    public const int slotCount = 3;
    public const string brickEffectTag = "brick";

    /// <summary>
    /// Negative while the panel serves no floor; Floor is then null and the methods that need a
    /// record return early.
    /// </summary>
    public int currentFloorIndex = -1;
    public GameManager? gameManager;
    [Ref("TrayLevelText")] public Text? trayLevelText;
    [Ref("TrayProgressText")] public Text? trayProduceProgressText;
    [Ref("TrayProgressFill")] public Image? trayProduceProgressImage;
    public MachineSlot[] machineSlot = Array.Empty<MachineSlot>();
    [Ref("FloorExpansionButton")] public Button? floorExpansionButton;
    [Ref("FloorExpandText")] public Text? floorExpandText;
    [Ref("FloorExpandPriceText")] public Text? floorExpandPriceText;
    [Ref("FloorNumberText")] public Text? floorText;
    [Ref("AIBotButtonText")] public Text? AIBotButtonText;
    [Ref("TrayButton")] public Image? trayUpgradableButtonImage;
    [Ref("RailSpeedText")] public Text? railSpeedText;
    [Ref("AutoMacEmpty")] public GameObject? automac_emptyGB;
    [Ref("AutoMacEmptyText")] public Text? automac_empty_buttonText;
    [Ref("AutoMac")] public GameObject? automacGB;
    [Ref("AIBotButton")] public GameObject? automacButtonGB;
    [Ref("AutoMacAI")] public GameObject? automacAIGB;
    [Ref("AITimeBadge")] public GameObject? automacAIButtonGB;
    [Ref("AITimerText")] public Text? automacAI_timerText;
    [Ref("AutoMacConsole")] public GameObject? automacAIConsoleGB;
    [Ref("LeverKnob")] public RectTransform? automacLever;
    [Ref("AutoIcon")] public Image? automacIconImage;
    public Animator? automacIconImageAnimator;
    [Ref("AutoText")] public Text? automacText;
    [Ref("HireChefButton")] public GameObject? hireChefButtonGB;
    /// <summary>The chef who works on this floor.</summary>
    [Ref("ChefFigure")] public ChefController? chefController;

    // Buttons whose actions never change are wired once.
    [Ref("TrayButton")] public Button? trayButton;
    /// <summary>
    /// The same reference names appear above as GameObject or Image: those fields show, hide or
    /// draw the object, these receive its clicks.
    /// </summary>
    [Ref("AutoMacEmpty")] public Button? automacPurchaseButton;
    [Ref("AutoMac")] public Button? automacLeverButton;
    [Ref("AIBotButton")] public Button? aiBotButton;
    [Ref("AutoMacAI")] public Button? automacAIButton;
    [Ref("HireChefButton")] public Button? hireChefButton;

    /// <summary>
    /// For this and the next two fields int.MinValue means nothing has been drawn yet; no real
    /// value equals it, so the next refresh writes the text.
    /// </summary>
    private int shownSeconds = int.MinValue;
    private int shownTrayLevel = int.MinValue;
    private int shownTimerSeconds = int.MinValue;
    private bool wired;
    /// <summary>
    /// One delegate for each slot, made once in WireButtons; refreshes attach these again instead
    /// of creating new closures.
    /// </summary>
    private readonly Action[] installActions = new Action[slotCount];
    private readonly Action[] brickActions = new Action[slotCount];
    /// <summary>
    /// Price last written on the next-floor button. The click pays this amount, so the player is
    /// charged what was shown even if a fresh calculation would differ.
    /// </summary>
    private Money shownFloorPrice;
    private Action? floorExpansionAction;

    protected override void Awake()
    {
        gameManager = GameObject.Find("GameManager")?.GetComponent<GameManager>();
        WireButtons();
    }

    private void WireButtons()
    {
        // Listeners are added, not replaced, so a second run would make each click act twice.
        if (wired) return;
        wired = true;
        for (var i = 0; i < slotCount; i++)
        {
            // The copy is needed because a for loop has one variable for all its turns: closures
            // over i would all see 3 after the loop. The floor index and the price are read at the
            // click instead, so the delegates stay right when the panel moves to another floor.
            var s = i;
            installActions[i] = () => OpenPopup_SelectInstallMachine(currentFloorIndex, s);
            brickActions[i] = () => PurchaseBrickExtension(SlotAt(s)?.shownPrice ?? default);
        }
        trayButton?.onClick.AddListener(OpenPopupTray);
        automacPurchaseButton?.onClick.AddListener(ClickOpenPurchaseAutoMode);
        automacLeverButton?.onClick.AddListener(ClickChangeAutoMode);
        aiBotButton?.onClick.AddListener(ClickOpenPurchaseAutoMode);
        automacAIButton?.onClick.AddListener(ClickChangeAutoMode);
        hireChefButton?.onClick.AddListener(OpenChefPopup);
    }

    /// <summary>
    /// Gives null for an index outside the array, so callers can pass slot numbers without checking
    /// how many slots the panel has.
    /// </summary>
    private MachineSlot? SlotAt(int s) => s >= 0 && s < machineSlot.Length ? machineSlot[s] : null;

    private FloorInfo? Floor
    {
        get
        {
            // Looked up afresh on each read, so a change of theme or floor index takes effect at
            // once. An index past the theme's last floor gives null, like a negative one.
            if (currentFloorIndex < 0) return null;
            var data = DataManager.Instance;
            var floors = data.themeStatus[data.currentThemeIndex].floorInfo;
            return currentFloorIndex < floors.Length ? floors[currentFloorIndex] : null;
        }
    }

    /// <summary>
    /// Keeps the found manager while it exists and looks it up again once it is gone; the result
    /// can still be null, which callers check.
    /// </summary>
    private GameManager? Game => gameManager != null && gameManager.exists ? gameManager : gameManager = GeneralInfoManager.Instance.ReturnGameManager();

    // ---- texts ----

    public void InitFloorUIBasicInfo()
    {
        InitFloorUIText();
        ResetFloorUIText();
    }

    public void InitFloorUIText()
    {
        var open = CSVReader.GetLocalizedValue("GENERAL_NAME_006");
        foreach (var slot in machineSlot)
            if (slot.brickExpandText != null) slot.brickExpandText.text = open;
        if (AIBotButtonText != null) AIBotButtonText.text = CSVReader.GetLocalizedValue("AUTOMODE_DESC_009");
        if (automacText != null) automacText.text = CSVReader.GetLocalizedValue("AUTOMODE_DESC_006");
    }

    /// <summary>Every text and price of the floor's controls again, in the language and number form now chosen.</summary>
    public void RefreshTexts()
    {
        InitFloorUIText();
        // A panel without a floor gets only its fixed labels; the rest is written when a floor is
        // assigned.
        if (currentFloorIndex < 0 || Floor == null) return;
        // The level itself has not changed, so without this ResetFloorUIText would skip the text
        // and keep the old number form.
        shownTrayLevel = int.MinValue;
        ResetFloorUI();
    }

    public void ResetFloorUIText()
    {
        // Goes with clearing the text below: if the old number stayed remembered, SetTrayProgress
        // could take it as already shown and leave the text blank until the next second.
        shownSeconds = int.MinValue;
        if (trayProduceProgressText != null) trayProduceProgressText.text = "";
        var floor = Floor;
        if (floor != null && trayLevelText != null && shownTrayLevel != floor.trayLevel)
        {
            shownTrayLevel = floor.trayLevel;
            trayLevelText.text = "Lv." + floor.trayLevel.ToString(CultureInfo.CurrentCulture);
        }
        // Floors are counted from 0 in the data and from 1 on the panel: index 0 reads "1F".
        if (floorText != null && currentFloorIndex >= 0)
            floorText.text = (currentFloorIndex + 1).ToString("0", CultureInfo.CurrentCulture) + "F";
    }

    public void SetCurrentFloorIndex(int index)
    {
        currentFloorIndex = index;
        // ResetFloorUI compares neighbouring slots and picks delegates by these indices, so they
        // have to match the array order.
        for (var i = 0; i < machineSlot.Length; i++) machineSlot[i].slotIndex = i;
        shownTrayLevel = int.MinValue;
        ResetFloorUIText();
    }

    /// <summary>
    /// Numbers the bricks of a theme in one run, three to a floor: floor 0 has 0 to 2, and slot 1
    /// of floor 2 is 1 + 2 * 3 = 7. The brick price is calculated from this number.
    /// </summary>
    public int ReturnBrickLevel(int floorIndex, int slotIndex) => slotIndex + floorIndex * 3;

    public void ResetRailSpeedText()
    {
        var floor = Floor;
        if (railSpeedText == null || floor == null) return;
        railSpeedText.text = GeneralInfoManager.Instance.CalculateRailSpeed(floor.trayLevel).ToString("0.##", CultureInfo.CurrentCulture) + " m/s";
    }

    // ---- slots and the next floor ----

    /// <summary>Shows each slot as brick, empty or machine, places missing machines, and offers the next floor when this one is full.</summary>
    public void ResetFloorUI()
    {
        var floor = Floor;
        var game = Game;
        if (floor == null || game == null) return;
        // Counts the slots that are no longer bricks, empty or filled; the next floor is offered
        // only when it reaches slotCount.
        var open = 0;
        for (var s = 0; s < machineSlot.Length; s++)
        {
            var slot = machineSlot[s];
            if (slot.slotIndex >= floor.slotInfoIndex.Length) continue;
            // -2 is a brick, -1 an open slot without a machine, and 0 or more a machine.
            var v = floor.slotInfoIndex[slot.slotIndex];
            if (v == -2)
            {
                slot.brickGB?.SetActive(true);
                slot.installButton?.gameObject.SetActive(false);
                // Only the first brick can be bought. With 4, -2, -2 slot 1 shows its purchase
                // button and slot 2 does not; once slot 1 is -1, slot 2 gets its button.
                var firstClosed = s == 0 || floor.slotInfoIndex[machineSlot[s - 1].slotIndex] > -2;
                slot.brickExpandPurchaseButton?.gameObject.SetActive(firstClosed);
                if (firstClosed) SetBrickExpandPurchaseButtonInfo(slot);
            }
            else if (v == -1)
            {
                slot.brickGB?.SetActive(false);
                slot.brickExpandPurchaseButton?.gameObject.SetActive(false);
                if (slot.installButton != null)
                {
                    slot.installButton.gameObject.SetActive(true);
                    // This method runs after every purchase, so the old listener has to go first,
                    // or one click would open the pop-up several times.
                    slot.installButton.onClick.RemoveAllListeners();
                    slot.installButton.onClick.AddListener(installActions[s]);
                }
                open++;
            }
            else if (v >= 0)
            {
                slot.brickGB?.SetActive(false);
                slot.brickExpandPurchaseButton?.gameObject.SetActive(false);
                slot.installButton?.gameObject.SetActive(false);
                // The flag keeps later refreshes from placing a second machine in the same slot.
                if (!slot.machineInstalled) game.SpawnMachine(currentFloorIndex, slot.slotIndex);
                open++;
            }
        }

        var data = DataManager.Instance;
        var floors = data.themeStatus[data.currentThemeIndex].floorInfo;
        // The bounds check stands first because the last term reads the record of the next floor,
        // which the top floor does not have.
        var offerNextFloor = currentFloorIndex + 1 < floors.Length && open == slotCount && !floors[currentFloorIndex + 1].floorUnlock;
        if (floorExpansionButton != null)
        {
            floorExpansionButton.gameObject.SetActive(offerNextFloor);
            if (offerNextFloor)
            {
                if (floorExpandText != null) floorExpandText.text = CSVReader.GetLocalizedValue("GENERAL_NAME_006");
                shownFloorPrice = GeneralInfoManager.Instance.CalculateSpecialUpgradePrice(SpecialUpgradeType.Floor, currentFloorIndex);
                if (floorExpandPriceText != null) floorExpandPriceText.text = "<sprite=0> " + shownFloorPrice.ToShownString();
                // Cleared before adding for the same reason as the install button; here a doubled
                // listener would run the purchase twice in one click.
                floorExpansionButton.onClick.RemoveAllListeners();
                floorExpansionButton.onClick.AddListener(floorExpansionAction ??= ClickFloorExpansion);
            }
        }

        game.ResetRailSpeed(currentFloorIndex);
        // Comes after the slot loop because it tests whether the last slot's brick object is
        // active.
        ResetAutoModeUI();
        ResetFloorUIText();
    }

    private void ClickFloorExpansion() => PurchaseFloorExtension(shownFloorPrice);

    public void SetBrickExpandPurchaseButtonInfo(MachineSlot slot)
    {
        if (slot.brickExpandText != null) slot.brickExpandText.text = CSVReader.GetLocalizedValue("GENERAL_NAME_006");
        // Stored on the slot so that the click pays the price written below; brickActions reads it
        // from there.
        slot.shownPrice = GeneralInfoManager.Instance.CalculateSpecialUpgradePrice(SpecialUpgradeType.Brick, ReturnBrickLevel(currentFloorIndex, slot.slotIndex));
        if (slot.brickExpandPriceText != null) slot.brickExpandPriceText.text = "<sprite=0> " + slot.shownPrice.ToShownString();
        if (slot.brickExpandPurchaseButton == null) return;
        slot.brickExpandPurchaseButton.onClick.RemoveAllListeners();
        slot.brickExpandPurchaseButton.onClick.AddListener(brickActions[slot.slotIndex]);
    }

    /// <summary>Breaks the next brick of the floor. Slots open in order, so it is always the first closed one.</summary>
    public void PurchaseBrickExtension(Money price)
    {
        var floor = Floor;
        var game = Game;
        if (floor == null || game == null) return;
        // slotUnlockCount is both the number of open slots and the index of the first brick: with
        // 5, -1, -2 it is 2, and slot 2 is opened. At 3 nothing is left to buy, and a slot that is
        // not -2 is refused before any gold is taken.
        if (floor.slotUnlockCount >= floor.slotInfoIndex.Length || floor.slotInfoIndex[floor.slotUnlockCount] != -2) return;
        if (!GeneralInfoManager.Instance.CheckHaveEnoughGold(price))
        {
            Refuse("GENERAL_NAME_022");
            return;
        }
        var data = DataManager.Instance;
        AnalyticsManager.LogExpandWall(data.currentThemeIndex, currentFloorIndex, floor.slotUnlockCount);
        // Spending is a grant of a negative amount, so the price is multiplied by -1.
        game.GetResource(ResourceType.Money, price * new Money(-1));
        SoundManager.Instance?.ActivateSFX("breakBrick");

        // Kept apart because slotUnlockCount is raised below, while the effect and the record both
        // need the old index.
        var opened = floor.slotUnlockCount;
        var brickAt = SlotAt(opened)?.brickGB?.transform.position ?? transform.position;
        var effectParent = game.effectSpawnParentTransform;
        var effect = effectParent != null
            ? GameManager.generalObjectPooler?.GetPooledObject(brickEffectTag, brickAt, 0f, effectParent)
            : GameManager.generalObjectPooler?.GetPooledObject(brickEffectTag, brickAt, 0f);
        GameManager.generalObjectPooler?.DisableParticleSystem(effect, 1f);

        // The record and the count change together and before the redraw, which then shows this
        // slot as empty, moves the purchase button to the next brick or, after the last one,
        // offers the next floor.
        floor.slotInfoIndex[opened] = -1;
        floor.slotUnlockCount++;
        ResetFloorUI();
        GeneralInfoManager.Instance.UpdateMissionValue(0, 1);
        SaveManager.Instance?.SaveData();
    }

    /// <summary>Buys the floor above: it unlocks at once and a construction site stands there until its time is up.</summary>
    public void PurchaseFloorExtension(Money price)
    {
        var game = Game;
        if (game == null || currentFloorIndex < 0) return;
        var data = DataManager.Instance;
        var theme = data.themeStatus[data.currentThemeIndex];
        var next = currentFloorIndex + 1;
        // A floor already unlocked ends the call, so a repeated click takes no more gold. That all
        // three slots are open is not tested here; ResetFloorUI does that when it decides to show
        // the button.
        if (next >= theme.floorInfo.Length || theme.floorInfo[next].floorUnlock) return;
        if (!GeneralInfoManager.Instance.CheckHaveEnoughGold(price))
        {
            Refuse("GENERAL_NAME_022");
            return;
        }
        AnalyticsManager.LogAddFloor(data.currentThemeIndex, next);
        game.GetResource(ResourceType.Money, price * new Money(-1));
        SoundManager.Instance?.ActivateSFX("expandFloor");

        // Set before ResetFloorStatus and the save, so that both work with a floor that is already
        // bought and the offer is not made again.
        theme.floorInfo[next].floorUnlock = true;
        // Kept on the theme, not on the floor, and calculated from the floor below the new one.
        theme.constructionLeftTime = GeneralInfoManager.Instance.ReturnConstructionTime(currentFloorIndex);
        game.AddConstruction(next);
        game.ElevateBuildingTopPosition();
        game.ResetFloorStatus(currentFloorIndex);
        GeneralInfoManager.Instance.UpdateMissionValue(5, 1);
        SaveManager.Instance?.SaveData();
    }

    /// <summary>
    /// Shared ending of a refused purchase: the error sound and an alert with the localized text of
    /// the key. Callers return right after it, with nothing paid or changed.
    /// </summary>
    private void Refuse(string alertKey)
    {
        SoundManager.Instance?.ActivateSFX(SoundManager.error);
        Game?.SpawnAlertPopup(CSVReader.GetLocalizedValue(alertKey));
    }

    // ---- chef ----

    /// <summary>Shows the chef who works here, or the hire button on a floor without one.</summary>
    public void ResetPlacedChef()
    {
        var floor = Floor;
        // Until this tutorial step is complete the hire button stays hidden, and the chef figure
        // is left as it is.
        if (!TutorialProgress.IsComplete(1))
        {
            hireChefButtonGB?.SetActive(false);
            return;
        }
        var data = DataManager.Instance;
        var chefs = data.themeStatus[data.currentThemeIndex].chefInfo;
        // A floor that names a chef missing from the roster (an old or damaged save) shows the hire button.
        var hasChef = floor != null && floor.chefIndex >= 0 && floor.chefIndex < chefs.Length && chefs[floor.chefIndex].activate;
        hireChefButtonGB?.SetActive(!hasChef);
        chefController?.gameObject.SetActive(hasChef);
        // hasChef is true only with a floor record, which is why floor cannot be null here.
        if (hasChef) chefController?.SetChefData(floor!.chefIndex, true);
    }

    // ---- button actions ----

    public void OpenPopup_SelectInstallMachine(int floorIndex, int slotIndex) => Game?.uiController?.OpenPopupMacInstall(floorIndex, slotIndex);

    /// <summary>The tray button: the floor's tray upgrade pop-up.</summary>
    public void OpenPopupTray() => Game?.uiController?.OpenPopupTray(currentFloorIndex);

    public void ClickOpenPurchaseAutoMode() => Game?.uiController?.OpenPurchaseAutoMode(currentFloorIndex);

    /// <summary>The hire button: the chef pop-up of this floor.</summary>
    public void OpenChefPopup() => Game?.uiController?.OpenChefPopup(currentFloorIndex);

    // ---- machines standing in slots ----

    public Vector3 ReturnSlotInstallPosition(int slotIndex)
    {
        var slot = SlotAt(slotIndex);
        // Takes the first position that exists: install button, slot object, then the panel
        // itself. The button serves even while hidden, since an inactive object keeps its
        // transform.
        return slot?.installButton?.transform.position ?? slot?.slotGB?.transform.position ?? transform.position;
    }

    public void SetSlotMachineInstalled(int slotIndex, bool installed)
    {
        var slot = SlotAt(slotIndex);
        if (slot != null) slot.machineInstalled = installed;
    }

    /// <summary>
    /// A slot the panel does not have counts as holding no machine.
    /// </summary>
    public bool IsSlotMachineInstalled(int slotIndex) => SlotAt(slotIndex)?.machineInstalled ?? false;

    // ---- tray production progress (driven by the floor's tray routine) ----

    /// <summary>Fill and the whole seconds left ("3sec"); the text is rebuilt only when the number changes.</summary>
    public void SetTrayProgress(float fill, float secondsLeft)
    {
        if (trayProduceProgressImage != null) trayProduceProgressImage.fillAmount = fill;
        // Halves round up, so 2.5 seconds read "3sec" and 2.4 read "2sec"; below half a second the
        // text is "0sec".
        var whole = (int)Math.Round(secondsLeft, MidpointRounding.AwayFromZero);
        // The fill above moves on every call, but the text is left alone while the rounded second
        // stays the same.
        if (whole == shownSeconds || trayProduceProgressText == null) return;
        shownSeconds = whole;
        trayProduceProgressText.text = SecondsText(whole);
    }

    // Tray intervals are a few seconds long: their "Nsec" texts are made once and shared by every floor
    // (whole seconds are written with the same digits in every culture).
    private static readonly string?[] secondsTexts = new string?[100];

    private static string SecondsText(int whole)
    {
        // Only 0 to 99 have a place in the shared array; other values are built anew on each call,
        // which also keeps a negative number from being used as an index.
        if (whole < 0 || whole >= secondsTexts.Length) return whole.ToString(CultureInfo.CurrentCulture) + "sec";
        return secondsTexts[whole] ??= whole.ToString(CultureInfo.CurrentCulture) + "sec";
    }

    /// <summary>Start of a cycle: empty fill and no text.</summary>
    public void SetTrayProgress(float fill, string text)
    {
        if (trayProduceProgressImage != null) trayProduceProgressImage.fillAmount = fill;
        // Forgets the last number, so the next call with seconds writes its text even if the new
        // cycle starts at the second the old one ended on.
        shownSeconds = int.MinValue;
        if (trayProduceProgressText != null && trayProduceProgressText.text != text) trayProduceProgressText.text = text;
    }

    /// <summary>
    /// Clears what belongs to the old floor. The remembered values go back to int.MinValue so the
    /// next floor is drawn in full even where its numbers are equal, and machineInstalled is
    /// cleared so that ResetFloorUI places machines again.
    /// </summary>
    protected override void OnDisable()
    {
        currentFloorIndex = -1;
        shownTrayLevel = int.MinValue;
        shownTimerSeconds = int.MinValue;
        shownAutoMode = int.MinValue;
        foreach (var slot in machineSlot) slot.machineInstalled = false;
    }
}
