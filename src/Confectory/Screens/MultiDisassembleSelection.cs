using System.Globalization;
using System.Numerics;
using Confectory.Runtime;
using Confectory.Runtime.UI;
using Confectory.Core;
using Confectory.Persistence;
using Confectory.Services;

namespace Confectory.Screens;

/// <summary>
/// The machine panel's selection for taking several machines apart at once. While it is open, touching a
/// card of the panel moves it into the selection's strip and touching it there moves it back; the selection
/// counts the gears the picked machines would give, per tier, and after a confirmation takes them all apart.
/// </summary>
public sealed class MultiDisassembleSelection : MonoBehaviour
{
    /// <summary>Where the panel's list ends while the selection covers the lower part of its window.</summary>
    public static readonly Vector2 listBottomAboveSelection = new(36, 660);

    [Ref("MultiTitle")] public Text? panel_Machine_multiAssembleTitleText;
    [Ref("MultiDesc")] public Text? panel_Machine_multiAssembleDescText;
    [Ref("MultiGears/Caption")] public Text? panel_Machine_multiAssembleGetText;
    [Ref("MultiDisassembleConfirm")] public Button? disassembleButton;
    [Ref("MultiDisassembleConfirm/Text")] public Text? panel_Machine_multiAssembleButtonText;
    [Ref("MultiCloseButton")] public Button? closeButton;
    [Ref("MultiStrip/MultiNoSelected")] public GameObject? panel_Machine_multiAssembleNoSelectedGB;
    [Ref("MultiStrip/MultiContent")] public Transform? panel_Machine_multiAssembleLayout;

    /// <summary>The gears the selection would give, one label per tier (set by the layout).</summary>
    public Text[] panel_Machine_multiAssembleGearText = Array.Empty<Text>();

    /// <summary>The selection is open: card touches pick machines instead of opening their upgrade pop-up.</summary>
    public bool multiAssemblePanelOpen;
    /// <summary>Gears of the selection, all tiers together, and per tier.</summary>
    public int sumAssembleMachineCount;
    public readonly int[] tempAssembleMachineCount = new int[UIController.gearKinds];

    private MachinePanel? panel;
    private UIController? ui;
    private bool wired;
    private Vector2 listBottomBefore;
    private readonly List<MachineCard> picked = new();

    private MachinePanel? Panel => panel ??= GetComponentInParent<MachinePanel>();
    private UIController? Ui => ui ??= UIController.Find();
    private Transform? PanelLayout => Panel?.view?.layout;

    protected override void Awake() => Wire();

    private void Wire()
    {
        if (wired) return;
        wired = true;
        closeButton?.onClick.AddListener(CloseMultiAssemblePanel);
        disassembleButton?.onClick.AddListener(ClickMultiDisassembleButton);
    }

    /// <summary>The fixed texts, written at start while the selection is still hidden.</summary>
    public void InitMultiAssembleText()
    {
        SetText(panel_Machine_multiAssembleTitleText, "MACHINE_DISASSEMBLE_000");
        SetText(panel_Machine_multiAssembleDescText, "MACHINE_DISASSEMBLE_009");
        SetText(panel_Machine_multiAssembleGetText, "MACHINE_DISASSEMBLE_006");
        SetText(panel_Machine_multiAssembleButtonText, "MACHINE_DISASSEMBLE_008");
    }

    public void OpenMultiAssemblePanel()
    {
        SoundManager.Instance?.ActivateSFX(SoundManager.click);
        if (multiAssemblePanelOpen) return;
        multiAssemblePanelOpen = true;
        gameObject.SetActive(true);
        Wire();
        // The list keeps its height while its cards move out, so it does not jump under the player's finger.
        if (PanelLayout?.GetComponent<ContentSizeFitter>() is { } fitter) fitter.enabled = false;
        if (Panel?.view?.scroll?.transform is RectTransform list)
        {
            listBottomBefore = list.offsetMin;
            list.offsetMin = listBottomAboveSelection;
        }
        UpdateMultiAssemblePanel();
    }

    /// <summary>The close cross: every picked card goes back to the list, which is built anew.</summary>
    public void CloseMultiAssemblePanel()
    {
        SoundManager.Instance?.ActivateSFX(SoundManager.click);
        EndSelection();
        Panel?.ResetPanelMachine();
    }

