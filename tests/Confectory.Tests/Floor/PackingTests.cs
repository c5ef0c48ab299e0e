/*
 * Follows trays over the packing line at GameManager.exitXPos and checks the box's price, the
 * counter's list and the return of trays, materials and boxes to their pools. Most tests start
 * from StillFloor, place a tray, drop materials into it with Fill and let Carry move it over the
 * line. BoxValue gives the price to expect when no recipe, fame or boost is involved. Other tests
 * cover materials that leave a tray, objects taken again from a pool, and the bonus labels.
 */
using System.Numerics;
using Confectory.Core;
using Confectory.Floor;
using Confectory.Tests.Scenes;
using static Confectory.Tests.Scenes.SceneReadings;

namespace Confectory.Tests.Floor;

/// <summary>Trays packed at the end of the rail: what a box is worth, where it goes, and what is left behind.</summary>
public class PackingTests
{
    /// <summary>A floor with one machine; the tray feed stopped and the belt still, so a test lays out its own tray.</summary>
    private static (PlaySceneHost s, int dataIndex) StillFloor(int machineID = 0)
    {
        // The frames run before the feed is stopped and the belt halted, so the floor is already
        // set up when it is frozen. The caller owns the scene and must dispose it.
        var s = new PlaySceneHost();
        var dataIndex = s.Install(0, 0, machineID: machineID);
        s.Counter();
        s.Frames(2);
        s.NoGuests();
        s.StopTrayFeed(0);
        s.game.floorControllerList[0].railMove!.speed = 0;
        return (s, dataIndex);
    }

    /// <summary>Puts materials of the given owned machines into the tray's hollow and lets them settle.</summary>
    private static List<Mat> Fill(PlaySceneHost s, Tray tray, params int[] dataIndices)
    {
        var mats = new List<Mat>();
        var p = tray.transform.position;
        // Materials go in pairs, left and right of the tray's middle, with each pair 0.4 higher
        // than the last. Indices 0 and 1 land at x - 0.25 and x + 0.25, and index 2 starts on the
        // left again at y + 0.7, so they don't overlap when they appear.
        for (var i = 0; i < dataIndices.Length; i++)
            mats.Add(s.Material(dataIndices[i], new Vector3(p.X - 0.25f + 0.5f * (i % 2), p.Y + 0.3f + 0.4f * (i / 2), 0)));
        // A material counts as inside only after the physics has brought it into the tray, so
        // callers may read insideMaterials once this time has passed.
        s.Seconds(0.6);
        return mats;
    }

    /// <summary>Starts the belt and lets it carry the tray over the packing line.</summary>
    private static void Carry(PlaySceneHost s, Tray tray)
    {
        // The tray must stand before the line, since packing starts when it crosses. On return the
        // packing has begun but its animation has not finished.
        s.game.floorControllerList[0].railMove!.speed = 1;
        Assert.True(s.host.RunUntil(() => tray.packaging), "the tray was not packed");
    }

    /// <summary>
    /// Adds the tray level's gold first and multiplies by the grade's factor after. With materials
    /// worth 144, level 0 and grade 0, that is (144 + 500) × 1.4 = 901.6.
    /// </summary>
    private static Money BoxValue(Money materials, int trayLevel, int trayGrade)
    {
        var info = GeneralInfoManager.Instance;
        return (materials + info.CalculateTrayBonusGold(trayLevel)) * new Money(info.CalculateTrayPackagingBonusValue(trayGrade));
    }

