/*
 * Checks the local save from both sides: the keys and texts a run stores, and the state a later
 * run builds from them. Most tests open a PlaySceneHost on a folder, change its data, save, and
 * then read the store or open another host. Tests of older saves write the store first with Doctor
 * and only load. The reload test at the end stays within one run and makes memory and store differ
 * to see which one wins.
 */
using System.Xml.Linq;
using Confectory.Core;
using Confectory.Core.Records;
using Confectory.Persistence;
using Confectory.Screens;
using Confectory.Tests.Scenes;

namespace Confectory.Tests.Persistence;

/// <summary>The local save: what a run writes comes back in the next run, under the keys and in the XML shape of the save.</summary>
public sealed class LocalSaveTests : IDisposable
{
    private readonly SaveFolder folder = new();

    public void Dispose() => folder.Dispose();

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void A_factory_saved_and_reloaded_in_a_fresh_run_is_the_same_in_every_field(int seed)
    {
        string saved;
        // The first host is gone before the second opens the folder, so the second can know only
        // what the files hold.
        using (var first = new PlaySceneHost(folder.path))
        {
            // The seed fixes the scrambled values, so a failing case can be repeated.
            PlayerStateScrambler.Scramble(first.data, seed);
            first.save.SaveData();
            saved = PlayerStateSnapshot.Of(first.data);
        }
        using var second = new PlaySceneHost(folder.path);
        Assert.Null(second.save.loadProblem);
        Assert.Equal(saved, PlayerStateSnapshot.Of(second.data));
    }

    [Fact]
    public void A_first_start_keeps_the_new_game_and_leaves_the_scalars_at_zero()
    {
        using var run = new PlaySceneHost(folder.path);
        // The expected state is built from the initial data directly, without a scene or a save.
        var fresh = new DataManager();
        fresh.SetNewGameState(InitialData.LoadInitialState());
        Assert.Equal(PlayerStateSnapshot.Of(fresh), PlayerStateSnapshot.Of(run.data));
        Assert.Equal(default, run.data.currentGold);
        Assert.Null(run.save.loadProblem);
        // A missing save is no damaged one, so no file may be put aside.
        Assert.Empty(folder.keptAside);
    }

    [Fact]
    public void Keys_follow_the_scheme_with_array_index_first_and_record_index_last()
    {
        using var run = new PlaySceneHost(folder.path);
        run.data.tutorialComplete[2] = true;
        run.data.currentCash = 42;
        run.save.SaveData();
        var store = run.store;
        for (var i = 0; i <= 27; i++) Assert.True(store.HasKey(i.ToString(System.Globalization.CultureInfo.InvariantCulture)), $"key {i}");
        // Elements of plain arrays carry their index in front, as in "2tutorialComplete", and
        // records carry it at the end, as in "themeStatus3".
        Assert.True(store.GetBool("2tutorialComplete"));
        Assert.Equal(42, store.GetInt("9"));
        foreach (var key in new[] { "0currentGear", "3currentMachineBox", "0inhouseInstalled", "2worldmapSuperThemeUnlock",
                     "currentPossedMachineInfo0", "currentPossedMachineInfo199", "themeStatus3", "recipeReward37", "guestReward23", "discoverMachineInfo3" })
            Assert.True(store.HasKey(key), key);
        // Index 24 must have no record, and the array key must not exist with its index at the end
        // as well.
        Assert.False(store.HasKey("themeStatus24"));
        Assert.False(store.HasKey("tutorialComplete2"));
    }

    [Fact]
    public void A_record_is_a_utf16_document_with_one_element_per_field_in_order_and_named_array_items()
    {
        using var run = new PlaySceneHost(folder.path);
        var theme = run.data.themeStatus[3];
        // 0.1f has no exact binary form; it must be written in its short form "0.1", not with the
        // digits of the nearest double.
        theme.themeAbandonedTime = 0.1f;
        theme.chefInfo[0].recipeIndex = [4, -1];
        run.save.SaveData();
        var xml = run.store.GetString("themeStatus3");

        Assert.StartsWith("<?xml version=\"1.0\" encoding=\"utf-16\"?>", xml);
        // Parsing from a string ignores the declared utf-16, as the text is already decoded.
        var doc = XDocument.Parse(xml);
        var root = doc.Root!;
        Assert.Equal("ThemeStatus", root.Name.LocalName);
        Assert.Equal("http://www.w3.org/2001/XMLSchema", root.Attribute(XNamespace.Xmlns + "xsd")?.Value);
        Assert.Equal("http://www.w3.org/2001/XMLSchema-instance", root.Attribute(XNamespace.Xmlns + "xsi")?.Value);
        // The expected names come from the type by reflection, so a field added to ThemeStatus is
        // expected in the document without a change here.
        var fields = typeof(ThemeStatus).GetFields().Select(f => f.Name);
        Assert.Equal(fields, root.Elements().Select(e => e.Name.LocalName));
        Assert.Equal("0.1", root.Element("themeAbandonedTime")!.Value);
        Assert.All(root.Element("floorInfo")!.Elements(), e => Assert.Equal("FloorInfo", e.Name.LocalName));
        // Items of simple arrays are named by their XML schema type, so a bool array further down
        // has "boolean" and not "bool".
        Assert.All(root.Element("floorInfo")!.Elements().First().Element("slotInfoIndex")!.Elements(), e => Assert.Equal("int", e.Name.LocalName));
        Assert.Equal(new[] { "4", "-1" }, root.Element("chefInfo")!.Elements().First().Element("recipeIndex")!.Elements("int").Select(e => e.Value));
        // Line ends are levelled first; the check is for the indent of two spaces.
        Assert.Contains("\n  <themeUnlock>", xml.Replace("\r\n", "\n"));

        var book = XDocument.Parse(run.store.GetString("discoverMachineInfo0")).Root!;
        Assert.All(book.Element("discoverMachine")!.Elements(), e => Assert.Equal("boolean", e.Name.LocalName));
    }

