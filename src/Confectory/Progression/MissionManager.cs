using System.Globalization;
using Confectory.Runtime;
using Confectory.Core;
using Confectory.Core.Catalogue;
using Confectory.Core.Records;
using Confectory.Floor;
using Confectory.Persistence;
using Confectory.Platform;
using Confectory.Services;

namespace Confectory.Progression;

/// <summary>
/// Missions and the fame level of each theme. Each theme keeps its own mission slots and completed count;
/// countable actions anywhere in the game advance the first slot of their kind; a reached goal is collected
/// with a tap for gold (cash for the sixth of each ten); every ten completions raise the theme's fame, which
/// adds to the gold of every packed box.
/// </summary>
public sealed class MissionManager : MonoBehaviour, IMissionProgress, IFameBonus
{
    public const string objectName = "MissionManager";
    public const string missionsFile = "missions.json";
    /// <summary>The section of the balance file that holds the missions' tunables.</summary>
    public const string dataSection = "missions";

    public int missionSetNumber = MissionAllocation.missionSetNumber;
    public double missionBaseGoldReward = 1000;
    public double missionIncreaseGoldReward = 100;
    public int missionBaseCashReward = 3;
    public int missionMaxCashReward = 5;
    public int missionCancelCashPrice = 10;
    /// <summary>Gold bonus per fame level on packed gift boxes.</summary>
    public float fameLevelGoldBonus = 0.01f;

    /// <summary>The mission kinds, indexed by mission id.</summary>
    public MissionInfo[] missionInfo = [];
    /// <summary>Sum of the kinds' weights.</summary>
    public int probabiltySum;
    /// <summary>The missions have been started in this scene.</summary>
    public bool startMission;
    /// <summary>The slot whose skip waits for the player's answer.</summary>
    public int currentSelectedCancelMissionIndex = -1;

    /// <summary>The strip of slots and the fame pop-up; the overlay hands them in when it is made.</summary>
    public IMissionStripView? stripView;
    public IFamePopupView? famePopupView;

    private MissionAllocation? allocation;
    private bool missionSetShown;

    public MissionAllocation Allocation => allocation ??= new MissionAllocation(missionInfo);

    /// <summary>Whether progress counts now: the missions have started and no fame pop-up is open.</summary>
    public bool missionSetActive => missionSetShown;

    protected override void Awake()
    {
        gameObject.Host.registry.Set<IMissionProgress>(this);
        DataFieldOverrides.ApplyFile(this, GeneralInfoManager.balanceFile, dataSection);
        missionInfo = InitialData.Load<MissionInfo[]>(missionsFile);
        allocation = new MissionAllocation(missionInfo);
        probabiltySum = 0;
        foreach (var m in missionInfo) probabiltySum += Math.Max(0, m.probability);
    }

    protected override void Start()
    {
        // Missions open with the tutorial that introduces them; when no tutorial is shown they are open from the start.
        if (TutorialProgress.IsComplete(1)) StartMission();
    }

    protected override void OnDestroy()
    {
        var registry = gameObject.Host.registry;
        if (registry.Get<IMissionProgress>() == this) registry.Set<IMissionProgress>(null);
    }

    private static ThemeStatus CurrentTheme => DataManager.Instance.themeStatus[DataManager.Instance.currentThemeIndex];

    public MissionData ReturnSlot(int slotIndex) => CurrentTheme.activatedMission[slotIndex];

    public int slotCount => CurrentTheme.activatedMission.Length;

    /// <summary>Shows the strip with every slot filled; once per scene.</summary>
    public void StartMission()
    {
        if (startMission) return;
        startMission = true;
        ShowMissionSet(true);
        FillAndShowEverySlot();
        UpdateMissionMainProgressInfo();
    }

    private void ShowMissionSet(bool shown)
    {
        missionSetShown = shown;
        stripView?.ShowMissionSet(shown);
    }

    /// <summary>Fills every empty slot that may be filled and redraws them all (also the ones left empty).</summary>
    public void FillAndShowEverySlot()
    {
        for (var i = 0; i < slotCount; i++)
        {
            AllocateNewMissionToDataManager(i, false);
            UpdateMissionSlot(i);
        }
    }

    /// <summary>Progress of a countable action (mission kinds 0-27): the first slot of that kind advances.</summary>
    public void UpdateMissionValue(int missionID, float increaseVal)
    {
        if (!missionSetShown) return;
        var slots = CurrentTheme.activatedMission;
        for (var i = 0; i < slots.Length; i++)
        {
            if (slots[i].missionID != missionID) continue;
            slots[i].currentVal += increaseVal;
            UpdateMissionSlot(i);
            return;
        }
    }

    /// <summary>Goal of a kind at the current theme's fame level.</summary>
    public float ReturnMissionTargetValue(int missionID) => Allocation.ReturnMissionTargetValue(missionID, ReturnFameLevel());

