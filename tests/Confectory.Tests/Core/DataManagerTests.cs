/*
 * Pins the state a new player starts with and the life of the single DataManager instance. Each
 * test first creates a HeadlessHost and then adds the component, which fills its state and
 * registers itself with the current host. The first tests read that state field by field, and the
 * later ones cover a second instance, a scene load, several hosts and destruction. Slot, machine
 * and recipe indexes use negative values for "nothing here", so many checks look for -1 or -2
 * instead of zero.
 */
using System.Reflection;
using Confectory.Runtime;
using Confectory.Core;

namespace Confectory.Tests.Core;

public class DataManagerTests
{
    /// <summary>
    /// A host must exist before this is called, because the instance belongs to the current host.
    /// </summary>
    private static DataManager Create(string name = "DataManager") => new GameObject(name).AddComponent<DataManager>();

    /// <summary>
    /// DeclaredOnly leaves out fields inherited from the component base class, which are not player
    /// state.
    /// </summary>
    private static IEnumerable<FieldInfo> StateFields() =>
        typeof(DataManager).GetFields(BindingFlags.Public | BindingFlags.Instance | BindingFlags.DeclaredOnly);

    [Fact]
    public void A_first_start_has_every_scalar_at_zero_and_gold_at_the_zero_amount()
    {
        using var host = new HeadlessHost();
        var data = Create();
        var scalars = 0;
        foreach (var field in StateFields())
        {
            // Arrays do not start as plain zeros in every case, so the tests below check them by
            // name.
            if (field.FieldType.IsArray) continue;
            scalars++;
            var value = field.GetValue(data);
            // CreateInstance gives the zero value of a value type, which is what the field must
            // hold. A string field would throw here, as string has no parameterless constructor.
            Assert.True(Equals(Activator.CreateInstance(field.FieldType), value), $"{field.Name} is {value}");
        }
        // A scalar added to DataManager breaks this count on purpose, as a reminder that it needs
        // a key in the local save.
        Assert.Equal(28, scalars); // one per numbered key of the local save
        Assert.Equal(default, data.currentGold);
        Assert.Equal("0", data.currentGold.ToString());
    }

    [Theory]
    [InlineData(nameof(DataManager.currentGear), 4)]
    [InlineData(nameof(DataManager.currentMachineBox), 4)]
    [InlineData(nameof(DataManager.tutorialComplete), 12)]
    [InlineData(nameof(DataManager.worldmapSuperThemeUnlock), 3)]
    [InlineData(nameof(DataManager.inhouseInstalled), 4)]
    public void A_first_start_has_plain_arrays_sized_and_all_zero(string fieldName, int length)
    {
        using var host = new HeadlessHost();
        var data = Create();
        var array = (Array)typeof(DataManager).GetField(fieldName)!.GetValue(data)!;
        Assert.Equal(length, array.Length);
        // The zero comes from the element type, so the same check serves numbers and flags.
        var zero = Activator.CreateInstance(array.GetType().GetElementType()!);
        foreach (var element in array) Assert.Equal(zero, element);
    }

    [Fact]
    public void A_first_start_owns_one_uninstalled_starting_machine_in_a_table_of_free_entries()
    {
        using var host = new HeadlessHost();
        var machines = Create().currentPossedMachineInfo;
        Assert.Equal(200, machines.Length);
        var first = machines[0];
        // Level 0, the level every new machine starts at (boxes, the developer panel), as trays start at 0.
        Assert.Equal((0, 0, 0, 0, false), (first.machineID, first.currentRank, first.currentLevel, first.currentDataIndex, first.isEquipped));
        // The machine is owned but stands nowhere. Zeros here would point at the first slot of the
        // first floor.
        Assert.Equal((-1, -1, -1), (first.themeIndex, first.floorIndex, first.slotIndex));
        for (var i = 1; i < machines.Length; i++)
        {
            var free = machines[i];
            // Machine 0 is a real kind, so a free entry has to be marked with -1, not 0.
            Assert.Equal((-1, -1, -1, -1, -1, false), (free.machineID, free.currentDataIndex, free.themeIndex, free.floorIndex, free.slotIndex, free.isEquipped));
        }
    }

    [Fact]
    public void A_first_start_opens_only_theme_zero_with_its_first_floor()
    {
        using var host = new HeadlessHost();
        var themes = Create().themeStatus;
        Assert.Equal(24, themes.Length);
        for (var t = 0; t < themes.Length; t++)
        {
            var theme = themes[t];
            Assert.Equal(t == 0, theme.themeUnlock);
            Assert.Equal(0, theme.toutLevel);
            Assert.Equal(0f, theme.constructionLeftTime);
            Assert.Equal(8, theme.floorInfo.Length);
            Assert.Equal(3, theme.activatedMission.Length);
            Assert.All(theme.activatedMission, m => Assert.Equal(-1, m.missionID));
            Assert.All(theme.chefInfo, c => Assert.Equal(new[] { -1, -1, -1 }, c.recipeIndex));
            Assert.All(theme.chefInfo, c => Assert.False(c.activate));
            for (var f = 0; f < theme.floorInfo.Length; f++)
            {
                var floor = theme.floorInfo[f];
                // This holds for all 24 themes. Only themeUnlock sets theme 0 apart from the rest.
                Assert.Equal(f == 0, floor.floorUnlock);
                // A slot holds -2 while locked and -1 when open but empty. An installed machine
                // puts its index in the owned table there, so 0 already means a machine.
                Assert.Equal(f == 0 ? new[] { -1, -2, -2 } : new[] { -2, -2, -2 }, floor.slotInfoIndex);
                // The count must agree with the slots: one open slot on floor 0, none on the
                // others.
                Assert.Equal(f == 0 ? 1 : 0, floor.slotUnlockCount);
                Assert.Equal(0, floor.trayLevel);
                Assert.Equal(0, floor.autoMode);
                Assert.Equal(-1, floor.chefIndex);
            }
        }
    }

