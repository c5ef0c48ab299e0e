/*
 * Builds a scene for two branches in each of three regions and checks that floors, roof, street,
 * sky and counter use sprites ending in the region number. All the state is set before the first
 * frames run, because the scene is built from it. The test then lets the factory run until a box
 * turns up, so a branch that looks right but does not produce still fails.
 */
using Confectory.Runtime;
using Confectory.Runtime.Rendering;
using Confectory.Floor;
using Confectory.Tests.Scenes;

namespace Confectory.Tests.Floor;

/// <summary>Every branch of every region builds a whole working factory in its own region's looks.</summary>
public sealed class SuperThemeFactoryTests
{
    [Theory]
    [InlineData(0)]
    [InlineData(3)]
    [InlineData(10)]
    [InlineData(13)]
    [InlineData(20)]
    [InlineData(23)]
    public void A_branch_builds_its_floors_machines_and_backdrop_in_its_regions_pictures(int themeIndex)
    {
        using var s = new PlaySceneHost();
        // The tens digit is the region and the rest the branch: 23 / 10 gives 2, so its floor
        // sprite must be "floor_2".
        var superTheme = themeIndex / 10;
        s.data.currentThemeIndex = themeIndex;
        s.theme.themeUnlock = true;
        s.UnlockFloors(3);
        s.Slots(1, -1, -1, -2);
        s.Install(1, 1, machineID: 100, level: 5);
        s.Mode(1, 1); // automatic, so the machine drops without a tap
        s.Frames(2);

        var game = s.game;
        Assert.Equal(3, game.floorControllerList.Count);
        Assert.Equal(3, game.floorUIControllerList.Count);
        foreach (var floor in game.floorControllerList)
        {
            Assert.Equal("floor_" + superTheme, floor.GetComponent<SpriteRenderer>()!.sprite!.name);
            Assert.Equal("rail_belt_" + superTheme, SpriteOf(floor.transform, "Belt"));
            Assert.Equal("packing_station_" + superTheme, SpriteOf(floor.transform, "PackingStation"));
        }
        Assert.Equal("building_top_set_" + superTheme, SpriteOf(game.buildingTopSetTransform!, "Roof"));
        Assert.Equal("street_" + superTheme, SpriteOf(game.buildingTopSetTransform!.parent!, "Street"));
        Assert.Equal("bg_sky_" + superTheme, SpriteOf(GameObject.Find("Main Camera")!.transform, "Sky"));
        Assert.Equal("counter_" + superTheme, GameObject.Find("Counter")!.GetComponent<SpriteRenderer>()!.sprite!.name);
        // Exactly one of the three hangers may show, the one whose index equals the region.
        for (var hanger = 0; hanger < 3; hanger++)
            Assert.Equal(hanger == superTheme, SceneReadings.Shown(game.themeHangerGB[hanger]));

        // The factory works: the machine stands in its slot and its boxes reach the counter.
        Assert.Equal(100, s.MachineAt(1, 1).currentMachineID);
        // A box stacked on the counter or a raised sell count both prove that packing worked, so a
        // quick sale cannot hide it.
        var counter = s.Counter();
        Assert.True(s.host.RunUntil(() => counter.giftboxStackInfoList.Count + s.data.sumOfSellBoxCount > 0, 180), "no box was packed on the branch");
    }

    /// <summary>
    /// Tries the root itself before searching below it. A missing child, renderer or sprite throws
    /// here and fails the test.
    /// </summary>
    private static string SpriteOf(Transform root, string name) =>
        (root.name == name ? root : root.FindDeep(name))!.GetComponent<SpriteRenderer>()!.sprite!.name;
}
