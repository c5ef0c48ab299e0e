/*
 * Checks when a floor gets trays: none without a machine, the first at the end of a production
 * cycle, and at most three waiting while the entry is blocked. Cycle lengths come from
 * CalculateTrayProduceSpeed, so the waits follow the game's own balance values.
 */
using Confectory.Core;
using Confectory.Tests.Scenes;

namespace Confectory.Tests.Floor;

public class TrayFeedTests
{
    /// <summary>
    /// The slot is filled before the first frames so that the floor starts up with its machine. The
    /// caller disposes the host.
    /// </summary>
    private static PlaySceneHost FloorWithAMachine()
    {
        var s = new PlaySceneHost();
        s.theme.floorInfo[0].slotInfoIndex[0] = 0; // the starting machine, in slot 0
        s.Frames(2);
        return s;
    }

    [Fact]
    public void A_floor_without_a_machine_gets_no_trays()
    {
        using var s = new PlaySceneHost();
        s.Frames(2);
        s.Seconds(20);

        var floor = s.game.floorControllerList[0];
        Assert.False(floor.traySpawned);
        Assert.Null(floor.latestTrayGB);
    }

    [Fact]
    public void The_first_tray_comes_as_soon_as_the_first_cycle_ends()
    {
        using var s = FloorWithAMachine();
        var interval = GeneralInfoManager.Instance.CalculateTrayProduceSpeed(0);
        // The two waits straddle the end of the cycle, from 0.2 seconds before it to 0.2 after.
        s.Seconds(interval - 0.2);
        Assert.False(s.game.floorControllerList[0].traySpawned);

        s.Seconds(0.4);
        var floor = s.game.floorControllerList[0];
        Assert.True(floor.traySpawned);
        Assert.NotNull(floor.latestTrayGB);
        Assert.Equal(0, floor.currentTrayStack);
    }

    [Fact]
    public void Trays_wait_three_deep_while_the_newest_one_has_not_cleared_the_entry()
    {
        using var s = FloorWithAMachine();
        var floor = s.game.floorControllerList[0];
        floor.railMove!.speed = 0; // the first tray stays at the entry
        var interval = GeneralInfoManager.Instance.CalculateTrayProduceSpeed(0);

        // Six cycles would give six trays: one lies on the rail, three wait, and the rest must not
        // be stacked up.
        s.Seconds(interval * 6);

        Assert.Equal(3, floor.currentTrayStack);
        Assert.Equal("0sec", s.game.floorUIControllerList[0].trayProduceProgressText!.text);
        Assert.Equal(1, TraysOnTheRail(s));

        floor.railMove.speed = 3; // the tray moves off: the waiting ones follow one by one
        s.Seconds(1.5);
        Assert.True(floor.currentTrayStack < 3);
        Assert.True(TraysOnTheRail(s) > 1);
    }

    /// <summary>
    /// Counts active children only, since trays put away may still hang under the same parent.
    /// </summary>
    private static int TraysOnTheRail(PlaySceneHost s)
    {
        var parent = s.game.traySpawnParentTransform!;
        var n = 0;
        for (var i = 0; i < parent.childCount; i++)
            if (parent.GetChild(i).gameObject.activeSelf) n++;
        return n;
    }
}
