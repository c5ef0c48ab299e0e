using System.Globalization;
using Confectory.Runtime;
using Confectory.Runtime.Animation;
using Confectory.Runtime.UI;
using Confectory.Core;
using Confectory.Core.Records;
using Confectory.Persistence;
using Confectory.Services;

namespace Confectory.Floor;

// The AI console: from a branch's sixth floor on it can be bought for gold, and from then one timer on it
// runs AI mode on every floor of the branch that has auto mode, bought with an advertisement or cash.
public sealed partial class GameManager
{
    /// <summary>The floor whose opening brings the console to a branch (the sixth).</summary>
    public const int aiConsoleFloorIndex = 5;
    /// <summary>The yes/no pop-up's action that buys the console.</summary>
    public const int aiConsolePurchaseAction = 3;
    public const string aiConsoleAwakeStr = "awake";

    [Ref("AiConsole")] public GameObject? aiConsoleGB;
    [Ref("AiConsoleInstallButton")] public GameObject? aiConsoleInstallButtonGB;
    [Ref("AiConsoleMachine")] public GameObject? aiConsoleMachineGB;
    [Ref("AiConsoleTimeText")] public Text? aiConsoleMachineTimeText;
    [Ref("AiConsoleMachine")] public Animator? aiConsoleMachineAnimator;
    [Ref("AiConsoleInstallPriceText")] public Text? aiConsoleInstallPriceText;
    [Ref("AiConsoleInstallText")] public Text? aiConsoleInstallText;
    [Ref("AiConsoleActivateButton")] public Button? aiConsoleActivateButton;
    /// <summary>Where the console stands, from the roof set: on the frieze at the roof's left, in front of its dome.</summary>
    public System.Numerics.Vector3 aiConsoleRoofOffset = new(-2.3f, -1.4f, 0f);

    private bool aiConsoleWired;
    private int shownConsoleSeconds = int.MinValue;

    private static ThemeStatus CurrentThemeStatus
    {
        get
        {
            var data = DataManager.Instance;
            return data.themeStatus[data.currentThemeIndex];
        }
    }

    /// <summary>Whether a branch has its AI console: once its sixth floor is open.</summary>
    public static bool CheckAiConsoleActivatedBranch(int themeIndex)
    {
        var themes = DataManager.Instance.themeStatus;
        if (themeIndex < 0 || themeIndex >= themes.Length) return false;
        var floors = themes[themeIndex].floorInfo;
        return floors.Length > aiConsoleFloorIndex && floors[aiConsoleFloorIndex].floorUnlock;
    }

    /// <summary>Shows the console as bought (with its timer) or for sale, or not at all before the sixth floor.</summary>
    public void UpdateAiConsole()
    {
        WireAiConsole();
        if (!CheckAiConsoleActivatedBranch(DataManager.Instance.currentThemeIndex))
        {
            aiConsoleGB?.SetActive(false);
            return;
        }
        PlaceAiConsole();
        aiConsoleGB?.SetActive(true);
        var purchased = CurrentThemeStatus.aiConsolePurchased;
        aiConsoleInstallButtonGB?.SetActive(!purchased);
        aiConsoleMachineGB?.SetActive(purchased);
        if (purchased) UpdateAiConsoleMachineTimer();
        else SetAiConsoleInstallTexts();
    }

    private void WireAiConsole()
    {
        if (aiConsoleWired) return;
        aiConsoleWired = true;
        aiConsoleInstallButtonGB?.GetComponent<Button>()?.onClick.AddListener(ClickAiConsoleInstallButton);
        aiConsoleActivateButton?.onClick.AddListener(ClickAiConsoleActivateButton);
    }

    /// <summary>The console stands on the roof, which rises with every floor.</summary>
    private void PlaceAiConsole()
    {
        if (aiConsoleGB == null || buildingTopSetTransform == null) return;
        aiConsoleGB.transform.position = buildingTopSetTransform.position + aiConsoleRoofOffset;
    }

    private void SetAiConsoleInstallTexts()
    {
        if (aiConsoleInstallText != null) aiConsoleInstallText.text = CSVReader.GetLocalizedValue("AICONSOLE_DESC_001");
        if (aiConsoleInstallPriceText != null) aiConsoleInstallPriceText.text = "<sprite=0> " + ReturnAiConsolePrice().ToShownString();
    }

    public static Money ReturnAiConsolePrice() => GeneralInfoManager.Instance.CalculateSpecialUpgradePrice(SpecialUpgradeType.AutoMac, 6);

    /// <summary>The console's timer while it has time (minutes and seconds under an hour), asleep and ending AI mode without.</summary>
    public void UpdateAiConsoleMachineTimer()
    {
        var theme = CurrentThemeStatus;
        if (!theme.aiConsolePurchased || theme.floorInfo.Length == 0) return;
        var left = theme.floorInfo[0].autoModeActivateLeftTime;
        if (left > 0f)
        {
            var whole = (int)left;
            if (aiConsoleMachineTimeText != null && whole != shownConsoleSeconds)
            {
                shownConsoleSeconds = whole;
                aiConsoleMachineTimeText.text = left < 3600f ? MyUtility.ReturnMinuteSecondTimer(left) : MyUtility.Return24HoursTimer(left);
            }
            SetAiConsoleAwake(true);
            return;
        }
        shownConsoleSeconds = int.MinValue;
        if (aiConsoleMachineTimeText != null) aiConsoleMachineTimeText.text = CSVReader.GetLocalizedValue("AICONSOLE_DESC_003");
        SetAiConsoleAwake(false);
        AiConsoleTimeEnd();
    }

