/*
 * Drives a real play scene to check when a machine is charged and when it lets materials go. Each
 * test builds a one-machine scene through Floor, moves simulated time on in multiples of the
 * machine's own currentProduceSpeed, and then reads the gauge, the readyToSpawn flag and the
 * active materials under the scene's spawn parent. The charge rules come first, then the tap, the
 * rank multiplier and the automatic drop, and last the AI mode, where DetectX gives the point a
 * tray is measured against. The tests own the scene they get and dispose it through a using
 * variable.
 */
using System.Numerics;
using Confectory.Runtime.Rendering;
using Confectory.Core;
using Confectory.Floor;
using Confectory.Tests.Scenes;
using static Confectory.Tests.Scenes.SceneReadings;

namespace Confectory.Tests.Floor;

/// <summary>How a machine in a slot charges and drops: by tap, automatically, and in AI mode only for a tray still coming.</summary>
public class MachinesDropTests
{
    /// <summary>
    /// The values of autoMode used here are 0 for manual, 1 for automatic and 2 for AI. The two
    /// frames must pass before MachineAt is asked, because the machine is placed from its record
    /// while the scene runs. The caller disposes the returned scene.
    /// </summary>
    private static (PlaySceneHost s, Machine machine, int dataIndex) Floor(int autoMode, int rank = 0, bool trays = true)
    {
        var s = new PlaySceneHost();
        var dataIndex = s.Install(0, 0, machineID: 0, level: 1, rank: rank);
        s.Mode(0, autoMode);
        s.Frames(2);
        // Without trays, materials can't be caught and packed, so the count under the spawn parent
        // stays equal to what was dropped.
        if (!trays) s.StopTrayFeed(0);
        return (s, s.MachineAt(0, 0), dataIndex);
    }

    private static int Materials(PlaySceneHost s) => Active<Mat>(s.game.materialSpawnParentTransform).Count;

    /// <summary>A tap with the finger on the machine's middle, through the real input and event system.</summary>
    private static void Tap(PlaySceneHost s, Machine machine) =>
        s.TapAt(Camera.main!.WorldToScreenPoint(machine.transform.position + new Vector3(0, 0.8f, 0)));

    [Fact]
    public void A_machine_stands_on_its_slot_shows_its_record_and_charges()
    {
        var (s, machine, dataIndex) = Floor(autoMode: 0);
        using var _ = s;
        var slot = s.game.floorUIControllerList[0].ReturnSlotInstallPosition(0);
        Assert.Equal(slot, machine.transform.position);
        Assert.Equal(dataIndex, machine.currentDataIndex);
        Assert.Equal("Lv.1", machine.levelText!.text);
        Assert.Equal("1", machine.starLevelText!.text);
        Assert.InRange(machine.m_produceGuage!.fillAmount, 0f, 0.1f); // the gauge starts empty

        // Times are taken from the machine instead of being fixed numbers, so the test holds if
        // the catalogue's speed changes. Half the charge time should fill about half the gauge.
        s.Seconds(machine.currentProduceSpeed / 2);
        Assert.InRange(machine.m_produceGuage.fillAmount, 0.4f, 0.6f);
        Assert.False(machine.readyToSpawn);

        // The extra 0.1 s carries the charge past its end, so frame rounding can't leave it a step
        // short.
        s.Seconds(machine.currentProduceSpeed / 2 + 0.1);
        Assert.InRange(machine.m_produceGuage.fillAmount, 0.9f, 1f); // full, and in manual mode it waits so
        Assert.True(machine.readyToSpawn);
    }

