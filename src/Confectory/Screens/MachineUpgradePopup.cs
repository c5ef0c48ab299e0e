using System.Globalization;
using Confectory.Runtime;
using Confectory.Runtime.Animation;
using Confectory.Runtime.UI;
using Confectory.Core;
using Confectory.Floor;
using Confectory.Persistence;
using Confectory.Services;

namespace Confectory.Screens;

/// <summary>
/// One owned machine, opened from a card of the machine panel or from the upgrade button of a machine on a
/// floor. Below the cap of its rank the machine buys levels with gold, several at a time; at the cap it
/// evolves instead, spending gears of its tier for the next rank, which lifts the cap. The pop-up also takes
/// the machine off its slot and leads to its disassembly.
/// </summary>
public sealed class MachineUpgradePopup : MonoBehaviour, IBackKeyPopup
{
    public bool isOpen => gameObject.activeSelf;

    /// <summary>The back key closes the pop-up as its close cross does.</summary>
    public Button? backKeyButton => closeButton;

    public const string evolutionTrigger = "evolution";
    public const string maxText = "MAX";

    [Ref("Window")] public Transform? window;
    [Ref("Window/Header/Title")] public Text? machineUpgrade_titleText;
    [Ref("CloseButton")] public Button? closeButton;
    [Ref("Card")] public MachineCard? panel_Machine_Upgrade_Popup_MachineCard;
    [Ref("CurrentLevel")] public Text? machineUpgrade_currentLevelText;
    [Ref("CapLine")] public Text? machineUpgrade_evolutionLevelText;
    [Ref("Gauge/Expected")] public Image? machineUpgrade_ExpectedGuageImage;
    [Ref("Gauge/Current")] public Image? machineUpgrade_CurrentGuageImage;

    /// <summary>The four ability rows, title and value, index-matched (set by the layout).</summary>
    public Text[] machineUpgrade_abilityTitleText = Array.Empty<Text>();
    public Text[] machineUpgrade_abilityAmountText = Array.Empty<Text>();

    [Ref("UnequipButton")] public GameObject? unequipButtonGB;
    [Ref("UnequipButton")] public Button? unequipButton;
    [Ref("UnequipButton/Text")] public Text? machineUpgrade_unequipButtonText;
    [Ref("DisassembleButton")] public Button? disassembleButton;
    [Ref("DisassembleButton/Text")] public Text? disassembleButtonText;

    [Ref("UpgradeSet")] public GameObject? upgradeButtonSetGB;
    [Ref("UpgradeSet/Selector")] public MultipleUpgradeSelector? multipleUpgradeSelector;
    [Ref("UpgradeSet/UpgradeButton")] public Button? machineUpgrade_upgradeButton;
    [Ref("UpgradeSet/UpgradeButton/Caption")] public Text? machineUpgrade_upgradePriceDescText;
    [Ref("UpgradeSet/UpgradeButton/Price")] public Text? machineUpgrade_upgradePriceText;

    [Ref("EvolutionSet")] public GameObject? evolutionButtonGB;
    [Ref("EvolutionSet/OwnedGear/Icon")] public Image? machine_upgradePopup_gearImage;
    [Ref("EvolutionSet/OwnedGear/Text")] public Text? machine_upgradePopup_gearText;
    [Ref("EvolutionSet/EvolutionButton")] public Button? evolutionButton;
    [Ref("EvolutionSet/EvolutionButton/Caption")] public Text? evolutionButtonText;
    [Ref("EvolutionSet/EvolutionButton/NeedGear/Icon")] public Image? evolutionButton_NeedGearImage;
    [Ref("EvolutionSet/EvolutionButton/NeedGear/Text")] public Text? evolutionButton_NeedGearText;

    [Ref("Evolution")] public Animator? machineUpgrade_evolutionAnimator;

    /// <summary>The machine stands at the cap of its rank: the evolution controls are shown.</summary>
    public bool machineEvolutionState;
    /// <summary>Levels the next press of the level-up button buys, already kept within the cap.</summary>
    public int selectedMultipleUpgradeAmount = 1;