    [Fact]
    public void In_auto_mode_trays_are_packed_and_each_box_reaches_the_counter_with_its_exact_value()
    {
        using var s = new PlaySceneHost();
        var dataIndex = s.Install(0, 0);
        s.Mode(0, 1);
        var counter = s.Counter();
        s.Frames(2);
        s.NoGuests();

        var price = MachineInfoManager.Instance.CalculateMaterialPrice(dataIndex);
        var checkedBoxes = 0;
        var seen = new HashSet<Tray>();
        // The loop ends at the third checked box; the frame limit only stops a scene that never
        // packs from running forever.
        for (var frame = 0; frame < 60 * 150 && checkedBoxes < 3; frame++)
        {
            s.Frames(1);
            seen.RemoveWhere(t => !t.packaging || !t.gameObject.activeSelf); // pooled trays come back for another pass
            foreach (var tray in Active<Tray>(s.game.traySpawnParentTransform))
            {
                // A tray stays in its packaging state for many frames, so the set lets each pass
                // be checked once, in the first frame it is seen.
                if (!tray.packaging || !seen.Add(tray)) continue;
                var held = tray.trayDetection!.insideMaterials.Count;
                Assert.True(held > 0);
                // The counter must already list the box in the frame in which the tray starts
                // packing, before the box has visibly travelled anywhere.
                Assert.Equal(checkedBoxes + 1, counter.giftboxStackInfoList.Count);
                var last = counter.giftboxStackInfoList[^1];
                // The price is added up once per material held, and the tray's own level and grade
                // are used, because the feed decides which trays come.
                Assert.Equal(BoxValue(new Money(0) + Sum(price, held), tray.trayLevel, tray.trayGrade), last.price);
                Assert.Equal(0, last.giftboxPackagingIndex);
                Assert.Equal(-1, last.recipeIndex);
                Assert.Equal(0, last.floorIndex);
                // Packing must start on the line or at most 0.1 beyond it, never before it.
                Assert.InRange(tray.transform.position.X, GameManager.exitXPos, GameManager.exitXPos + 0.1f);
                checkedBoxes++;
            }
        }
        Assert.Equal(3, checkedBoxes);
    }

    /// <summary>
    /// Adds the price n times instead of multiplying by n, which keeps rounding the same as in a
    /// sum over single materials.
    /// </summary>
    private static Money Sum(Money price, int n)
    {
        var total = new Money(0);
        for (var i = 0; i < n; i++) total += price;
        return total;
    }

    [Fact]
    public void A_packed_box_puts_away_its_tray_and_materials_then_itself()
    {
        var (s, dataIndex) = StillFloor();
        using var _ = s;
        var tray = s.PlaceTray(0, GameManager.exitXPos - 0.5f);
        var mats = Fill(s, tray, dataIndex, dataIndex);
        Assert.Equal(2, tray.trayDetection!.insideMaterials.Count);

        Carry(s, tray);
        var box = Active<Giftbox>(s.game.giftboxSpawnParentTransform);
        Assert.Single(box);
        Assert.Same(tray, box[0].currentTray);

        // Early in the packing the materials are taken out of the physics and made triggers, so
        // they can't push against anything while the tray shrinks.
        s.Seconds(0.3);
        Assert.True(mats.TrueForAll(m => m.rigid!.simulated == false && m.mainCol!.isTrigger));
        Assert.True(tray.transform.localScale.X < 0.9f, "the tray does not shrink");

        s.Seconds(2.5);
        Assert.False(tray.gameObject.activeSelf);
        Assert.True(mats.TrueForAll(m => !m.gameObject.activeSelf));
        Assert.False(box[0].gameObject.activeSelf);
        // The counter's entry outlives the box object: the box is back in its pool, but its value
        // is still there to be sold.
        Assert.Single(s.game.counterManager!.giftboxStackInfoList);
    }

    [Fact]
    public void An_empty_tray_passes_the_line_without_a_box_and_the_station_puts_it_away()
    {
        var (s, _) = StillFloor();
        using var __ = s;
        s.game.floorControllerList[0].railMove!.speed = 1;
        var tray = s.PlaceTray(0, GameManager.exitXPos - 0.3f);
        // An empty tray is never packed, so waiting on packaging would not end; the tray becoming
        // inactive is the sign that it has left the rail.
        Assert.True(s.host.RunUntil(() => !tray.gameObject.activeSelf), "the station never took the tray");
        Assert.False(tray.packaging);
        Assert.Empty(s.game.counterManager!.giftboxStackInfoList);
        Assert.Empty(Active<Giftbox>(s.game.giftboxSpawnParentTransform));
    }