    [Fact]
    public void In_manual_mode_a_ready_machine_waits_for_a_tap_and_a_tap_drops_and_starts_again()
    {
        var (s, machine, dataIndex) = Floor(autoMode: 0, trays: false);
        using var _ = s;
        // Three full charge times would give a machine that drops by itself several chances, so a
        // count of zero shows that it really waits.
        s.Seconds(machine.currentProduceSpeed * 3);
        Assert.True(machine.readyToSpawn);
        Assert.Equal(0, Materials(s));

        Tap(s, machine);

        Assert.Equal(MachineInfoManager.Instance.ReturnMachineProduceMaterialOnceCount(dataIndex), Materials(s));
        Assert.False(machine.readyToSpawn);
        // The lower bound shows the gauge is moving again, and the upper one that it restarted
        // from empty instead of staying full.
        s.Seconds(0.5);
        Assert.InRange(machine.m_produceGuage!.fillAmount, 0.01f, 0.3f); // charging again
    }

    [Fact]
    public void Tapping_a_machine_that_is_still_charging_drops_nothing()
    {
        var (s, machine, _) = Floor(autoMode: 0, trays: false);
        using var __ = s;
        s.Seconds(machine.currentProduceSpeed / 3);
        Tap(s, machine);
        Assert.Equal(0, Materials(s));
        // The direct call checks the refusal in the machine itself, apart from the tap's route
        // through the input system.
        Assert.False(machine.SpawnMaterial());
    }

    /// <summary>
    /// The rows sit on both sides of the steps: ranks 1 and 7 share the multiplier 2, and rank 8 is
    /// the first shown with 3.
    /// </summary>
    [Theory]
    [InlineData(0, 1)]
    [InlineData(1, 2)]
    [InlineData(7, 2)]
    [InlineData(8, 3)]
    public void A_drop_holds_the_kind_count_times_the_rank_multiplier(int rank, int multiplier)
    {
        var (s, machine, dataIndex) = Floor(autoMode: 0, rank: rank, trays: false);
        using var _ = s;
        // Passing rank 0 explicitly gives the base count although the installed machine has the
        // rank under test; a base of n at rank 8 must then drop 3 × n.
        var perRankZero = MachineInfoManager.Instance.ReturnMachineProduceMaterialOnceCount(dataIndex, 0);
        s.Seconds(machine.currentProduceSpeed + 0.1);
        machine.SpawnMaterialByTouch();
        s.Frames(1);
        Assert.Equal(perRankZero * multiplier, Materials(s));
    }

    [Fact]
    public void In_auto_mode_materials_drop_as_soon_as_the_machine_is_ready_and_carry_its_price()
    {
        var (s, machine, dataIndex) = Floor(autoMode: 1, trays: false);
        using var _ = s;
        // Stopping 0.1 s before the end proves nothing drops early; the 0.3 s window that follows
        // proves the drop isn't late either.
        s.Seconds(machine.currentProduceSpeed - 0.1);
        Assert.Equal(0, Materials(s));
        Assert.True(s.host.RunUntil(() => Materials(s) > 0, 0.3));
        var mats = Active<Mat>(s.game.materialSpawnParentTransform);
        Assert.NotEmpty(mats);
        var price = MachineInfoManager.Instance.CalculateMaterialPrice(dataIndex);
        foreach (var m in mats)
        {
            Assert.Equal(0, m.materialID);
            Assert.Equal(price, m.currentPrice);
            // Materials are scattered around the spawn point, up to 0.06 to each side and 25
            // degrees of tilt, so the test checks ranges and not exact places. The extra 0.01
            // degree absorbs rounding.
            Assert.InRange(m.transform.position.X, machine.spawnPos!.position.X - 0.06f, machine.spawnPos.position.X + 0.06f);
            Assert.InRange(m.transform.eulerAngleZ, -25.01f, 25.01f);
        }
        Assert.False(machine.readyToSpawn);
    }