    private static readonly string[] abilityTitleKeys = { "MACHINE_ATITLE_000", "MACHINE_ATITLE_001", "MACHINE_ATITLE_002" };

    private UIController? ui;
    private UIController? Ui => ui ??= UIController.Find();

    protected override void Awake()
    {
        closeButton?.onClick.AddListener(ClosePanelMachineUpgradePopup);
        machineUpgrade_upgradeButton?.onClick.AddListener(UpgradeMachine);
        evolutionButton?.onClick.AddListener(ClickMachineEvolutionButton);
        unequipButton?.onClick.AddListener(ClickUnequip);
        disassembleButton?.onClick.AddListener(ClickDisassemble);
        if (multipleUpgradeSelector != null) multipleUpgradeSelector.changed += ChangeMultipleUpgradeButton;
    }

    /// <summary>The fixed texts, written at start while the pop-up is still hidden.</summary>
    public void InitMachineUpgradeText()
    {
        for (var i = 0; i < machineUpgrade_abilityTitleText.Length; i++)
            SetText(machineUpgrade_abilityTitleText[i], i < abilityTitleKeys.Length ? CSVReader.GetLocalizedValue(abilityTitleKeys[i]) : "");
        SetText(machineUpgrade_upgradePriceDescText, CSVReader.GetLocalizedValue("GENERAL_LEVEL_000"));
        SetText(evolutionButtonText, CSVReader.GetLocalizedValue("GENERAL_NAME_028"));
        SetText(machineUpgrade_unequipButtonText, CSVReader.GetLocalizedValue("GENERAL_NAME_029"));
        SetText(disassembleButtonText, CSVReader.GetLocalizedValue("MACHINE_DISASSEMBLE_000"));
    }

    /// <summary>
    /// Opens for owned machine <paramref name="dataIndex"/>, which stands on floor <paramref name="newFloorIndex"/>,
    /// slot <paramref name="newSlotIndex"/> of its branch (−1 for a machine that is not installed).
    /// </summary>
    public void OpenPanelMachineUpgradePopup(int dataIndex, int newFloorIndex, int newSlotIndex)
    {
        if (Ui is not { } shared || MachineInfoManager.ReturnOwnedMachine(dataIndex) is not { } record) return;
        // A record whose kind the catalogue lacks has no prices to show.
        if (MachineInfoManager.Instance.ReturnMachineInfo(record.machineID) == null) return;
        SoundManager.Instance?.ActivateSFX(SoundManager.machine_popup_open);
        shared.currentSelectedSlotIndex = newSlotIndex;
        shared.currentSelectedMachineDataIndex = dataIndex;
        shared.currentSelectedFloorIndex = newFloorIndex;
        // The machine panel also lists machines of other branches, which may stand on the same floor and slot
        // numbers as one here: the machine standing on screen is found by its record.
        shared.currentSelectedMachine = PlacedMachineOf(dataIndex);

        transform.SetAsLastSibling();
        gameObject.SetActive(true);
        PopupOpening.Play(window);
        multipleUpgradeSelector?.Select(0);
        if (multipleUpgradeSelector == null) ChangeMultipleUpgradeButton(0);
    }

    public void ClosePanelMachineUpgradePopup()
    {
        Debug.Log("ClosePanelMachineUpgradePopup");
        SoundManager.Instance?.ActivateSFX(SoundManager.click);
        if (Ui is not { } shared)
        {
            gameObject.SetActive(false);
            return;
        }
        // A machine taken off its slot meanwhile is back in its pool and no longer this one.
        if (shared.currentSelectedMachine is { } placed && placed.currentDataIndex == shared.currentSelectedMachineDataIndex)
            placed.ResetMachineUI();
        shared.currentSelectedMachineDataIndex = -1;
        shared.currentSelectedFloorIndex = -1;
        shared.currentSelectedSlotIndex = -1;
        shared.currentSelectedMachine = null;
        gameObject.SetActive(false);
        if (shared.panel_Machine_needToChangeMachineList && shared.Built<MachinePanel>("MachinePanel") is { } panel && panel.gameObject.activeSelf)
        {
            Debug.Log("ResetPanelMachine");
            panel.ResetPanelMachine();
        }
        shared.panel_Machine_needToChangeMachineList = false;
    }

