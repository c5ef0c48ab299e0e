/*
 * Shows the held boxes one by one and plays their opening, alone or many at once.
 * ClickOpenMachineBoxButton wires the buttons, shows the panel and lets InitOpenBoxPanel rebuild
 * its state from the shop. A single tap runs OpeningRoutine, which opens the box first, then
 * presents the result and ends in FinishOpening. The multiple path has two halves:
 * ClickMultipleBoxOpenButton only starts the animation, and OpenMultipleBoxOpenMachineCards later
 * opens the boxes and fills the grid. Both paths share the box list, the selected tier and the
 * touch block, which must be lifted on whichever way out is taken.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using Confectory.Runtime;
using Confectory.Runtime.Animation;
using Confectory.Runtime.UI;
using Confectory.Core;
using Confectory.Floor;
using Confectory.Persistence;
using Confectory.Progression;
using Confectory.Services;

namespace Confectory.Screens;

/// <summary>
/// The open-box panel: the held boxes one at a time, highest tier first, with arrows between them. A tap on
/// the box opens it (it shakes, bursts and shows the machine with its tier's glow); with enough boxes and
/// experience a second button opens many at once, lowest tiers first, into a grid of small cards.
/// </summary>
public sealed class OpenBoxPanel : MonoBehaviour, IBackKeyPopup
{
    /// <summary>
    /// The two triggers are set on the animator, while readyState is a state played directly, so
    /// all three must match names in the stage's animator.
    /// </summary>
    public const string openTrigger = "open";
    public const string multipleTrigger = "multiple";
    public const string readyState = "ready";
    /// <summary>The whole single opening lasts this long; the new badge shows this long after the burst.</summary>
    public const float openingSeconds = 2.5f;
    public const float badgeDelay = 0.8f;

    /// <summary>One box tier's picture group, with its closed and opened looks.</summary>
    public sealed class OpenedBox
    {
        public GameObject? GB;
        /// <summary>
        /// The two looks are switched as opposites: SetMachineBoxClosed shows the closed one, and
        /// OpeningRoutine swaps them once the box has been opened.
        /// </summary>
        public GameObject? open;
        public GameObject? close;
    }

    /// <summary>
    /// Indexed by box tier. It starts empty, so code that picks a tier checks the length first, and
    /// a tier without an entry simply shows no picture.
    /// </summary>
    public OpenedBox[] openedBox = Array.Empty<OpenedBox>();
    [Ref("Stage")] public Animator? openBoxAnimator;
    [Ref("TapArea")] public Button? openBoxButton;
    [Ref("LeftTap")] public Button? openBox_leftTap;
    [Ref("RightTap")] public Button? openBox_rightTap;
    [Ref("Stage/Card/MachineCard")] public MachineCard? openBox_machineCard;
    [Ref("Stage/Card")] public Transform? openBox_machineCardParent;
    [Ref("Stage/Card/Title")] public Text? openBox_machineCardTitleText;
    [Ref("Stage/Card/Tier")] public Text? openBox_machineCardTierText;
    [Ref("TapToOpen")] public Text? openBox_tapToOpenText;
    [Ref("Stage/Glow")] public GameObject? openBox_outerglow;
    [Ref("Stage/Glow")] public Image? openBox_outerglowImage;
    [Ref("Stage/Glow/Inner")] public Image? openBox_innerglowImage;
    [Ref("Stage/Card/New")] public GameObject? openBox_newTextGB;
    [Ref("BoxNumber")] public GameObject? openBox_boxNumberGB;
    [Ref("BoxNumber/Text")] public Text? openBox_boxNumberText;
    [Ref("ConfirmButton")] public Button? openBox_confirmButton;
    [Ref("ConfirmButton/Text")] public Text? openBox_confirmButtonText;
    [Ref("MultipleButton")] public Button? multipleBoxOpenButton;
    [Ref("MultipleButton/Text")] public Text? multipleBoxOpenButtonText;
    [Ref("Stage/Stack")] public GameObject? multipleBoxSpritesGB;
    [Ref("Stage/Stack/Box0;Stage/Stack/Box1;Stage/Stack/Box2;Stage/Stack/Box3")] public Image[]? multipleBoxImages;
    [Ref("Results")] public GameObject? multipleBoxOpenMachineCardsGB;
    [Ref("Results/Scroll/Content")] public Transform? multipleMachineCardLayoutParent;

    /// <summary>One entry per held box, its tier, as the panel shows them.</summary>
    public readonly List<int> openBox_machineBoxInfoList = new();
    /// <summary>
    /// Position in openBox_machineBoxInfoList, not a tier. MoveTo keeps it within the list.
    /// </summary>
    public int currentMachineBoxIndex;
    /// <summary>
    /// Set by SetMachineBoxClosed and left as it was when the list is empty or the boxes are
    /// hidden, so a tap checks again that a box of this tier is held.
    /// </summary>
    public int openBox_currentSelectedMachineBoxTier;
    /// <summary>The small cards the last multiple opening took from the pool.</summary>
    public readonly List<GameObject> multipleMachineCardGBList = new();
    /// <summary>What the last multiple opening gave, in opening order.</summary>
    public readonly List<BoxOpeningResult> lastMultipleResults = new();

    private ShopManager? shop;
    private UIController? ui;
    /// <summary>
    /// Set by the first Wire call so that reopening the panel does not add the listeners again.
    /// </summary>
    private bool wired;
    /// <summary>
    /// A routine that finds no box to open ends without clearing this field, which is why callers
    /// test isRunning and not just null.
    /// </summary>
    private Coroutine? openingRoutine;

    public bool isOpen => gameObject.activeSelf;
    /// <summary>
    /// The confirm button closes the panel whenever nothing is opening: a player can always leave, also with a
    /// full machine table and boxes that cannot be opened. The back key presses it.
    /// </summary>
    public Button? backKeyButton => openBox_confirmButton;

    /// <summary>
    /// Looks the shop up again when the remembered one no longer exists. The result can still be
    /// null, so callers handle that.
    /// </summary>
    private ShopManager? Shop => shop != null && shop.exists ? shop : shop = ShopManager.Find();
    private UIController? Ui => ui ??= UIController.Find();

    /// <summary>Shows the panel on the held boxes.</summary>
    public void ClickOpenMachineBoxButton()
    {
        Wire();
        transform.SetAsLastSibling();
        gameObject.SetActive(true);
        InitOpenBoxPanel();
        SoundManager.Instance?.ActivateSFX(SoundManager.openBox_bgm);
    }

    public void InitOpenBoxPanel()
    {
        // Must come before the list is rebuilt: a routine still waiting would later reach
        // FinishOpening and remove an entry from the new list.
        StopOpening();
        openBox_confirmButton?.gameObject.SetActive(true);
        openBoxAnimator?.Play(readyState);
        openBox_machineBoxInfoList.Clear();
        currentMachineBoxIndex = 0;
        multipleBoxSpritesGB?.SetActive(false);
        multipleBoxOpenButton?.gameObject.SetActive(false);
        multipleBoxOpenMachineCardsGB?.SetActive(false);
        ReturnMultipleCards();

        // Fills the list just cleared. With no shop it stays empty, and the panel then shows no
        // box, no tap text and a disabled tap area.
        Shop?.ReturnMachineBoxInfoList(openBox_machineBoxInfoList);
        if (openBox_machineBoxInfoList.Count > 0) SetMachineBoxClosed(openBox_machineBoxInfoList[0]);
        else HideBoxes();

        openBox_tapToOpenText?.gameObject.SetActive(openBox_machineBoxInfoList.Count > 0);
        SetText(openBox_tapToOpenText, CSVReader.GetLocalizedValue("SHOP_BOX_OPEN"));
        ShowCard(false);
        OpenBox_SetLeftRightTap();
        SetTapArea(openBox_machineBoxInfoList.Count > 0);
        openBox_newTextGB?.SetActive(false);
        ShowBoxNumber(true);

        if (Shop is { } s && s.CanOpenMultiple(openBox_machineBoxInfoList.Count))
        {
            multipleBoxOpenButton?.gameObject.SetActive(true);
            SetText(multipleBoxOpenButtonText, CSVReader.GetLocalizedValue("SHOP_BOX_OPEN_2"));
        }
    }

    /// <summary>
    /// Shows only the group of this tier, in its closed look. A tier outside openedBox hides every
    /// group but is still recorded as the selected one.
    /// </summary>
    public void SetMachineBoxClosed(int boxTier)
    {
        for (var t = 0; t < openedBox.Length; t++) openedBox[t].GB?.SetActive(t == boxTier);
        if (boxTier >= 0 && boxTier < openedBox.Length)
        {
            openedBox[boxTier].open?.SetActive(false);
            openedBox[boxTier].close?.SetActive(true);
        }
        openBox_currentSelectedMachineBoxTier = boxTier;
    }

    /// <summary>
    /// Leaves the selected tier alone, because SetStackPictures still reads it after the boxes are
    /// hidden.
    /// </summary>
    private void HideBoxes()
    {
        foreach (var box in openedBox) box.GB?.SetActive(false);
    }

    /// <summary>
    /// With three boxes, index 0 shows only the right arrow, index 1 both and index 2 only the
    /// left. FinishOpening reads this visibility back, so it is also state, not just display.
    /// </summary>
    public void OpenBox_SetLeftRightTap()
    {
        var total = openBox_machineBoxInfoList.Count;
        openBox_leftTap?.gameObject.SetActive(currentMachineBoxIndex > 0);
        openBox_rightTap?.gameObject.SetActive(total >= 2 && currentMachineBoxIndex < total - 1);
    }

    public void OpenBox_TapLeftButton()
    {
        SoundManager.Instance?.ActivateSFX(SoundManager.click);
        MoveTo(currentMachineBoxIndex - 1);
    }

    public void OpenBox_TapRightButton()
    {
        SoundManager.Instance?.ActivateSFX(SoundManager.click);
        MoveTo(currentMachineBoxIndex + 1);
    }

    private void MoveTo(int index)
    {
        // An empty list has to leave here, since Math.Clamp throws when its upper bound, here -1,
        // is below its lower bound.
        if (openBox_machineBoxInfoList.Count == 0) return;
        currentMachineBoxIndex = Math.Clamp(index, 0, openBox_machineBoxInfoList.Count - 1);
        SetMachineBoxClosed(openBox_machineBoxInfoList[currentMachineBoxIndex]);
        SetTapArea(true);
        OpenBox_SetLeftRightTap();
    }

    // ---- one box ----

    /// <summary>The tap on the shown box.</summary>
    public void OpenBox_OpenSelectedBox()
    {
        if (openingRoutine is { isRunning: true }) return;
        var data = DataManager.Instance;
        var tier = openBox_currentSelectedMachineBoxTier;
        if (tier < 0 || tier >= data.currentMachineBox.Length || data.currentMachineBox[tier] <= 0) return;
        // A negative index means no free machine slot. The check comes before the opening, so a
        // refusal costs no box.
        if (MachineInfoManager.Instance.FindMinimumEmptyPossedMachineInfoDataIndex() < 0)
        {
            RefuseFullTable();
            return;
        }
        openingRoutine = StartCoroutine(OpeningRoutine(tier));
    }

    /// <summary>
    /// Opens the box before the first wait, so the rest only presents a result already settled;
    /// stopping the routine midway does not undo the opening.
    /// </summary>
    private IEnumerator OpeningRoutine(int boxTier)
    {
        var s = Shop;
        if (s == null || !s.OpenOneBox(boxTier, out var result)) yield break;
        var machineTier = MachineInfoManager.ReturnMachineTier(result.machineID);
        openBox_machineCard?.SetMachineCardUI(result.machineID, 0, 0, false, false, false);
        openBox_tapToOpenText?.gameObject.SetActive(false);
        SetText(openBox_machineCardTitleText, MachineName(result.machineID) + " " + CSVReader.GetLocalizedValue("GENERAL_NAME_000"));
        SetTierText(machineTier);
        ShowCard(true);
        if (boxTier >= 0 && boxTier < openedBox.Length)
        {
            openedBox[boxTier].close?.SetActive(false);
            openedBox[boxTier].open?.SetActive(true);
        }
        SetGlow(machineTier);
        SetTapArea(false);
        openBox_confirmButton?.gameObject.SetActive(false);
        multipleBoxOpenButton?.gameObject.SetActive(false);
        // Blocks touches until FinishOpening lifts the block, or StopOpening or OnDisable does so
        // if the routine is cut short.
        Ui?.ActivateBlockPanel(true);
        openBoxAnimator?.SetTrigger(openTrigger);
        var delay = Math.Max(s.boxBoomEffectDelay, 0f);
        yield return new WaitForSeconds(delay);

        SoundManager.Instance?.ActivateSFX(SoundManager.openBox);
        yield return new WaitForSeconds(badgeDelay);

        openBox_newTextGB?.SetActive(result.isNew);
        // Waits out the remainder of the opening. With a burst delay of 1 s that is 2.5 - 1 - 0.8
        // = 0.7 s; a delay above 1.7 s leaves nothing to wait, and the whole then lasts longer
        // than openingSeconds.
        yield return new WaitForSeconds(Math.Max(openingSeconds - delay - badgeDelay, 0f));

        FinishOpening();
        openingRoutine = null;
    }

    /// <summary>The machine has been shown: the next box, or with none left the confirm button under the last machine.</summary>
    private void FinishOpening()
    {
        // The number comes from the shop, which has already opened the box, while the panel's own
        // list drops it only on the next line.
        SetText(openBox_boxNumberText, BoxNumberText(Shop?.ReturnSumOfMachineBox() ?? 0));
        if (currentMachineBoxIndex < openBox_machineBoxInfoList.Count) openBox_machineBoxInfoList.RemoveAt(currentMachineBoxIndex);
        // The arrows still show the state from before the removal, so they tell whether the opened
        // box had a neighbour on either side. Refreshing them earlier would break this choice.
        var leftShown = openBox_leftTap != null && openBox_leftTap.gameObject.activeSelf;
        var rightShown = openBox_rightTap != null && openBox_rightTap.gameObject.activeSelf;
        // The left neighbour is preferred: opening index 1 of tiers 3, 2, 2 leaves 3, 2 and moves
        // to index 0, the tier 3 box. MoveTo also enables the tap area again.
        if (leftShown) MoveTo(currentMachineBoxIndex - 1);
        else if (!rightShown)
        {
            openBox_leftTap?.gameObject.SetActive(false);
            openBox_rightTap?.gameObject.SetActive(false);
            openBox_confirmButton?.gameObject.SetActive(true);
            ShowBoxNumber(false);
            Ui?.ActivateBlockPanel(false);
            return;
        }
        else
        {
            // The right neighbour has slid into the removed place, so the index must end where it
            // was: opening index 0 of 3, 2, 2 leaves 2, 2, and 0 goes to -1 and back to 0.
            currentMachineBoxIndex--;
            MoveTo(currentMachineBoxIndex + 1);
        }
        openBoxAnimator?.Play(readyState);
        ShowCard(false);
        openBox_newTextGB?.SetActive(false);
        openBox_tapToOpenText?.gameObject.SetActive(true);
        openBox_confirmButton?.gameObject.SetActive(true);
        Ui?.ActivateBlockPanel(false);
        // Asked again because the list is now one shorter and may no longer be enough for a
        // multiple opening.
        if (Shop is { } s && s.CanOpenMultiple(openBox_machineBoxInfoList.Count)) multipleBoxOpenButton?.gameObject.SetActive(true);
    }

    // ---- many boxes ----

    public void ClickMultipleBoxOpenButton()
    {
        if (openingRoutine is { isRunning: true }) return;
        if (MachineInfoManager.Instance.FindMinimumEmptyPossedMachineInfoDataIndex() < 0)
        {
            RefuseFullTable();
            return;
        }
        SoundManager.Instance?.ActivateSFX(SoundManager.click);
        ShowCard(false);
        openBox_newTextGB?.SetActive(false);
        SetTapArea(false);
        multipleBoxOpenButton?.gameObject.SetActive(false);
        openBox_confirmButton?.gameObject.SetActive(false);
        openBox_tapToOpenText?.gameObject.SetActive(false);
        HideBoxes();
        SetStackPictures();
        multipleBoxSpritesGB?.SetActive(true);
        Ui?.ActivateBlockPanel(true);
        openBoxAnimator?.SetTrigger(multipleTrigger);
    }

    /// <summary>The stack shows the tiers held besides the shown box's, one picture each, the shown tier filling the rest.</summary>
    private void SetStackPictures()
    {
        // The shown tier fills pictures only when no other tier is held; otherwise the lowest
        // other tier does. With tier 3 shown and 0 and 1 also held, the pictures are 0, 1, 0, 0;
        // with 0 shown and 2 and 3 held, they are 2, 2, 2, 3.
        var data = DataManager.Instance;
        var shown = openBox_currentSelectedMachineBoxTier;
        var held = new bool[4];
        for (var t = 0; t < held.Length && t < data.currentMachineBox.Length; t++) held[t] = data.currentMachineBox[t] > 0 && t != shown;
        var fallback = shown;
        var sprites = GeneralInfoManager.Instance.shop_machineBoxSprite;
        var library = gameObject.Host.systems.render.sprites;
        var images = multipleBoxImages ?? Array.Empty<Image>();
        for (var i = 0; i < images.Length && i < 4; i++)
        {
            var pick = fallback;
            for (var t = i; t < held.Length; t++)
            {
                if (!held[t]) continue;
                pick = t;
                // The shown tier is never marked as held, so this is true only for the first tier
                // found, which then becomes the filler.
                if (fallback == shown) fallback = t;
                break;
            }
            if (pick >= 0 && pick < sprites.Length) images[i].sprite = library.Get(sprites[pick]);
        }
    }

    /// <summary>The multiple opening's reveal: the boxes are opened and their machines laid out.</summary>
    public void OpenMultipleBoxOpenMachineCards()
    {
        Ui?.ActivateBlockPanel(false);
        SetMultipleBoxOpenMachineCards();
    }

    public void SetMultipleBoxOpenMachineCards()
    {
        multipleBoxOpenMachineCardsGB?.SetActive(true);
        multipleBoxSpritesGB?.SetActive(false);
        // Hands back the cards of an earlier opening before new ones are taken, as the list is
        // about to be filled again.
        ReturnMultipleCards();
        var s = Shop;
        if (s == null) return;
        // The opening itself; the loop below only displays its results. With no pool there are no
        // cards, but the results stand.
        s.OpenManyBoxes(lastMultipleResults);
        var pool = GameManager.generalObjectPooler;
        foreach (var result in lastMultipleResults)
        {
            var cardGB = pool?.GetPooledObject(s.multipleMachineCardInfoStr, Vector3.Zero, 0f);
            var card = cardGB?.GetComponent<MultipleMachineCardInfo>();
            if (cardGB == null || card == null) continue;
            multipleMachineCardGBList.Add(cardGB);
            if (multipleMachineCardLayoutParent != null) cardGB.transform.SetParent(multipleMachineCardLayoutParent, false);
            // SetParent with false keeps the card's local values, so the scale is set explicitly.
            cardGB.transform.localScale = Vector3.One;
            card.machineCard?.SetMachineCardUI(result.machineID, 0, 0, false, false, false);
            card.newGB?.SetActive(result.isNew);
            SetText(card.machineNameText, MachineName(result.machineID));
        }
        openBox_machineBoxInfoList.Clear();
        Shop?.ReturnMachineBoxInfoList(openBox_machineBoxInfoList);
        multipleBoxOpenButton?.gameObject.SetActive(false);
        openBox_tapToOpenText?.gameObject.SetActive(false);
        openBox_leftTap?.gameObject.SetActive(false);
        openBox_rightTap?.gameObject.SetActive(false);
        openBox_confirmButton?.gameObject.SetActive(true);
        ShowBoxNumber(false);
    }

    /// <summary>
    /// Deactivates the cards and forgets them. A card kept in the list could be hidden here later
    /// while the pool had lent it out again.
    /// </summary>
    private void ReturnMultipleCards()
    {
        foreach (var card in multipleMachineCardGBList) card.SetActive(false);
        multipleMachineCardGBList.Clear();
    }

    // ---- closing ----

    /// <summary>The confirm button: closes the panel, shows the shop's box section again and saves.</summary>
    public void CloseOpenBox()
    {
        SoundManager.Instance?.ActivateSFX(SoundManager.click);
        // Clears the routine before the panel is hidden, so OnDisable finds nothing left to do.
        StopOpening();
        ReturnMultipleCards();
        gameObject.SetActive(false);
        Shop?.UpdateMachineBoxInfo();
        SaveManager.Instance?.SaveData();
    }

    /// <summary>
    /// Lifts the touch block even when no routine runs, which also covers a multiple opening, as
    /// that has only an animation.
    /// </summary>
    private void StopOpening()
    {
        if (openingRoutine != null) StopCoroutine(openingRoutine);
        openingRoutine = null;
        Ui?.ActivateBlockPanel(false);
    }

    protected override void OnDisable()
    {
        // A routine stopped by hiding leaves no touch block behind it.
        if (openingRoutine == null) return;
        openingRoutine = null;
        Ui?.ActivateBlockPanel(false);
    }

    // ---- pieces ----

    private void RefuseFullTable()
    {
        SoundManager.Instance?.ActivateSFX(SoundManager.error);
        Ui?.gameManager?.SpawnAlertPopup(CSVReader.GetLocalizedValue("GENERAL_NAME_027"));
    }

    /// <summary>
    /// Hiding the card also hides the glow, but showing it does not bring the glow back: SetGlow
    /// decides that by tier.
    /// </summary>
    private void ShowCard(bool shown)
    {
        openBox_machineCard?.gameObject.SetActive(shown);
        openBox_machineCardTitleText?.gameObject.SetActive(shown);
        openBox_machineCardTierText?.gameObject.SetActive(shown);
        if (!shown) openBox_outerglow?.SetActive(false);
    }

    /// <summary>
    /// Tier 0 and tiers beyond the colour table get no glow. With four colours, tiers 1 to 3 glow.
    /// </summary>
    private void SetGlow(int machineTier)
    {
        var colours = Shop?.openBox_tierColor ?? Array.Empty<Color>();
        var glow = machineTier > 0 && machineTier < colours.Length;
        openBox_outerglow?.SetActive(glow);
        if (!glow) return;
        if (openBox_outerglowImage != null) openBox_outerglowImage.color = colours[machineTier];
        if (openBox_innerglowImage != null) openBox_innerglowImage.color = colours[machineTier];
    }

    private void SetTierText(int machineTier)
    {
        if (openBox_machineCardTierText == null) return;
        // Tier 2 gives the key GENERAL_TIER_COLOR_002. Keys are built with the invariant culture
        // so the player's number format cannot change them.
        openBox_machineCardTierText.text = CSVReader.GetLocalizedValue("GENERAL_TIER_COLOR_00" + machineTier.ToString(CultureInfo.InvariantCulture));
        var colours = GeneralInfoManager.Instance.tierColor;
        if (machineTier >= 0 && machineTier < colours.Length) openBox_machineCardTierText.color = colours[machineTier];
    }

    private void SetTapArea(bool enabled)
    {
        if (openBoxButton != null) openBoxButton.interactable = enabled;
    }

    private void ShowBoxNumber(bool shown)
    {
        openBox_boxNumberGB?.SetActive(shown);
        // The count is refreshed only when shown, so a hidden label may hold an old number until
        // the next showing.
        if (shown) SetText(openBox_boxNumberText, BoxNumberText(Shop?.ReturnSumOfMachineBox() ?? 0));
    }

    private static string BoxNumberText(int boxes) => CSVReader.GetLocalizedValue("SHOP_BOX_LEFT_000", boxes.ToString("0", CultureInfo.CurrentCulture));

    private static string MachineName(int machineID) => CSVReader.GetLocalizedValue("MATERIAL_NAME_" + machineID.ToString(CultureInfo.InvariantCulture));

    /// <summary>
    /// Called on each showing, but acts once: a second set of listeners would make one tap run its
    /// handler twice.
    /// </summary>
    private void Wire()
    {
        if (wired) return;
        wired = true;
        openBoxButton?.onClick.AddListener(OpenBox_OpenSelectedBox);
        openBox_leftTap?.onClick.AddListener(OpenBox_TapLeftButton);
        openBox_rightTap?.onClick.AddListener(OpenBox_TapRightButton);
        multipleBoxOpenButton?.onClick.AddListener(ClickMultipleBoxOpenButton);
        openBox_confirmButton?.onClick.AddListener(CloseOpenBox);
        SetText(openBox_confirmButtonText, CSVReader.GetLocalizedValue("GENERAL_NAME_008"));
    }

    private static void SetText(Text? label, string text)
    {
        if (label != null) label.text = text;
    }
}