    [Fact]
    public void Dropped_materials_fall_and_come_to_rest_on_the_belt()
    {
        var (s, machine, _) = Floor(autoMode: 1, trays: false);
        using var _ = s;
        Assert.True(s.host.RunUntil(() => Materials(s) > 0));
        var mat = Active<Mat>(s.game.materialSpawnParentTransform)[0];
        var dropY = machine.spawnPos!.position.Y;
        s.Seconds(1.2);
        var belt = s.game.floorControllerList[0].spawnTrayPos!.position.Y;
        // The material must have fallen at least 0.4 and then lie near the belt's height; the
        // second check alone would also pass for one that had barely moved from a low spawn point.
        Assert.True(mat.transform.position.Y < dropY - 0.4f, $"the material did not fall: {dropY} to {mat.transform.position} belt {belt}");
        Assert.InRange(mat.transform.position.Y, belt - 0.1f, belt + 0.5f);
        Assert.True(mat.rigid!.velocity.X > 0.1f, "the belt does not carry it");
    }

    // ---- AI mode ----

    /// <summary>The x the AI looks down at: downstream of the drop point by what the belt covers in the detection offset.</summary>
    private static float DetectX(PlaySceneHost s, Machine machine) =>
        machine.spawnPos!.position.X + GeneralInfoManager.Instance.CalculateRailSpeed(s.theme.floorInfo[0].trayLevel) * machine.detectOffset;

    [Fact]
    public void In_AI_mode_a_ready_machine_keeps_waiting_on_an_empty_rail()
    {
        var (s, machine, _) = Floor(autoMode: 2, trays: false);
        using var _ = s;
        // The charge completes as in the other modes; only the release depends on a tray, so
        // readyToSpawn is true while the count stays zero.
        s.Seconds(machine.currentProduceSpeed * 3);
        Assert.True(machine.readyToSpawn);
        Assert.Equal(0, Materials(s));
    }

    [Theory]
    [InlineData(-0.25f, true)]  // the tray's centre is still coming
    [InlineData(0.25f, false)]  // the tray's centre has already passed the point
    public void In_AI_mode_a_machine_drops_only_for_a_tray_whose_centre_has_not_passed(float centreFromDetectPoint, bool drops)
    {
        var (s, machine, _) = Floor(autoMode: 2, trays: false);
        using var _ = s;
        // DetectX takes its speed from the floor's tray level and not from railMove, so halting
        // the belt leaves the detection point where it was.
        s.game.floorControllerList[0].railMove!.speed = 0; // the tray stays where it is put
        var tray = s.PlaceTray(0, DetectX(s, machine) + centreFromDetectPoint);
        s.Seconds(0.2);
        Assert.False(machine.CheckTrayDetect() != drops, $"detection says {machine.CheckTrayDetect()} for a tray at {tray.transform.position.X}");

        s.Seconds(machine.currentProduceSpeed + 0.2);
        Assert.Equal(drops, Materials(s) > 0);
        // A machine that finds no suitable tray keeps its charge; one that drops loses it.
        Assert.Equal(!drops, machine.readyToSpawn);
    }

    [Fact]
    public void In_AI_mode_the_drop_comes_when_a_riding_tray_arrives_and_lands_in_it()
    {
        var (s, machine, _) = Floor(autoMode: 2, trays: false);
        using var _ = s;
        // The machine is charged before the tray exists, so the tray's arrival is the only thing
        // left to wait for.
        s.Seconds(machine.currentProduceSpeed + 0.1);
        Assert.True(machine.readyToSpawn);

        var tray = s.PlaceTray(0, -3.2f);
        Assert.True(s.host.RunUntil(() => !machine.readyToSpawn), "the machine never dropped");
        var trayX = tray.transform.position.X;
        // The drop must happen with the tray near the detection point, which lies downstream of
        // the spawn point to allow for the materials' fall.
        Assert.InRange(DetectX(s, machine) - trayX, -0.6f, 0.6f);
        s.Seconds(1.0);
        // After a second of falling and settling, the tray's own list must hold as many materials
        // as were dropped, so none missed it.
        Assert.Equal(Materials(s), tray.trayDetection!.insideMaterials.Count);
    }
}
