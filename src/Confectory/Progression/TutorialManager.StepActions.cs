using Confectory.Runtime;
using Confectory.Core;
using Confectory.Floor;
using Confectory.Services;

namespace Confectory.Progression;

/// <summary>
/// The step actions a step list may name: a fixed table, so a name in the data can only ever call one of
/// these. They fill the shown step's run-time targets or change the game (a gift, the guests, the tout).
/// </summary>
public sealed partial class TutorialManager
{
    /// <summary>The name of every step action, for the data check.</summary>
    public static readonly string[] stepActionNames =
    {
        "AllocateTargetButton_0_2", "AllocateTargetButton_0_4", "AllocateTargetButton_0_5", "AllocateTargetButton_0_12",
        "AllocateTargetButton_0_13", "AllocateTargetButton_0_19", "AllocateTargetButton_1_1", "AllocateTargetButton_1_2",
        "AllocateTargetButton_1_9", "AllocateTargetButton_2_0", "AllocateTargetButton_2_1", "AllocateTargetButton_3_1",
        "AllocateTargetButton_3_7", "AllocateTargetButton_4_0", "AllocateTargetButton_4_1",
    };

    private void InvokeStepAction(string name)
    {
        switch (name)
        {
            case "AllocateTargetButton_0_2": GiveStartingGift(); break;
            case "AllocateTargetButton_0_4": Aim("Floor0Brick", true); break;
            case "AllocateTargetButton_0_5": Aim("Floor0Install", true); break;
            case "AllocateTargetButton_0_12":
                Aim("Floor0Install", true);
                AnalyticsManager.LogInstallFirstMachine();
                break;
            case "AllocateTargetButton_0_13": Aim("FirstMachineCard", true); break;
            case "AllocateTargetButton_0_19": SetFirstFloorAutoMode(2); break;
            case "AllocateTargetButton_1_1": screen?.SpawnTout(); break;
            case "AllocateTargetButton_1_2": GameObject.Find("GuestSpawner")?.GetComponent<GuestSpawner>()?.StartSpawnGuest(); break;
            case "AllocateTargetButton_1_9": GiveGrowthGift(); break;
            case "AllocateTargetButton_2_0": case "AllocateTargetButton_2_1": break; // the pointer's turn is the step's own angle
            case "AllocateTargetButton_3_1": GiveGold(GameObject.Find("ChefManager")?.GetComponent<ChefManager>()?.CalculateChefPrice() ?? default); break;
            case "AllocateTargetButton_3_7": Aim("FirstChefPlaceButton", false); break;
            case "AllocateTargetButton_4_0": SetInteractable("MapButton", true); break;
            case "AllocateTargetButton_4_1": break;
            default: Debug.LogWarning($"Tutorial step action '{name}' does not exist"); break;
        }
    }

    /// <summary>The shown step points at the named thing and, when asked, waits for a press of it.</summary>
    private void Aim(string target, bool awaited)
    {
        actionIndicator = target;
        if (awaited) actionButton = target;
    }

    /// <summary>A new game holds no gold: enough for the first brick, so the first purchase the tutorial asks for can be paid.</summary>
    private void GiveStartingGift()
    {
        var data = DataManager.Instance;
        var floor = data.themeStatus[data.currentThemeIndex].floorInfo[0];
        if (floor.slotUnlockCount >= floor.slotInfoIndex.Length) return;
        var price = GeneralInfoManager.Instance.CalculateSpecialUpgradePrice(SpecialUpgradeType.Brick, floor.slotUnlockCount);
        if (data.currentGold < price) GiveGold(price - data.currentGold);
    }

    /// <summary>50000 gold and 10 cash to open the second floor and hire the first chef; the hire button shows for the lesson.</summary>
    private void GiveGrowthGift()
    {
        var game = GeneralInfoManager.Instance.ReturnGameManager();
        game?.GetResource(ResourceType.Money, new Money(50000));
        game?.GetResource(ResourceType.Cash, new Money(10));
        if (game != null && game.floorUIControllerList.Count > 0)
        {
            var panel = game.floorUIControllerList[0];
            panel.ResetPlacedChef();
            panel.hireChefButtonGB?.SetActive(true);
        }
    }

    private static void GiveGold(Money amount)
    {
        if (amount <= default(Money)) return;
        GeneralInfoManager.Instance.ReturnGameManager()?.GetResource(ResourceType.Money, amount);
    }

    private static void SetFirstFloorAutoMode(int mode)
    {
        var themes = DataManager.Instance.themeStatus;
        if (themes.Length > 0 && themes[0].floorInfo.Length > 0) themes[0].floorInfo[0].autoMode = mode;
    }
}
