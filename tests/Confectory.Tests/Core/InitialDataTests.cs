/*
 * Checks how JSON data files become records: reading a file, laying table entries over a template,
 * and reporting bad data. The tests write JSON text to a temporary folder and read it back through
 * the loader, so real file access is part of what they cover. Tables take a second step, in which
 * the parsed table builds the typed array. The last test runs the same path through the data
 * manager.
 */
using Confectory.Runtime;
using Confectory.Core;
using Confectory.Core.Catalogue;
using Confectory.Core.Records;
using Confectory.Platform;

namespace Confectory.Tests.Core;

public sealed class InitialDataTests : IDisposable
{
    /// <summary>
    /// Each test case has its own folder, since xUnit creates a new instance per case. Dispose
    /// deletes it with its contents.
    /// </summary>
    private readonly string dir = Directory.CreateTempSubdirectory("confectory-data-").FullName;

    public void Dispose() => Directory.Delete(dir, true);

    private T LoadText<T>(string json)
    {
        File.WriteAllText(Path.Combine(dir, "test.json"), json);
        return InitialData.Load<T>(dir, "test.json");
    }

    /// <summary>
    /// The name given here is the one a data error carries in its place, which the test of bad
    /// tables looks for.
    /// </summary>
    private FloorInfo[] BuildFloors(string table) =>
        LoadText<RecordTable>(table).Build<FloorInfo>("floors", InitialData.jsonOptions);

    [Fact]
    public void Entries_lay_their_fields_over_the_template()
    {
        var floors = BuildFloors("""
            { "count": 3,
              "template": { "floorUnlock": false, "slotInfoIndex": [-2, -2, -2], "trayLevel": 4 },
              "entries": { "1": { "floorUnlock": true, "slotInfoIndex": [-1] } } }
            """);
        Assert.Equal(3, floors.Length);
        Assert.False(floors[0].floorUnlock);
        Assert.True(floors[1].floorUnlock);
        Assert.Equal(new[] { -1 }, floors[1].slotInfoIndex);   // arrays replace, they do not merge
        Assert.Equal(4, floors[1].trayLevel);                  // untouched fields keep the template's
        Assert.Equal(-1, floors[2].chefIndex);                 // fields left out keep the constructor's
    }

    [Fact]
    public void Nested_objects_merge_field_by_field()
    {
        // An amount may be text with a unit or a plain number: "1.5 A" reads as 1500 and 250 as
        // itself. Entry 1 replaces only the amount inside shopItem and keeps timeProduction from
        // the template.
        var items = LoadText<RecordTable>("""
            { "count": 2,
              "template": { "desc": "gold", "shopItem": { "resourceType": 0, "amount": "1.5 A", "timeProduction": 60 } },
              "entries": { "1": { "shopItem": { "amount": 250 } } } }
            """).Build<GeneralShopItemInfo>("items", InitialData.jsonOptions);
        Assert.Equal(new Money(1.5, 1), items[0].shopItem.amount);
        Assert.Equal(new Money(250), items[1].shopItem.amount);
        Assert.Equal(60f, items[1].shopItem.timeProduction);
        Assert.Equal("gold", items[1].desc);
        // Records must not share the nested object, or a change to one item would show up in the
        // other.
        Assert.NotSame(items[0].shopItem, items[1].shopItem);
    }

    [Theory]
    [InlineData("""{ "count": 2, "template": {}, "entries": { "2": {} } }""")]      // entry beyond the table
    [InlineData("""{ "count": 2, "template": {}, "entries": { "-1": {} } }""")]
    [InlineData("""{ "count": -1, "template": {} }""")]
    [InlineData("""{ "count": 1, "template": { "floorUnlok": true } }""")]          // misspelt field
    [InlineData("""{ "count": 1, "template": { "trayLevel": "high" } }""")]         // wrong type
    public void Bad_tables_fail_with_a_data_error(string table)
    {
        var e = Assert.Throws<DataFileException>(() => BuildFloors(table));
        Assert.Contains("floors", e.place);
    }

    /// <summary>
    /// The rows are a file cut off in the middle, a misspelt section name and a bare null. The last
    /// is valid JSON, so it has to be refused for its value and not for its syntax.
    /// </summary>
    [Theory]
    [InlineData("{ \"arraySizes\": { \"currentGear\": 4, ")]
    [InlineData("{ \"arraySize\": {} }")]
    [InlineData("null")]
    public void Malformed_files_fail_with_a_data_error(string json)
    {
        var e = Assert.Throws<DataFileException>(() => LoadText<InitialState>(json));
        Assert.Equal(Path.Combine(dir, "test.json"), e.file);
    }

    [Fact]
    public void A_missing_file_names_itself()
    {
        var error = Assert.Throws<DataFileException>(() => InitialData.Load<InitialState>(dir, "absent.json"));
        Assert.Equal(Path.Combine(dir, "absent.json"), error.file);
        Assert.Contains("missing", error.reason);
    }

    [Fact]
    public void Comments_and_trailing_commas_are_allowed()
    {
        // Standard JSON allows neither the comment nor the trailing comma, so this depends on the
        // loader's options.
        var sizes = LoadText<PlainArraySizes>("""
            { // gears per tier
              "currentGear": 4, }
            """);
        Assert.Equal(4, sizes.currentGear);
    }

    [Fact]
    public void The_data_manager_reads_the_host_data_folder()
    {
        File.WriteAllText(Path.Combine(dir, InitialData.initialStateFile), """
            { "arraySizes": { "currentGear": 4, "currentMachineBox": 4, "tutorialComplete": 2, "worldmapSuperThemeUnlock": 1, "inhouseInstalled": 0 },
              "themeStatus": { "count": 1, "template": { "themeUnlock": true } } }
            """);
        using var host = new HeadlessHost();
        // The folder has to be set before the component is added: the manager's arrays are checked
        // right after that, without running a frame.
        GamePaths.Current.dataDir = dir;
        var data = new GameObject("DataManager").AddComponent<DataManager>();
        Assert.Equal(2, data.tutorialComplete.Length);
        Assert.Empty(data.inhouseInstalled);
        Assert.True(Assert.Single(data.themeStatus).themeUnlock);
        // The file does not mention owned machines, and the array must then be empty, not null.
        Assert.Empty(data.currentPossedMachineInfo);
    }
}
