using Confectory.Runtime;
using Confectory.Runtime.Rendering;
using Confectory.Core;
using Confectory.Progression;
using Confectory.Tests.Scenes;
using static Confectory.Tests.Scenes.SceneReadings;

namespace Confectory.Tests.Progression;

/// <summary>The trip between two regions, by the player's taps: each factory comes back as it was left.</summary>
public sealed class WorldmapTripTests
{
    /// <summary>What a factory is made of, as built in the scene: its floors and the machines standing on them.</summary>
    private static string Factory(PlaySceneHost s)
    {
        var floors = s.game.floorControllerList.Select(f => f.GetComponent<SpriteRenderer>()!.sprite!.name + "@" + f.transform.position.Y.ToString("0.00"));
        var machines = s.game.spawnedMachineList.Where(m => m.gameObject.activeSelf)
            .Select(m => $"{m.currentMachineID} on {m.currentFloorIndex}/{m.currentSlotIndex} (record {m.currentDataIndex})").OrderBy(x => x);
        return string.Join(", ", floors) + " | " + string.Join(", ", machines);
    }

    private static void Travel(PlaySceneHost s, string goButton)
    {
        s.Tap("MapButton");
        s.Tap(goButton);
        Assert.True(Shown(s.Ui().worldmapGotoBranchPopup), "the go-to pop-up did not open");
        s.Tap("Popup_Worldmap_GotoBranch/Panel/YesButton");
        s.Frames(3); // the play area is built anew on the chosen branch
    }

    [Fact]
    public void Buying_the_second_region_going_there_for_a_minute_and_coming_back_leaves_both_factories_as_they_were()
    {
        using var s = new PlaySceneHost();
        // Home: two floors, two machines in automatic mode.
        s.UnlockFloors(2);
        s.Slots(1, -1, -2, -2);
        s.Install(0, 0, machineID: 0);
        s.Install(1, 0, machineID: 1);
        s.Mode(0, 1);
        s.Mode(1, 1);
        // The second region's first branch already has a machine waiting (its record names that branch).
        var away = s.data.themeStatus[10];
        var record = s.data.currentPossedMachineInfo[5];
        (record.machineID, record.currentLevel, record.currentDataIndex, record.isEquipped) = (100, 1, 5, true);
        (record.themeIndex, record.floorIndex, record.slotIndex) = (10, 0, 0);
        away.floorInfo[0].slotInfoIndex[0] = 5;
        away.floorInfo[0].autoMode = 1;
        s.Frames(2);
        var home = Factory(s);
        var homeFloors = s.theme.floorInfo.Select(f => string.Join(";", f.slotInfoIndex)).ToArray();
        var price = WorldmapManager.Find()!.ReturnSuperThemePrice(1);
        s.data.currentGold = price * new Money(2);

        s.Tap("MapButton");
        s.Tap("Worldmap/Region1/Locked/UnlockButton");
        s.Tap("Popup_YN/Panel/YesButton");
        Assert.True(s.data.worldmapSuperThemeUnlock[1]);
        s.Tap("Worldmap/CloseButton");

        Travel(s, "Worldmap/Region1/Opened/GoButton");
        Assert.Equal(10, s.data.currentThemeIndex);
        Assert.Equal("floor_1@-2.11 | 100 on 0/0 (record 5)", Factory(s));
        var awayFactory = Factory(s);

        s.Seconds(60);
        Assert.True(s.data.themeStatus[0].themeAbandonedTime >= 55, "home did not count the time the player was away");

        Travel(s, "Worldmap/Region0/Opened/GoButton");
        Assert.Equal(0, s.data.currentThemeIndex);
        Assert.Equal(home, Factory(s));
        Assert.Equal(homeFloors, s.theme.floorInfo.Select(f => string.Join(";", f.slotInfoIndex)).ToArray());
        Assert.Equal((10, 0, 0), (record.themeIndex, record.floorIndex, record.slotIndex));
        Assert.Equal(5, away.floorInfo[0].slotInfoIndex[0]);

        // The branch left behind keeps producing: its gold waits on the map.
        s.Seconds(5);
        s.Tap("MapButton");
        var view = s.Ui().worldmapPanel!.worldmapTheme[1];
        Assert.True(Shown(view.storedGoldGB));
        var waiting = WorldmapManager.Find()!.ReturnStoredGold(1);
        Assert.True(waiting > new Money(0), "no gold waits in the branch left behind");
        Assert.Equal(waiting.ToString(), view.storedGoldText!.text);
        Assert.False(Shown(s.Ui().worldmapPanel!.worldmapTheme[0].storedGoldGB));

        // And it comes back just as it was left.
        s.Tap("Worldmap/CloseButton");
        Travel(s, "Worldmap/Region1/Opened/GoButton");
        Assert.Equal(awayFactory, Factory(s));
    }
}