    /// <summary>Closes the selection with its panel, leaving the list to the panel.</summary>
    public void EndSelection()
    {
        if (!multiAssemblePanelOpen) return;
        multiAssemblePanelOpen = false;
        gameObject.SetActive(false);
        if (PanelLayout is { } layout)
        {
            if (layout.GetComponent<ContentSizeFitter>() is { } fitter) fitter.enabled = true;
            foreach (var card in PickedCards()) card.transform.SetParent(layout, false);
        }
        if (Panel?.view?.scroll?.transform is RectTransform list) list.offsetMin = listBottomBefore;
    }

    /// <summary>A touched card changes sides: from the list into the strip, or from the strip back into the list.</summary>
    public void MoveCard(MachineCard card)
    {
        if (!multiAssemblePanelOpen || panel_Machine_multiAssembleLayout == null || PanelLayout is not { } layout) return;
        SoundManager.Instance?.ActivateSFX(SoundManager.click);
        if (card.transform.parent == panel_Machine_multiAssembleLayout)
        {
            card.transform.SetParent(layout, false);
            ShowListInOrder(layout);
        }
        else
        {
            card.transform.SetParent(panel_Machine_multiAssembleLayout, false);
            card.transform.SetAsLastSibling();
        }
        UpdateMultiAssemblePanel();
    }

    /// <summary>The gears of every picked machine, per tier and in all; the hint shows while they come to nothing.</summary>
    public void UpdateMultiAssemblePanel()
    {
        sumAssembleMachineCount = 0;
        Array.Clear(tempAssembleMachineCount);
        foreach (var card in PickedCards())
        {
            var tier = card.currentTier;
            if (tier >= 0 && tier < tempAssembleMachineCount.Length)
                tempAssembleMachineCount[tier] += MachineDisassembly.ReturnDissassembleGearCount(card.currentDataIndex);
        }
        var culture = CultureInfo.CurrentCulture;
        for (var i = 0; i < tempAssembleMachineCount.Length; i++)
        {
            sumAssembleMachineCount += tempAssembleMachineCount[i];
            if (i < panel_Machine_multiAssembleGearText.Length && panel_Machine_multiAssembleGearText[i] != null)
                panel_Machine_multiAssembleGearText[i].text = tempAssembleMachineCount[i].ToString(culture);
        }
        panel_Machine_multiAssembleNoSelectedGB?.SetActive(sumAssembleMachineCount <= 0);
    }

    public void ClickMultiDisassembleButton()
    {
        SoundManager.Instance?.ActivateSFX(SoundManager.click);
        Ui?.OpenMultiDisassembleAlertPopup(tempAssembleMachineCount, sumAssembleMachineCount);
    }

    /// <summary>The confirmation said yes: every picked machine is taken apart, once saved, and the selection closes.</summary>
    public void ClickMultiDisassembleConfirmButton()
    {
        var shared = Ui;
        foreach (var card in PickedCards()) MachineDisassembly.DisassembleMachineForMultiple(shared, card.currentDataIndex);
        shared?.ResetResourceText();
        SoundManager.Instance?.ActivateSFX(SoundManager.breakBrick);
        SaveManager.Instance?.SaveData();
        CloseMultiAssemblePanel();
    }

    /// <summary>The cards in the strip, in the order they were picked.</summary>
    private List<MachineCard> PickedCards()
    {
        picked.Clear();
        var strip = panel_Machine_multiAssembleLayout;
        if (strip == null) return picked;
        for (var i = 0; i < strip.childCount; i++)
        {
            var child = strip.GetChild(i);
            if (child.gameObject.activeSelf && child.GetComponent<MachineCard>() is { } card) picked.Add(card);
        }
        return picked;
    }

    /// <summary>A card back in the list takes its place in the order the player chose, greatest first.</summary>
    private void ShowListInOrder(Transform layout)
    {
        if (Ui is not { } shared) return;
        foreach (var card in shared.createdMachineCardList)
            if (card.transform.parent == layout) card.transform.SetAsFirstSibling();
    }

    private static void SetText(Text? label, string key)
    {
        if (label != null) label.text = CSVReader.GetLocalizedValue(key);
    }
}