    /// <summary>A selector button was chosen: the levels it buys for this machine, then the whole pop-up anew.</summary>
    public void ChangeMultipleUpgradeButton(int upgradeIndex)
    {
        var dataIndex = Ui?.currentSelectedMachineDataIndex ?? -1;
        if (MachineInfoManager.ReturnOwnedMachine(dataIndex) is not { } record) return;
        var cap = CapOf(record.currentRank);
        selectedMultipleUpgradeAmount = multipleUpgradeSelector != null
            ? multipleUpgradeSelector.AmountFor(UpgradeType.Machine, record.currentLevel, cap)
            : Math.Clamp(cap - record.currentLevel, 0, 1);
        ResetMachineUpgradePopup(dataIndex);
    }

    /// <summary>The level-up button can be pressed exactly while the level is below the cap of the rank; gold is checked on the press.</summary>
    public void ResetUpgradeButton()
    {
        if (machineUpgrade_upgradeButton == null) return;
        var record = MachineInfoManager.ReturnOwnedMachine(Ui?.currentSelectedMachineDataIndex ?? -1);
        machineUpgrade_upgradeButton.interactable = record != null && record.currentLevel < CapOf(record.currentRank);
    }

    public void ResetMachineUpgradePopup(int dataIndex)
    {
        if (MachineInfoManager.ReturnOwnedMachine(dataIndex) is not { } record) return;
        var caps = GeneralInfoManager.Instance.machineNeedLevelToNextGrade;
        var level = record.currentLevel;
        var rank = record.currentRank;
        var cap = CapOf(rank);
        var previousCap = rank < 1 ? 0 : CapOf(rank - 1);

        panel_Machine_Upgrade_Popup_MachineCard?.SetMachineCardUI(dataIndex, false);
        unequipButtonGB?.SetActive(record.isEquipped);

        machineEvolutionState = MachineInfoManager.Instance.IsMachineLevelMaxLevel(level, rank);
        upgradeButtonSetGB?.SetActive(!machineEvolutionState);
        evolutionButtonGB?.SetActive(machineEvolutionState);
        if (machineEvolutionState && evolutionButton != null) evolutionButton.interactable = rank < caps.Length - 1;

        // Caps rise strictly (the data is refused otherwise), so the band of a rank is never empty.
        var band = (float)Math.Max(cap - previousCap, 1);
        if (machineUpgrade_CurrentGuageImage != null) machineUpgrade_CurrentGuageImage.fillAmount = Math.Clamp((level - previousCap) / band, 0f, 1f);
        if (machineUpgrade_ExpectedGuageImage != null)
            machineUpgrade_ExpectedGuageImage.fillAmount = Math.Clamp((level + selectedMultipleUpgradeAmount - previousCap) / band, 0f, 1f);

        ResetUpgradeButton();
        ResetMachineUpgradeText(dataIndex, selectedMultipleUpgradeAmount);
    }