    [Fact]
    public void A_material_that_bounces_out_onto_the_belt_no_longer_counts_and_is_not_paid()
    {
        var (s, dataIndex) = StillFloor();
        using var _ = s;
        var tray = s.PlaceTray(0, 0f);
        var mats = Fill(s, tray, dataIndex, dataIndex);
        Assert.Equal(2, tray.trayDetection!.insideMaterials.Count);
        Assert.True(mats[0].bodyOutlineSpriteRenderer!.enabled);

        // Knocked out of the hollow onto the belt behind the tray: no longer resting, it falls freely again.
        var bounced = mats[0];
        // A material at rest in a tray is no longer moved freely by the physics, so it has to be
        // woken before its body is placed elsewhere.
        bounced.ActivatePhysics();
        bounced.rigid!.position = new Vector2(-1.2f, tray.transform.position.Y + 0.3f);
        bounced.rigid.velocity = Vector2.Zero;
        s.Seconds(0.6);
        // Leaving the tray must show on both sides: the material loses its tray and its outline,
        // and the tray's list drops to one.
        Assert.True(bounced.CheckIsOutside());
        Assert.Null(bounced.currentInsideTray);
        Assert.False(bounced.bodyOutlineSpriteRenderer!.enabled);
        Assert.Single(tray.trayDetection.insideMaterials);

        // The old position is kept because the shift of the remaining material is worked out from
        // it after the tray has been moved.
        var trayAt = tray.transform.position;
        s.game.floorControllerList[0].railMove!.speed = 0;
        // Carry only the tray on: the knocked-out material stays behind on the still part of the belt.
        tray.rigid!.position = new Vector2(GameManager.exitXPos - 0.4f, trayAt.Y);
        // The material still inside is moved by the same distance as the tray; otherwise the tray
        // would leave it behind and reach the line empty.
        foreach (var m in tray.trayDetection.insideMaterials) m.rigid!.position += new Vector2(GameManager.exitXPos - 0.4f - trayAt.X, 0);
        s.Frames(1);
        Carry(s, tray);
        var price = MachineInfoManager.Instance.CalculateMaterialPrice(dataIndex);
        // Two materials went in, but only one price is in the expected value, so the one that fell
        // out isn't paid for.
        Assert.Equal(BoxValue(price, 0, 0), s.game.counterManager!.giftboxStackInfoList[0].price);
    }

    [Fact]
    public void A_material_lying_on_the_belt_itself_stops_counting_for_its_tray()
    {
        var (s, dataIndex) = StillFloor();
        using var _ = s;
        var tray = s.PlaceTray(0, 0f);
        var beltY = s.game.floorControllerList[0].spawnTrayPos!.position.Y;
        // The material is set 0.25 above the belt and 1.5 away from the tray, so it can only come
        // down on the belt.
        var mat = s.Material(dataIndex, new Vector3(-1.5f, beltY + 0.25f, 0));
        s.Frames(1);
        // The material is registered by hand after a frame has passed; touching the belt must then
        // take it off the tray's list, with no help from the tray.
        mat.GetInsideTray(tray); // as if it had been in the tray a moment ago
        Assert.Single(tray.trayDetection!.insideMaterials);
        s.Seconds(0.3);
        Assert.True(mat.CheckIsOutside());
        Assert.Empty(tray.trayDetection.insideMaterials);
    }