    public bool CheckGoalReached(MissionData slot) =>
        Allocation.IsHeld(slot) && slot.currentVal >= ReturnMissionTargetValue(slot.missionID);

    /// <summary>Puts a newly drawn kind into an empty slot; false when it stays empty.</summary>
    public bool AllocateNewMissionToDataManager(int slotIndex, bool fromCancelMission)
    {
        var data = DataManager.Instance;
        var theme = CurrentTheme;
        var slot = theme.activatedMission[slotIndex];
        // A kind this table does not have (a damaged save) frees its slot for a fresh draw.
        if (slot.missionID >= 0 && !Allocation.IsHeld(slot)) EmptySlot(slot);
        return Allocation.AllocateNewMission(theme, data.currentThemeIndex, slotIndex, fromCancelMission, data,
            GeneralInfoManager.Instance, BoxPrices(), gameObject.Host.random);
    }

    private static IMachineBoxPrices? BoxPrices() => GameObject.Find("ShopManager")?.GetComponent<IMachineBoxPrices>();

    public void UpdateMissionSlot(int slotIndex) => stripView?.UpdateMissionSlot(slotIndex);

    public void UpdateMissionMainProgressInfo() =>
        stripView?.UpdateMissionMainProgressInfo(CurrentTheme.missionLevel % missionSetNumber, missionSetNumber);

    /// <summary>The reward of a slot: cash for the cash order, else gold; fame and missions done are taken before the completion counts.</summary>
    public Money CalculateRewardAmount(int missionOrder)
    {
        var theme = CurrentTheme;
        var fame = ReturnFameLevel();
        if (MissionRewards.PaysCash(missionOrder))
            return new Money(MissionRewards.CashReward(fame, missionBaseCashReward, missionMaxCashReward));
        return MissionRewards.GoldReward(theme.missionLevel, fame, missionBaseGoldReward, missionIncreaseGoldReward, fameLevelGoldBonus);
    }

    /// <summary>The slot's button: pays a reached mission once, counts it and draws the next.</summary>
    public void ClickCompleteMission(int slotIndex)
    {
        var theme = CurrentTheme;
        if (slotIndex < 0 || slotIndex >= theme.activatedMission.Length || !missionSetShown) return;
        var slot = theme.activatedMission[slotIndex];
        if (!CheckGoalReached(slot)) return;

        AnalyticsManager.LogEvent("mission_clear", "missionId", slot.missionID);
        var info = GeneralInfoManager.Instance;
        var game = info.ReturnGameManager();
        var resource = MissionRewards.PaysCash(slot.missionOrder) ? ResourceType.Cash : ResourceType.Money;
        var reward = CalculateRewardAmount(slot.missionOrder);
        if (game != null && stripView != null && GameManager.mainCanvas != null)
        {
            var colour = (int)resource < info.resourceColor.Length ? info.resourceColor[(int)resource] : Color.white;
            game.SpawnText(stripView.ReturnSlotPosition(slotIndex), 0f, reward.ToString(), info.generalTextFontSize * 1.25f, colour, 1f,
                GameManager.mainCanvas.transform);
            game.SpawnResourceEffect(stripView.ReturnSlotWorldPoint(slotIndex), 270f, (int)resource);
        }
        game?.GetResource(resource, reward);

        theme.missionLevel++;
        EmptySlot(slot);
        AllocateNewMissionToDataManager(slotIndex, false);
        UpdateMissionSlot(slotIndex);

        if (theme.missionLevel >= 1 && theme.missionLevel % missionSetNumber == 0)
        {
            SoundManager.Instance?.ActivateSFX(SoundManager.famelvup);
            SetAndOpenFamePopup();
            game?.uiController?.ResetThemeFameInfo();
            FillAndShowEverySlot();
            SaveManager.Instance?.SaveData();
        }
        else
        {
            SoundManager.Instance?.ActivateSFX(SoundManager.missionClear);
            // A completion can make a kind free for a slot that was left empty for want of one.
            FillEmptySlotsWithinOrder();
        }
        UpdateMissionMainProgressInfo();
        ShowFullBanner();
    }

    /// <summary>Slots left empty because no kind was free get one when one frees up (not the fame level's last two).</summary>
    private void FillEmptySlotsWithinOrder()
    {
        for (var i = 0; i < slotCount; i++)
            if (!Allocation.IsHeld(ReturnSlot(i)) && AllocateNewMissionToDataManager(i, false)) UpdateMissionSlot(i);
    }

    private static void EmptySlot(MissionData slot)
    {
        slot.missionID = -1;
        slot.missionOrder = 0;
        slot.currentVal = 0;
    }