    public void ResetMachineUpgradeText(int dataIndex, int expectedAddLevel)
    {
        if (MachineInfoManager.ReturnOwnedMachine(dataIndex) is not { } record) return;
        var info = GeneralInfoManager.Instance;
        var machines = MachineInfoManager.Instance;
        var caps = info.machineNeedLevelToNextGrade;
        var culture = CultureInfo.CurrentCulture;
        var level = record.currentLevel;
        var rank = record.currentRank;
        var id = record.machineID;
        var n = expectedAddLevel;
        var floor = Ui?.currentSelectedFloorIndex ?? -1;

        SetText(machineUpgrade_titleText, (floor + 1).ToString("0", culture) + "F "
            + CSVReader.GetLocalizedValue("MATERIAL_NAME_" + id.ToString(CultureInfo.InvariantCulture)) + " "
            + CSVReader.GetLocalizedValue("GENERAL_NAME_000"));
        SetText(machineUpgrade_currentLevelText, "Lv." + level.ToString(culture));
        var grade = info.ReturnGrade(UpgradeType.Machine, level);
        SetText(machineUpgrade_evolutionLevelText, grade < caps.Length - 1
            ? CSVReader.GetLocalizedValue("GENERAL_LEVEL_002") + CapOf(rank).ToString(culture)
            : CSVReader.GetLocalizedValue("GENERAL_LEVEL_001") + CapOf(grade).ToString(culture));
        SetText(machineUpgrade_upgradePriceText, info.CalculateMultipleUpgradePrice(UpgradeType.Machine, level, selectedMultipleUpgradeAmount).ToShownString());

        string row0, row1, row2, needGear;
        var speedText = machines.CalculateMaterialProduceSpeed(dataIndex).ToString("0.00", culture) + CSVReader.GetLocalizedValue("GENERAL_UNIT_000");
        if (level < GeneralInfoManager.ReturnTopLevel(caps) && !machineEvolutionState)
        {
            row0 = CSVReader.GetLocalizedValue("MACHINE_ADESC_000", machines.CalculateMaterialPriceByLevel(dataIndex, level), machines.CalculateMaterialPriceByLevel(dataIndex, level + n));
            row1 = CSVReader.GetLocalizedValue("MACHINE_ADESC_001", machines.CalculateMaterialProduceSpeedByLevel(dataIndex, level),
                machines.CalculateMaterialProduceSpeedByLevel(dataIndex, level + n));
            row2 = machines.ReturnMachineProduceMaterialOnceCount(dataIndex).ToString(culture);
            needGear = (rank + 1).ToString(culture);
        }
        else if (level < GeneralInfoManager.ReturnTopLevel(caps))
        {
            row0 = CSVReader.GetLocalizedValue("MACHINE_ADESC_000", machines.CalculateMaterialPriceByRank(dataIndex, rank), machines.CalculateMaterialPriceByRank(dataIndex, rank + 1));
            row1 = speedText;
            row2 = CSVReader.GetLocalizedValue("MACHINE_ADESC_003", machines.ReturnMachineProduceMaterialOnceCount(dataIndex, rank),
                machines.ReturnMachineProduceMaterialOnceCount(dataIndex, rank + 1));
            needGear = (rank + 1).ToString(culture);
        }
        else
        {
            row0 = machines.CalculateMaterialPrice(dataIndex).ToShownString();
            row1 = speedText;
            row2 = machines.ReturnMachineProduceMaterialOnceCount(dataIndex).ToString(culture);
            needGear = maxText;
        }
        SetRow(0, row0);
        SetRow(1, row1);
        SetRow(2, row2);
        SetRow(3, "");
        SetText(evolutionButton_NeedGearText, needGear);

        var tier = Math.Clamp(MachineInfoManager.ReturnMachineTier(id), 0, UIController.gearKinds - 1);
        var gearSprite = info.resourceSprites.Length > (int)ResourceType.Gear0 + tier
            ? gameObject.Host.systems.render.sprites.Get(info.resourceSprites[(int)ResourceType.Gear0 + tier])
            : null;
        if (machine_upgradePopup_gearImage != null) machine_upgradePopup_gearImage.sprite = gearSprite;
        if (evolutionButton_NeedGearImage != null) evolutionButton_NeedGearImage.sprite = gearSprite;
        SetText(machine_upgradePopup_gearText, DataManager.Instance.currentGear[tier].ToString(culture));
    }

