/*
 * Runs the play scene for a measured time and compares how far things moved with the rail's speed.
 * The speed comes from the floor's tray level, which is therefore set before the first frames.
 * Belt picture and trays are measured by their change in x; the last test waits for the floor's
 * own feed to bring a tray and reads grade, level and sprite from it.
 */
namespace Confectory.Tests.Scenes;

/// <summary>The rail carries what lies on it at its speed, and its belt picture keeps pace.</summary>
public class TraysRailTests
{
    [Theory]
    [InlineData(0)]
    [InlineData(60)]
    public void The_belt_picture_scrolls_as_fast_as_the_rail_carries(int trayLevel)
    {
        using var s = new PlaySceneHost();
        s.theme.floorInfo[0].trayLevel = trayLevel;
        s.Frames(2);
        var floor = s.game.floorControllerList[0];
        var speed = GeneralInfoManager.Instance.CalculateRailSpeed(trayLevel);
        Assert.Equal(speed, floor.railMove!.speed);
        Assert.Equal(floor.animationOffset * speed, floor.railAnimator!.speed, 5);

        var belt = floor.railMove.transform.Find("Belt")!;
        var x0 = belt.localPosition.X;
        const double seconds = 0.25;
        s.Seconds(seconds);
        var moved = belt.localPosition.X - x0;
        // A belt that went from 0.5 to -0.5 gives -1.0, and adding the tile width of 1.2 makes it
        // the true 0.2. This undoes one jump only, so speed times seconds must stay below 1.2.
        if (moved < 0) moved += 1.2f; // the picture jumps back one tile at the end of a loop
        Assert.InRange(moved, speed * seconds * 0.9, speed * seconds * 1.1);
    }

    [Fact]
    public void A_tray_on_the_belt_rides_at_the_rail_speed()
    {
        using var s = new PlaySceneHost();
        MachinesFloor.Install(s, 0, 0);
        s.Frames(2);
        MachinesFloor.StopTrayFeed(s, 0);
        var tray = MachinesFloor.PlaceTray(s, 0, -2f);
        // The tray rides for half a second before its start is read, so settling on the belt is
        // not measured. Over the next full second the distance equals the speed in number.
        s.Seconds(0.5);
        var x0 = tray.transform.position.X;
        s.Seconds(1);
        var speed = s.game.floorControllerList[0].railMove!.speed;
        Assert.InRange(tray.transform.position.X - x0, speed * 0.95, speed * 1.05);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(15)]
    [InlineData(45)]
    [InlineData(80)]
    public void Trays_come_in_the_grade_of_the_floor_tray_level_with_its_picture(int trayLevel)
    {
        using var s = new PlaySceneHost();
        MachinesFloor.Install(s, 0, 0);
        s.theme.floorInfo[0].trayLevel = trayLevel;
        s.Frames(2);
        var grade = GeneralInfoManager.Instance.ReturnGrade(UpgradeType.Tray, trayLevel);
        var floor = s.game.floorControllerList[0];
        Assert.True(MachinesFloor.Until(s, () => floor.latestTrayGB != null, 10));
        var tray = floor.latestTrayGB!.GetComponent<Tray>()!;
        Assert.Equal(grade, tray.trayGrade);
        Assert.Equal(trayLevel, tray.trayLevel);
        Assert.Equal("tray_" + grade, tray.bodySprite!.sprite!.name);
    }
}