    [Fact]
    public void A_first_start_has_the_book_tables()
    {
        using var host = new HeadlessHost();
        var data = Create();
        Assert.Equal(48, data.recipeReward.Length);
        // The mega-sale guest is number 23, read below, so the table must be longer than that.
        Assert.True(data.guestReward.Length > 23);
        Assert.All(data.recipeReward, r => Assert.False(r.discoverItem || r.getItemReward));
        Assert.All(data.guestReward, r => Assert.False(r.getItemReward));
        // The everyday guests are known from the start so the street fills at once; the mega-sale guest never is.
        Assert.True(data.guestReward[0].discoverItem);
        Assert.False(data.guestReward[23].discoverItem);
        Assert.Equal(new[] { 11, 12, 12, 9 }, Array.ConvertAll(data.discoverMachineInfo, d => d.discoverMachine.Length));
        Assert.Equal(new[] { 11, 12, 12, 9 }, Array.ConvertAll(data.discoverMachineInfo, d => d.getMachineReward.Length));
    }

    [Fact]
    public void Records_built_from_one_template_are_separate_objects()
    {
        using var host = new HeadlessHost();
        var data = Create();
        // One value is changed at each kind of nesting: a slot in a floor, a recipe in a chef, and
        // a machine entry. If a template's inner arrays were shared, the 5 written to theme 1
        // would also appear in theme 2.
        data.themeStatus[1].floorInfo[0].slotInfoIndex[0] = 5;
        data.themeStatus[1].chefInfo[2].recipeIndex[1] = 7;
        data.currentPossedMachineInfo[5].machineID = 101;
        Assert.Equal(-1, data.themeStatus[2].floorInfo[0].slotInfoIndex[0]);
        Assert.Equal(-1, data.themeStatus[1].chefInfo[3].recipeIndex[1]);
        Assert.Equal(-1, data.currentPossedMachineInfo[6].machineID);
        Assert.NotSame(data.recipeReward[0], data.recipeReward[1]);
    }

    [Fact]
    public void Creation_sets_up_the_run()
    {
        using var host = new HeadlessHost();
        // Both settings start at values that differ from the expected ones, so the checks prove
        // that creating the component changed them.
        Debug.logEnabled = true;
        Application.targetFrameRate = 30;
        var data = Create();
        Assert.False(Debug.logEnabled);
        Assert.True(Screen.neverSleep);
        Assert.Equal(60, Application.targetFrameRate);
        Assert.True(data.textTablesLoaded);
        Assert.Same(data, DataManager.Instance);
    }

    [Fact]
    public void A_second_instance_destroys_itself_and_leaves_the_first_untouched()
    {
        using var host = new HeadlessHost();
        var first = Create();
        // Values a fresh start would not have, so a reset by the second instance would show.
        first.currentCash = 55;
        first.currentGold = new Money(3, 2);
        first.tutorialComplete[1] = true;
        var themes = first.themeStatus;

        var second = Create("DataManager (reloaded)");
        // A frame is run before checking, so that the destruction has taken effect.
        host.RunFrames(1);

        Assert.False(second.exists);
        // The second instance must give up before it loads the text tables.
        Assert.False(second.textTablesLoaded);
        Assert.Same(first, DataManager.Instance);
        Assert.True(first.exists);
        Assert.Equal(55, first.currentCash);
        Assert.Equal(new Money(3, 2), first.currentGold);
        Assert.True(first.tutorialComplete[1]);
        // The same array object must remain. An equal but rebuilt one would cut off code that
        // still holds the old reference.
        Assert.Same(themes, first.themeStatus);
    }

    [Fact]
    public void The_instance_survives_a_scene_load()
    {
        using var host = new HeadlessHost();
        var data = Create();
        // This ordinary object is the control: it must go, or the survival of the data would prove
        // nothing.
        var sceneObject = new GameObject("GameManager");
        host.scene.DestroyNonPersistent();
        Assert.False(sceneObject.exists);
        Assert.True(data.exists);
        Assert.Same(data, DataManager.Instance);
    }

    [Fact]
    public void Each_host_has_its_own_instance()
    {
        using var hostA = new HeadlessHost();
        var a = Create();
        a.currentCash = 9;
        // Creating a host makes it the current one, so from here on the lookup no longer finds the
        // instance of hostA.
        using var hostB = new HeadlessHost();
        Assert.Null(DataManager.InstanceOrNull);
        Assert.Throws<InvalidOperationException>(() => DataManager.Instance);
        var b = Create();
        Assert.True(b.textTablesLoaded);
        Assert.Equal(0, b.currentCash);
        // Switching back must bring up the first instance again, untouched by the second host.
        hostA.MakeCurrent();
        Assert.Same(a, DataManager.Instance);
    }

    [Fact]
    public void Destroying_the_instance_clears_it_from_its_host()
    {
        using var host = new HeadlessHost();
        var data = Create();
        GameObject.Destroy(data.gameObject);
        host.RunFrames(1);
        Assert.Null(DataManager.InstanceOrNull);
    }
}