    /// <summary>The level-up button: the selected levels for gold.</summary>
    public void UpgradeMachine()
    {
        if (Ui is not { } shared || MachineInfoManager.ReturnOwnedMachine(shared.currentSelectedMachineDataIndex) is not { } record) return;
        // At the cap the selection buys nothing (the button is disabled there).
        if (selectedMultipleUpgradeAmount <= 0) return;
        var info = GeneralInfoManager.Instance;
        var game = info.ReturnGameManager();
        var price = info.CalculateMultipleUpgradePrice(UpgradeType.Machine, record.currentLevel, selectedMultipleUpgradeAmount);
        if (!info.CheckHaveEnoughGold(price))
        {
            Debug.Log("need more money");
            SoundManager.Instance?.ActivateSFX(SoundManager.error);
            game?.SpawnAlertPopup(CSVReader.GetLocalizedValue("GENERAL_NAME_022"));
            return;
        }
        AnalyticsManager.LogMacLvup(record.machineID);
        SoundManager.Instance?.ActivateSFX(SoundManager.purchase);
        game?.GetResource(ResourceType.Money, price * new Money(-1));
        var bought = selectedMultipleUpgradeAmount;
        record.currentLevel += bought;
        info.UpdateMissionValue(8, bought);
        // The same button again: for the new level, and for MAX what the gold left pays for.
        ChangeMultipleUpgradeButton(multipleUpgradeSelector?.selectedIndex ?? 0);
        shared.panel_Machine_needToChangeMachineList = true;
        shared.currentSelectedMachine?.ResetMachineInformation(record.currentLevel, record.currentRank);
    }

    /// <summary>The evolve button: the next rank for gears of the machine's tier; the level stays.</summary>
    public void ClickMachineEvolutionButton()
    {
        if (Ui is not { } shared || MachineInfoManager.ReturnOwnedMachine(shared.currentSelectedMachineDataIndex) is not { } record) return;
        var caps = GeneralInfoManager.Instance.machineNeedLevelToNextGrade;
        // Only a machine at its cap, below the last rank, can evolve (the button is hidden or disabled otherwise).
        if (record.currentRank >= caps.Length - 1 || !MachineInfoManager.Instance.IsMachineLevelMaxLevel(record.currentLevel, record.currentRank)) return;
        var info = GeneralInfoManager.Instance;
        var game = info.ReturnGameManager();
        var tier = MachineInfoManager.ReturnMachineTier(record.machineID);
        var need = MachineInfoManager.CalculateMachineNeedGearAmount(record.currentRank);
        var gears = DataManager.Instance.currentGear;
        if (tier < 0 || tier >= gears.Length || gears[tier] < need)
        {
            Debug.Log("need more gear");
            SoundManager.Instance?.ActivateSFX(SoundManager.error);
            game?.SpawnAlertPopup(CSVReader.GetLocalizedValue("GENERAL_NAME_024"));
            return;
        }
        SoundManager.Instance?.ActivateSFX(SoundManager.mac_evolve);
        machineUpgrade_evolutionAnimator?.SetTrigger(evolutionTrigger);
        if (game != null) game.GetResource(ResourceType.Gear0 + tier, new Money(-need));
        else gears[tier] -= need;
        info.UpdateMissionValue(12 + tier, 1);
        record.currentRank += 1;
        ChangeMultipleUpgradeButton(multipleUpgradeSelector?.selectedIndex ?? 0);
        shared.panel_Machine_needToChangeMachineList = true;
        shared.currentSelectedMachine?.ResetMachineInformation(record.currentLevel, record.currentRank);
        SaveManager.Instance?.SaveData();
    }

    private void ClickUnequip() => Ui?.ClickUninstallSelectedMachine();

    private void ClickDisassemble() => Ui?.ClickDisassembleMachine();

    /// <summary>The machine standing on screen for a record, or none (not installed, or installed in another branch).</summary>
    private static Machine? PlacedMachineOf(int dataIndex)
    {
        var game = GeneralInfoManager.Instance.ReturnGameManager();
        if (game == null) return null;
        var placed = game.spawnedMachineList;
        for (var i = placed.Count - 1; i >= 0; i--)
            if (placed[i].currentDataIndex == dataIndex) return placed[i];
        return null;
    }

    /// <summary>The level cap of a rank; a rank beyond the table has the last cap.</summary>
    private static int CapOf(int rank)
    {
        var caps = GeneralInfoManager.Instance.machineNeedLevelToNextGrade;
        return caps.Length == 0 ? 0 : caps[Math.Clamp(rank, 0, caps.Length - 1)];
    }

    private void SetRow(int row, string text)
    {
        if (row < machineUpgrade_abilityAmountText.Length) SetText(machineUpgrade_abilityAmountText[row], text);
    }

    private static void SetText(Text? label, string text)
    {
        if (label != null) label.text = text;
    }
}
