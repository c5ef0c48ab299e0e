/*
 * Runs the belt with real scene physics and checks that the belt picture, trays and materials all
 * move at the rail's speed. Materials are dropped from a small height and start under physics;
 * once at rest they become carried, and from then on move with their tray or belt. MovingBelt
 * prepares the quiet floor that the material tests share, where nothing but the test's own objects
 * lies on the rail. Distances are compared within a tolerance or to a few decimals, because they
 * come from stepped simulation.
 */
using System.Numerics;
using Confectory.Runtime.Physics;
using Confectory.Core;
using Confectory.Floor;
using Confectory.Tests.Scenes;

namespace Confectory.Tests.Floor;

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
        // The animator's speed is the rail speed times the floor's animationOffset, so a change to
        // one without the other makes the picture slip against the trays.
        Assert.Equal(floor.animationOffset * speed, floor.railAnimator!.speed, 5);

        var belt = floor.railMove.transform.Find("Belt")!;
        var x0 = belt.localPosition.X;
        const double seconds = 0.25;
        s.Seconds(seconds);
        var moved = belt.localPosition.X - x0;
        // One loop shifts the picture by a 1.2 unit tile. If it goes from 1.1 to 0.2, the raw
        // difference is -0.9 and the true way is 0.3. This holds only while the belt covers less
        // than one tile in the measured time.
        if (moved < 0) moved += 1.2f; // the picture jumps back one tile at the end of a loop
        Assert.InRange(moved, speed * seconds * 0.9, speed * seconds * 1.1);
    }

    [Fact]
    public void A_tray_on_the_belt_rides_at_the_rail_speed()
    {
        using var s = new PlaySceneHost();
        s.Install(0, 0);
        s.Frames(2);
        // Stopping the feed keeps other trays from running into the measured one.
        s.StopTrayFeed(0);
        var tray = s.PlaceTray(0, -2f);
        // Half a second lets the tray settle on the belt, so that the measured second holds steady
        // travel only.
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
        s.Install(0, 0);
        s.theme.floorInfo[0].trayLevel = trayLevel;
        s.Frames(2);
        var grade = GeneralInfoManager.Instance.ReturnGrade(UpgradeType.Tray, trayLevel);
        var floor = s.game.floorControllerList[0];
        // Waits for the tray that the floor feeds itself, because grade, level and picture are set
        // on that path.
        Assert.True(s.host.RunUntil(() => floor.latestTrayGB != null));
        var tray = floor.latestTrayGB!.GetComponent<Tray>()!;
        Assert.Equal(grade, tray.trayGrade);
        Assert.Equal(trayLevel, tray.trayLevel);
        Assert.Equal("tray_" + grade, tray.bodySprite!.sprite!.name);
    }

    /// <summary>
    /// Gives a floor with a machine but no guests, no tray feed and the mode set to 0, so that
    /// stray trays or drops cannot disturb the material under test. dataIndex is the installed
    /// machine's index, which Material needs; the caller owns the host.
    /// </summary>
    private static PlaySceneHost MovingBelt(out int dataIndex)
    {
        var s = new PlaySceneHost();
        dataIndex = s.Install(0, 0);
        s.Counter();
        s.Frames(2);
        s.NoGuests();
        s.StopTrayFeed(0);
        s.Mode(0, 0);
        return s;
    }

    [Fact]
    public void A_material_come_to_rest_in_a_tray_rides_with_it_still_counted_and_keeps_up_with_a_new_belt_speed()
    {
        using var s = MovingBelt(out var dataIndex);
        var tray = s.PlaceTray(0, -2f);
        var p = tray.transform.position;
        // Dropped from 0.6 above the tray's centre, so it falls in and has to settle by itself.
        var mat = s.Material(dataIndex, new Vector3(p.X, p.Y + 0.6f, 0));
        Assert.True(s.host.RunUntil(() => mat.isCarried, 2), "the material never came to rest");
        Assert.Same(tray, mat.currentInsideTray);
        Assert.Contains(mat, tray.trayDetection!.insideMaterials);

        // The offset is taken once the material is carried. If it is the same after the speed
        // change, material and tray took up the new speed together, with no sliding.
        var offset = mat.transform.position.X - tray.transform.position.X;
        s.game.floorControllerList[0].ChangeRailMoveSpeed(1.5f);
        s.Seconds(0.5);
        Assert.Equal(offset, mat.transform.position.X - tray.transform.position.X, 3);
        Assert.Equal(1.5f, tray.rigid!.velocity.X, 3);
        // Being carried must not take the material off the tray's list of contents.
        Assert.Contains(mat, tray.trayDetection.insideMaterials);
        Assert.True(mat.bodyOutlineSpriteRenderer!.enabled);
    }

    [Fact]
    public void A_material_come_to_rest_on_the_belt_rides_into_the_station_and_a_new_life_starts_falling()
    {
        using var s = MovingBelt(out var dataIndex);
        var belt = s.game.floorControllerList[0].spawnTrayPos!.position;
        var mat = s.Material(dataIndex, new Vector3(1.5f, belt.Y + 0.4f, 0));
        Assert.True(s.host.RunUntil(() => mat.isCarried, 2), "the material never came to rest on the belt");
        // Lying on the bare belt counts as outside a tray, yet the material must be carried all
        // the same.
        Assert.True(mat.CheckIsOutside());
        Assert.True(s.host.RunUntil(() => !mat.gameObject.activeSelf), "the station never took the material");
        // Put away, the material must drop its carried state, or its next use would hang in the
        // air instead of falling.
        Assert.False(mat.isCarried);

        var again = s.Material(dataIndex, new Vector3(0f, belt.Y + 1.2f, 0));
        // The pool returns the same instance, which is what makes this a test of leftover state;
        // the body must be Dynamic again for gravity to act.
        Assert.Same(mat, again);
        Assert.Equal(RigidbodyType2D.Dynamic, again.rigid!.bodyType);
        var y0 = again.transform.position.Y;
        s.Seconds(0.1);
        Assert.True(again.transform.position.Y < y0, "a reused material must fall again");
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_material_landing_with_a_spin_stops_rolling_and_comes_to_rest(bool inTray)
    {
        using var s = MovingBelt(out var dataIndex);
        var belt = s.game.floorControllerList[0].spawnTrayPos!.position;
        var at = new Vector3(0f, belt.Y + 0.4f, 0);
        if (inTray)
        {
            var tray = s.PlaceTray(0, -2f);
            at = tray.transform.position + new Vector3(0.2f, 0.6f, 0);
        }
        var mat = s.Material(dataIndex, at);
        // 720 degrees a second is two full turns. Rolling has to die down before the material
        // counts as resting, hence the slightly longer limit of 2.5.
        mat.rigid!.angularVelocity = 720f;

        Assert.True(s.host.RunUntil(() => mat.isCarried, 2.5), $"still turning at {mat.rigid.angularVelocity:0} degrees a second");
    }

    [Fact]
    public void A_material_lying_on_a_carried_one_is_carried_by_the_same_rail()
    {
        using var s = MovingBelt(out var dataIndex);
        var rail = s.game.floorControllerList[0].railMove!;
        var belt = s.game.floorControllerList[0].spawnTrayPos!.position;
        var below = s.Material(dataIndex, new Vector3(-1f, belt.Y + 0.4f, 0));
        Assert.True(s.host.RunUntil(() => below.isCarried, 2));

        // Dropped moving with it, straight over its top: it stays there, touching neither belt nor tray.
        var above = s.Material(dataIndex, below.transform.position + new Vector3(0, 0.5f, 0));
        // Matching the rail's speed keeps the upper material over the lower one while it falls, so
        // it does not slide off onto the belt.
        above.rigid!.velocity = new Vector2(rail.speed, 0);

        Assert.True(s.host.RunUntil(() => above.isCarried, 2), "a material resting on a carried one was left to the solver");
        Assert.Same(rail, above.carrier);
        // The height gap proves that it still lies on top and was not picked up after dropping to
        // the belt.
        Assert.True(above.transform.position.Y > below.transform.position.Y + 0.3f);
    }
}
