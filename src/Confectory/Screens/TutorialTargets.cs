/*
 * Turns the names used by tutorial steps into live objects and yes-or-no answers about progress.
 * Find and FindButton search the overlay, the ground floor's panel, the list of spawned machines
 * or the scene itself, while Holds reads the game data, the tutorial manager and the pop-ups.
 * TutorialPanel hands its own lookups straight to these methods. Nothing is cached here, so an
 * answer describes the moment of the call, and a target that is not there yet comes back as null.
 */
using Confectory.Runtime;
using Confectory.Runtime.UI;
using Confectory.Core;
using Confectory.Core.Records;
using Confectory.Floor;
using Confectory.Progression;

namespace Confectory.Screens;

/// <summary>
/// The fixed table behind the names of the step lists: what a step may point at or lift, and the
/// conditions a waiting step may wait for. A name not in the table finds nothing and never holds.
/// </summary>
public static class TutorialTargets
{
    /// <summary>Every name of a thing a step may point at, for the data check.</summary>
    public static readonly string[] targetNames =
    {
        "Floor0Brick", "Floor0Install", "Floor0Expansion", "Floor0HireChef", "FirstMachineCard", "Machine0",
        "ChefPopupHire", "FirstChefPlaceButton", "Counter", "ToutStand", "GoldPill",
        "MachineButton", "ShopButton", "BookButton", "MapButton", "OptionButton",
    };

    /// <summary>Every condition a step may wait for, for the data check.</summary>
    public static readonly string[] conditionNames =
    {
        "brickOpened", "floorOpenedUp", "installPopupOpen", "machineInstalled", "firstTrayPacked", "boxSold",
        "floor1Unlocked", "chefPopupOpen", "chefHired", "chefPlaced", "worldmapOpen",
    };

    /// <summary>
    /// Button names fall through to FindButton and yield the button's transform: "MapButton" gives
    /// the transform of worldmapButton. The names matched before that are not buttons, so
    /// FindButton returns null for them.
    /// </summary>
    public static Transform? Find(string name) => name switch
    {
        "Machine0" => FirstMachine(),
        "Counter" or "ToutStand" or "GoldPill" => GameObject.Find(name)?.transform,
        _ => FindButton(name)?.transform,
    };

    public static Button? FindButton(string name)
    {
        var ui = UIController.Find();
        switch (name)
        {
            // The slot's state picks the button. With slotInfoIndex { 4, -1, -2 }, Floor0Install
            // is the button of slot 1 and Floor0Brick that of slot 2; if no slot has the state,
            // the result is null.
            case "Floor0Brick": return FirstSlot(-2)?.brickExpandPurchaseButton;
            case "Floor0Install": return FirstSlot(-1)?.installButton;
            case "Floor0Expansion": return Panel0()?.floorExpansionButton;
            case "Floor0HireChef": return Panel0()?.hireChefButton;
            case "FirstMachineCard": return ui != null && ui.createdMachineCardList.Count > 0 ? ui.createdMachineCardList[0].cardMainButton : null;
            case "ChefPopupHire": return ui?.chefPopup?.hireButton;
            case "FirstChefPlaceButton": return ui?.chefPopup is { chefSlotList.Count: > 0 } chefs ? chefs.chefSlotList[0].placeButton : null;
            case "MachineButton": return ui?.machinePanelOpenButton;
            case "ShopButton": return ui?.shopButton;
            case "BookButton": return ui?.bookButton;
            case "MapButton": return ui?.worldmapButton;
            case "OptionButton": return ui?.optionButton;
            default: return null;
        }
    }

    public static bool Holds(string condition)
    {
        var data = DataManager.Instance;
        // The current theme and its floor 0 are read before the name is looked at, so both must
        // exist even when the condition is unknown.
        var theme = data.themeStatus[data.currentThemeIndex];
        var floor0 = theme.floorInfo[0];
        var ui = UIController.Find();
        // With five slots, brickOpened holds from a slotUnlockCount of 2 and floorOpenedUp from 5.
        // The install and chef pop-ups are tested with activeInHierarchy, so one under an inactive
        // parent counts as closed. boxSold reads a total kept outside the theme.
        return condition switch
        {
            "brickOpened" => floor0.slotUnlockCount >= 2,
            "floorOpenedUp" => floor0.slotUnlockCount >= floor0.slotInfoIndex.Length,
            "installPopupOpen" => ui?.Built<MachineInstallPopup>("InstallPopup") is { } install && install.gameObject.activeInHierarchy,
            "machineInstalled" => HasMachine(floor0),
            "firstTrayPacked" => TutorialManager.Find()?.IsRequested(1) ?? false,
            "boxSold" => data.sumOfSellBoxCount > 0,
            "floor1Unlocked" => theme.floorInfo.Length > 1 && theme.floorInfo[1].floorUnlock,
            "chefPopupOpen" => ui?.Built<ChefPopup>("ChefPopup") is { } chefs && chefs.gameObject.activeInHierarchy,
            "chefHired" => theme.purchasedChefCount > 0,
            "chefPlaced" => floor0.chefIndex >= 0,
            "worldmapOpen" => ui?.Built<WorldmapPanel>("Worldmap") is { isOpen: true },
            _ => false,
        };
    }

    private static bool HasMachine(FloorInfo floor)
    {
        // Zero is a valid machine value, so { -1, 0 } gives true and { -1, -2 } gives false.
        foreach (var slot in floor.slotInfoIndex)
            if (slot >= 0) return true;
        return false;
    }

    private static FloorUIController? Panel0()
    {
        var game = GeneralInfoManager.Instance.ReturnGameManager();
        return game != null && game.floorUIControllerList.Count > 0 ? game.floorUIControllerList[0] : null;
    }

    /// <summary>The first slot of the ground floor holding <paramref name="value"/> (−2 a brick, −1 free).</summary>
    private static FloorUIController.MachineSlot? FirstSlot(int value)
    {
        var panel = Panel0();
        if (panel == null) return null;
        var data = DataManager.Instance;
        var slots = data.themeStatus[data.currentThemeIndex].floorInfo[0].slotInfoIndex;
        // Data and panel are matched by index, and the loop stops at the shorter of the two
        // arrays.
        for (var i = 0; i < slots.Length && i < panel.machineSlot.Length; i++)
            if (slots[i] == value) return panel.machineSlot[i];
        return null;
    }

    private static Transform? FirstMachine()
    {
        var game = GeneralInfoManager.Instance.ReturnGameManager();
        // Takes the head of the spawned list without checking which floor the machine stands on.
        return game != null && game.spawnedMachineList.Count > 0 ? game.spawnedMachineList[0].transform : null;
    }
}