    [Fact]
    public void A_material_taken_again_from_the_pool_forgets_the_tray_of_its_previous_life()
    {
        var (s, dataIndex) = StillFloor();
        using var _ = s;
        var tray = s.PlaceTray(0, 0f);
        var mat = Fill(s, tray, dataIndex)[0];
        Assert.Same(tray, mat.currentInsideTray);

        // Switching the object off must clear the tray's list at once, as no frame runs before the
        // check.
        mat.gameObject.SetActive(false);
        Assert.Empty(tray.trayDetection!.insideMaterials);
        var again = s.Material(dataIndex, new Vector3(-2.5f, 0, 0));
        // The test has a meaning only if the pool returns the very same object; a new one would
        // have no earlier tray to forget.
        Assert.Same(mat, again);
        Assert.Null(again.currentInsideTray);
        Assert.True(again.isOutside);
        Assert.False(again.bodyOutlineSpriteRenderer!.enabled);
        Assert.True(again.rigid!.simulated);
    }

    [Fact]
    public void A_tray_taken_again_from_the_pool_rides_again_with_nothing_inside()
    {
        var (s, dataIndex) = StillFloor();
        using var _ = s;
        var tray = s.PlaceTray(0, GameManager.exitXPos - 0.5f);
        Fill(s, tray, dataIndex);
        Carry(s, tray);
        // The packing animation needs this time to end and put the tray away; until then the pool
        // can't give it out again.
        s.Seconds(3);
        Assert.False(tray.gameObject.activeSelf);

        Tray again;
        // The pool may hand out other trays first. Each of them stays in use, so the loop goes on
        // until the packed tray comes round.
        do again = s.PlaceTray(0, -1f); while (again != tray);
        Assert.False(again.packaging);
        Assert.Equal(-1, again.recipeIndex);
        Assert.True(again.trayDetection!.detectActivate);
        Assert.Empty(again.trayDetection.insideMaterials);
        // Packing shrinks the tray and stops its physics, so scale and simulation have to be
        // restored on reuse.
        Assert.Equal(1f, again.transform.localScale.X);
        Assert.True(again.rigid!.simulated);
    }

    [Fact]
    public void Boost_and_fame_multiply_the_box()
    {
        var (s, dataIndex) = StillFloor();
        using var _ = s;
        // Both values are set before the tray is packed, because the price is fixed when the box
        // is made.
        s.data.boostLeftTime = 100;
        s.theme.missionLevel = 30; // fame level 3
        var tray = s.PlaceTray(0, GameManager.exitXPos - 0.5f);
        Fill(s, tray, dataIndex);
        Carry(s, tray);

        // One material of kind 0 at level 1 is worth 120 × 1.2 = 144; a grade-0 tray adds 500 and packs at × 1.4;
        // fame level 3 adds 3 % and the boost doubles: (144 + 500) × 1.4 × 1.03 × 2.
        Assert.Equal(1857.296, (double)s.game.counterManager!.giftboxStackInfoList[0].price, 0.01);
    }

    /// <summary>
    /// The label shows the bonus plus one: 0.5 becomes 1.5, while 1 becomes 2 with no decimal part.
    /// </summary>
    [Theory]
    [InlineData(0.5f, "1.5X\nRECIPE BONUS!")]
    [InlineData(1f, "2X\nRECIPE BONUS!")]
    [InlineData(0.3f, "1.3X\nRECIPE BONUS!")]
    public void The_recipe_bonus_label_shows_the_factor_with_at_most_one_decimal(float bonus, string expected)
    {
        // The culture is fixed so that the decimal point doesn't depend on the settings of the
        // computer running the test.
        using var _ = CultureScope.Invariant();
        Assert.Equal(expected, Tray.RecipeBonusText(bonus));
    }

    [Fact]
    public void Bonus_labels_follow_the_number_conventions_of_the_culture()
    {
        using var _ = new CultureScope("de-DE");
        Assert.Equal("1,5X\nRECIPE BONUS!", Tray.RecipeBonusText(0.5f));
        // The chef's value is shown as it stands, 3 as 3X, while the theme's 1 is raised by one to
        // 2X, in line with how each enters the price.
        Assert.Equal("3X\nCHEF BONUS!", Tray.ChefBonusText(3f));
        Assert.Equal("2X\nTHEME BONUS!", Tray.ThemeBonusText(1f));
    }
}