    [Fact]
    public void With_save_switched_off_nothing_is_written()
    {
        using var run = new PlaySceneHost(folder.path);
        run.save.save = false;
        run.data.currentCash = 99;
        run.save.SaveData();
        run.save.SaveTimeData();
        run.save.SaveLatestCloudSaveTimeData();
        run.PlayAndClose();
        Assert.False(File.Exists(folder.storeFile));
        // The store in memory must stay untouched too, or a later write could still carry the
        // values to the file.
        Assert.False(run.store.HasKey("9"));
        Assert.False(run.store.HasKey(SaveKeys.currentTimeData));
        Assert.False(run.store.HasKey(SaveKeys.cloudTimeData));
    }

    [Theory]
    [InlineData("en-US")]
    [InlineData("de-DE")]
    [InlineData("fr-FR")]
    public void Gold_comes_back_exactly_whatever_the_device_culture(string culture)
    {
        var gold = new Money(1234567);
        using (new CultureScope(culture))
        {
            using (var first = new PlaySceneHost(folder.path))
            {
                first.data.currentGold = gold;
                first.save.SaveData();
                // Checked while the culture is active: the text keeps every digit and a point even
                // where the device writes a comma. B stands for a million here, so 1234567 is
                // 1.234567 B.
                Assert.Equal("1.234567 B", first.store.GetString("8"));
            }
        }
        // Read back on a device with other conventions.
        using (new CultureScope(culture == "en-US" ? "de-DE" : "en-US"))
        {
            using var second = new PlaySceneHost(folder.path);
            Assert.Equal(gold, second.data.currentGold);
        }
    }

    /// <summary>
    /// Under en-US the comma separates thousands, yet "1,23 B" must give 1.23 million and not 123
    /// million. An empty text counts as zero.
    /// </summary>
    [Theory]
    [InlineData("1.23 B", "en-US", 1230000.0)]
    [InlineData("1,23 B", "de-DE", 1230000.0)]
    [InlineData("1,23 B", "en-US", 1230000.0)]
    [InlineData("512.5", "en-US", 512.5)]
    [InlineData("", "en-US", 0.0)]
    public void Gold_written_by_older_saves_still_loads(string stored, string culture, double expected)
    {
        folder.Doctor(s => s.SetString("8", stored));
        using (new CultureScope(culture))
        {
            using var run = new PlaySceneHost(folder.path);
            Assert.Null(run.save.loadProblem);
            Assert.Equal(new Money(expected), run.data.currentGold);
        }
    }

    [Fact]
    public void A_machine_book_saved_without_reward_flags_gets_one_flag_per_machine_of_its_tier()
    {
        folder.Doctor(s =>
        {
            // Writes books that set only discoverMachine, with 11, 12, 12 and 9 entries for the
            // four tiers.
            for (var i = 0; i < 4; i++)
                s.SetString("discoverMachineInfo" + i, RecordXml.Write(new DiscoverMachineInfo { discoverMachine = new bool[new[] { 11, 12, 12, 9 }[i]] }));
        });
        using var run = new PlaySceneHost(folder.path);
        Assert.Equal(new[] { 11, 12, 12, 9 }, run.data.discoverMachineInfo.Select(b => b.getMachineReward.Length));
    }

    [Fact]
    public void Closing_within_the_first_two_seconds_writes_nothing_and_later_writes_stamp_and_state()
    {
        using var run = new PlaySceneHost(folder.path);
        run.Seconds(1);
        run.data.currentCash = 5;
        run.save.SaveBeforeLeaving();
        Assert.False(File.Exists(folder.storeFile) && Confectory.Runtime.Prefs.PrefsStore.Open(folder.storeFile).GetInt("9") == 5);
        // Brings the run to three seconds, past the two in which leaving writes nothing, so the
        // same call now saves.
        run.Seconds(2);
        run.save.SaveBeforeLeaving();
        var reopened = Confectory.Runtime.Prefs.PrefsStore.Open(folder.storeFile);
        Assert.Equal(5, reopened.GetInt("9"));
        Assert.True(reopened.HasKey(SaveKeys.currentTimeData));
    }
}

/// <summary>The save is loaded once per run, whatever the scene reloads.</summary>
public sealed class ReloadTests : IDisposable
{
    private readonly SaveFolder folder = new();

    public void Dispose() => folder.Dispose();

    [Fact]
    public void A_scene_reload_keeps_the_state_in_memory_and_one_save_manager_and_clock()
    {
        using var run = new PlaySceneHost(folder.path);
        run.Frames(2);
        run.data.currentCash = 9;
        // Memory says 9 and the store says 5, so a second load during the scene reload would show
        // up as 5.
        run.store.SetInt("9", 5);
        var save = run.save;
        var time = run.time;
        Confectory.Runtime.SceneManager.LoadScene(0);
        run.Frames(3);
        Assert.Equal(9, run.data.currentCash);
        Assert.Same(save, run.save);
        Assert.Same(time, run.time);
        // The screens, unlike the managers, only have to exist again after the reload; they may be
        // new objects.
        Assert.NotNull(OfflineGoldPopup.Current);
        Assert.NotNull(BoostButton.Current);
        Assert.NotNull(OptionsPopup.Current);
        var played = run.data.sumOfConnectedTime;
        run.Seconds(2);
        // Two seconds played must add about two; a second clock left running would add about four
        // and fall outside the tolerance of one.
        Assert.Equal(played + 2f, run.data.sumOfConnectedTime, 1f);
    }
}
