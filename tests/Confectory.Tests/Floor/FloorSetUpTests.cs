/*
 * Checks how the scene builds its floors from the stored player state at start-up and after a
 * reload. The tests change the state before the scene's first frames, or before loading it again,
 * and then compare the floor lists, heights and slots with it. A floor under construction counts
 * as unlocked but gets no working floor yet.
 */
using Confectory.Runtime;
using Confectory.Core;
using Confectory.Floor;
using Confectory.Tests.Scenes;

namespace Confectory.Tests.Floor;

public class FloorSetUpTests
{
    [Theory]
    [InlineData(1, false, 1, 1)]
    [InlineData(3, false, 3, 3)]
    [InlineData(3, true, 2, 3)]   // the top floor is still a construction site
    [InlineData(8, false, 8, 8)]  // every floor open: the top floor is the last one
    public void The_theme_builds_its_working_floors_and_raises_the_roof_once_per_unlocked_floor(int unlocked, bool building, int workingFloors, int roofRaises)
    {
        using var s = new PlaySceneHost();
        s.UnlockFloors(unlocked);
        s.theme.constructionLeftTime = building ? 600 : 0;
        s.Frames(2);

        var game = s.game;
        Assert.Equal(workingFloors, game.floorControllerList.Count);
        Assert.Equal(workingFloors, game.floorUIControllerList.Count);
        // With three floors unlocked and the top one being built this is 2, the index of the site;
        // without a site it is -1.
        Assert.Equal(building ? unlocked - 1 : -1, game.nextFloorByConstruction);
        // The roof and the camera limit follow the unlocked floors, not the working ones. With two
        // working floors and a site on top, both rise by three gaps, leaving room for the site.
        Assert.Equal(game.initBuildingTopSetYPos + game.nextFloorYGap * roofRaises, game.buildingTopSetTransform!.position.Y, 3);
        Assert.Equal(-1.1f + game.nextFloorYGap * roofRaises, game.cameraMovement!.maxY, 3);
        for (var f = 0; f < workingFloors; f++)
        {
            Assert.Equal(game.initFloorSpawnYPos + game.nextFloorYGap * f, game.floorControllerList[f].transform.position.Y, 3);
            Assert.Equal(f, game.floorUIControllerList[f].currentFloorIndex);
        }
    }

    [Fact]
    public void A_scene_reload_keeps_the_first_player_state_and_rebuilds_the_floors_from_it()
    {
        using var s = new PlaySceneHost();
        s.Frames(2);
        var first = s.data;
        first.currentGold = new Money(1234);
        // Only the stored state is changed here; the running scene gets no second floor. It has to
        // appear through the reload.
        s.theme.floorInfo[1].floorUnlock = true;
        var firstGame = s.game;

        SceneManager.LoadScene(0);
        s.Frames(3);

        Assert.Same(first, DataManager.Instance);
        Assert.Equal(new Money(1234), DataManager.Instance.currentGold);
        // The player state object outlives the scene, so the reload must not leave a second one
        // beside it.
        Assert.Single(s.host.scene.rootObjects, r => r.name == "DataManager" && r.exists);
        Assert.NotSame(firstGame, s.game);
        Assert.Equal(2, s.game.floorControllerList.Count);
        Assert.Equal(3.35f, GameManager.exitXPos, 3);
    }

    [Fact]
    public void A_slot_pointing_at_a_freed_machine_record_is_repaired_to_empty()
    {
        using var s = new PlaySceneHost();
        s.theme.floorInfo[0].slotInfoIndex[0] = 5; // record 5 is free
        s.Frames(2);

        // No machine uses the record, so start-up resets the slot to -1, the empty value, and
        // spawns nothing.
        Assert.Equal(-1, s.theme.floorInfo[0].slotInfoIndex[0]);
        Assert.Empty(s.game.spawnedMachineList);
    }
}