    /// <summary>The full-screen sponsor screen at the completions the cadence names, through the advertising layer when there is one.</summary>
    public void ShowFullBanner()
    {
        if (!MissionRewards.FullScreenAdDue(CurrentTheme.missionLevel)) return;
        gameObject.Host.registry.Get<IFullScreenAd>()?.ShowFullScreenAd();
    }

    /// <summary>Opens the fame pop-up for the level just reached and brings the guests that fame calls.</summary>
    public void SetAndOpenFamePopup()
    {
        var data = DataManager.Instance;
        var info = GeneralInfoManager.Instance;
        var themeIndex = data.currentThemeIndex;
        AnalyticsManager.LogEvent("famelv_up", "themeIndex", themeIndex.ToString(CultureInfo.InvariantCulture));
        ShowMissionSet(false);

        var f = ReturnFameLevel();
        var superTheme = themeIndex / Math.Max(1, info.standardSuperThemeMultipleNumber);
        var icon = superTheme < info.themeInfo.Length ? info.themeInfo[superTheme].themeIconSprite : "";
        var aiMinutes = (int)(info.ReturnOptMachineTime() / 60f);
        famePopupView?.OpenFamePopup(new FameLevelUpFigures(icon, f - 1, f,
            BonusPercent(f - 1), BonusPercent(f), aiMinutes - 1, aiMinutes));

        var game = info.ReturnGameManager();
        foreach (var (theme, fame, guest) in FameGuestUnlocks.table)
            if (themeIndex == theme && f >= fame) game?.FindNewItem(1, guest);
    }

    /// <summary>The fame bonus of a level in whole percent, rounded half to even as single-precision sums give it.</summary>
    private int BonusPercent(int fameLevel) => (int)MathF.Round((fameLevelGoldBonus * fameLevel + 1f - 1f) * 100f, MidpointRounding.ToEven);

    /// <summary>The fame pop-up's confirm button: the strip comes back and counts again.</summary>
    public void CloseFamePopup()
    {
        SoundManager.Instance?.ActivateSFX(SoundManager.click);
        ShowMissionSet(startMission);
        for (var i = 0; i < slotCount; i++) UpdateMissionSlot(i);
        UpdateMissionMainProgressInfo();
    }

    /// <summary>The skip control of a slot: asks whether to trade the mission for cash.</summary>
    public void ClickCancelMissionButton(int slotIndex)
    {
        SoundManager.Instance?.ActivateSFX(SoundManager.click);
        currentSelectedCancelMissionIndex = slotIndex;
        var price = missionCancelCashPrice.ToString(CultureInfo.CurrentCulture);
        GeneralInfoManager.Instance.ReturnGameManager()?.uiController?.Open_YN_Popup(
            CSVReader.GetLocalizedValue("MISSION_SKIP_000"), CSVReader.GetLocalizedValue("MISSION_SKIP_001"),
            CSVReader.GetLocalizedValue("MISSION_SKIP_002", price), CSVReader.GetLocalizedValue("MISSION_SKIP_003"), 0);
    }

    /// <summary>The skip confirmed: takes the price in cash and draws another mission into the slot.</summary>
    public void CancelMission()
    {
        var data = DataManager.Instance;
        var game = GeneralInfoManager.Instance.ReturnGameManager();
        var slotIndex = currentSelectedCancelMissionIndex;
        if (slotIndex < 0 || slotIndex >= slotCount || !Allocation.IsHeld(ReturnSlot(slotIndex))) return;
        if (data.currentCash < missionCancelCashPrice)
        {
            SoundManager.Instance?.ActivateSFX(SoundManager.error);
            game?.SpawnAlertPopup(CSVReader.GetLocalizedValue("GENERAL_NAME_023"));
            return;
        }
        var slot = ReturnSlot(slotIndex);
        AnalyticsManager.LogEvent("mission_skip", "missionId", slot.missionID.ToString(CultureInfo.InvariantCulture));
        game?.GetResource(ResourceType.Cash, new Money(-missionCancelCashPrice));
        SoundManager.Instance?.ActivateSFX(SoundManager.click);
        EmptySlot(slot);
        AllocateNewMissionToDataManager(slotIndex, true);
        UpdateMissionSlot(slotIndex);
        currentSelectedCancelMissionIndex = -1;
        SaveManager.Instance?.SaveData();
    }

    public int ReturnFameLevel() => ReturnFameLevel(DataManager.Instance.currentThemeIndex);

    public int ReturnFameLevel(int themeIndex) => DataManager.Instance.themeStatus[themeIndex].missionLevel / missionSetNumber;

    public float CalculateFameGoldBonus() => CalculateFameGoldBonus(ReturnFameLevel());

    public float CalculateFameGoldBonus(int fameLevel) => 1f + fameLevelGoldBonus * fameLevel;

    public int ReturnCurrentLatestUnlockFloor() => MissionAllocation.ReturnLatestUnlockFloor(CurrentTheme);
}