    private void SetAiConsoleAwake(bool awake)
    {
        if (aiConsoleMachineAnimator != null && aiConsoleMachineAnimator.isActiveAndEnabled)
            aiConsoleMachineAnimator.SetBool(aiConsoleAwakeStr, awake);
    }

    public void ClickAiConsoleInstallButton()
    {
        SoundManager.Instance?.ActivateSFX(SoundManager.click);
        uiController?.Open_YN_Popup(CSVReader.GetLocalizedValue("AICONSOLE_DESC_001"), CSVReader.GetLocalizedValue("AICONSOLE_DESC_002"),
            "<sprite=0> " + ReturnAiConsolePrice().ToShownString(), CSVReader.GetLocalizedValue("OPTION_NAME_017"), aiConsolePurchaseAction);
    }

    /// <summary>Buys the console for gold: the floors' running AI times merge into it.</summary>
    public void TryToPurchaseAiConsole()
    {
        var data = DataManager.Instance;
        var theme = CurrentThemeStatus;
        if (theme.aiConsolePurchased || !CheckAiConsoleActivatedBranch(data.currentThemeIndex))
        {
            uiController?.Close_YN_Popup();
            return;
        }
        var price = ReturnAiConsolePrice();
        if (!GeneralInfoManager.Instance.CheckHaveEnoughGold(price))
        {
            SoundManager.Instance?.ActivateSFX(SoundManager.error);
            SpawnAlertPopup(CSVReader.GetLocalizedValue("GENERAL_NAME_022"));
            return;
        }
        SoundManager.Instance?.ActivateSFX(SoundManager.getGold_b);
        GetResource(ResourceType.Money, price * new Money(-1));
        theme.aiConsolePurchased = true;
        SaveManager.Instance?.SaveData();
        uiController?.Close_YN_Popup();
        SetAiConsoleTimeForTheFirstTime();
        UpdateAiConsole();
        AnalyticsManager.LogEvent("aiconsole_purchase", "themeIndex", data.currentThemeIndex);
    }

    /// <summary>The longest AI time of the floors moves to the console (floor 0's time); every other floor's goes to zero.</summary>
    public void SetAiConsoleTimeForTheFirstTime()
    {
        var floors = CurrentThemeStatus.floorInfo;
        if (floors.Length == 0) return;
        var longest = 0f;
        foreach (var floor in floors) longest = MathF.Max(longest, floor.autoModeActivateLeftTime);
        foreach (var floor in floors) floor.autoModeActivateLeftTime = 0f;
        floors[0].autoModeActivateLeftTime = longest;
        for (var f = 0; f < floors.Length; f++)
        {
            if (!floors[f].autoModeUpgrade) continue;
            if (longest > 0f) floors[f].autoMode = 2;
            ResetFloorStatus(f);
        }
        UpdateAiConsoleMachineTimer();
    }

    /// <summary>Touching the bought console offers its time for an advertisement or cash (reward 7).</summary>
    public void ClickAiConsoleActivateButton()
    {
        SoundManager.Instance?.ActivateSFX(SoundManager.click);
        var info = GeneralInfoManager.Instance;
        var minutes = MyUtility.ReturnMinutes(info.ReturnOptMachineTime()).ToString(CultureInfo.CurrentCulture);
        uiController?.OpenAdsPopup(CSVReader.GetLocalizedValue("AICONSOLE_DESC_003"), CSVReader.GetLocalizedValue("AICONSOLE_DESC_000", minutes),
            CSVReader.GetLocalizedValue("SHOP_GENERAL_014"), "<sprite=1> " + info.optiAutoMachineActivatePrice.ToString(CultureInfo.CurrentCulture),
            AdsManager.aiConsoleReward);
    }

    /// <summary>One activation's time on the console; every floor with auto mode runs in AI mode.</summary>
    public void AiConsoleAddTime()
    {
        var floors = CurrentThemeStatus.floorInfo;
        if (floors.Length == 0) return;
        floors[0].autoModeActivateLeftTime += GeneralInfoManager.Instance.ReturnOptMachineTime();
        for (var f = 0; f < floors.Length; f++)
        {
            if (!floors[f].autoModeUpgrade) continue;
            floors[f].autoMode = 2;
            ResetFloorStatus(f);
        }
        UpdateAiConsoleMachineTimer();
        SaveManager.Instance?.SaveData();
    }

    /// <summary>The console's time is up: every floor without time of its own leaves AI mode for automatic.</summary>
    public void AiConsoleTimeEnd()
    {
        var floors = CurrentThemeStatus.floorInfo;
        for (var f = 0; f < floors.Length; f++)
        {
            var floor = floors[f];
            if (floor.autoModeActivateLeftTime > 0f) continue;
            floor.autoModeActivateLeftTime = 0f;
            if (floor.autoMode == 2) floor.autoMode = 1;
            if (f < floorUIControllerList.Count) floorUIControllerList[f].ResetAutoModeUI();
        }
    }
}
