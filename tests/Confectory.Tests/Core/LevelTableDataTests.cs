/*
 * Checks that the balance manager refuses level tables that are empty, do not rise strictly or do
 * not start above 0. A test copies the shipped data to a temporary folder, replaces one table in
 * it, points the host at that folder and adds the manager, which reads the data at that moment.
 */
using System.Text.Json.Nodes;
using Confectory.Runtime;
using Confectory.Core;
using Confectory.Platform;

namespace Confectory.Tests.Core;

/// <summary>Level thresholds that do not rise are refused when the balance manager reads the shipped data.</summary>
public sealed class LevelTableDataTests : IDisposable
{
    private static readonly string shippedData = Path.Combine(AppContext.BaseDirectory, "data");
    private readonly string dir = Directory.CreateTempSubdirectory("confectory-balance-").FullName;

    public void Dispose() => Directory.Delete(dir, true);

    /// <summary>The shipped data files with one level table of balance.json replaced.</summary>
    private void WriteDataWith(string field, int[] table)
    {
        // All shipped files are copied, so the replaced table is the only difference and the
        // shipped folder itself stays unchanged.
        foreach (var file in Directory.EnumerateFiles(shippedData, "*.json")) File.Copy(file, Path.Combine(dir, Path.GetFileName(file)));
        var balancePath = Path.Combine(dir, GeneralInfoManager.balanceFile);
        var balance = JsonNode.Parse(File.ReadAllText(balancePath))!;
        balance[GeneralInfoManager.dataSection]![field] = new JsonArray(table.Select(v => (JsonNode)v).ToArray());
        File.WriteAllText(balancePath, balance.ToJsonString());
    }

    public static TheoryData<string, int[]> BadTables => new()
    {
        { "machineNeedLevelToNextGrade", new[] { 10, 20, 20, 40 } },   // a rank whose cap is the previous one's
        { "machineNeedLevelToNextGrade", new[] { 10, 30, 25 } },
        { "machineNeedLevelToNextGrade", new[] { 0, 10 } },            // rank 0 would reach its cap at level 0
        { "machineNeedLevelToNextGrade", new int[0] },
        { "trayNeedLevelToNextGrade", new[] { 10, 10 } },
        { "toutNeedLevelToNextGrade", new[] { 15, 40, 40, 150 } },
    };

    [Theory]
    [MemberData(nameof(BadTables))]
    public void A_table_that_does_not_rise_is_refused_naming_the_file_and_the_field(string field, int[] table)
    {
        WriteDataWith(field, table);
        using var host = new HeadlessHost();
        // This must come before AddComponent, which reads the balance file during the call; that
        // is also why the exception reaches the caller there.
        GamePaths.Current.dataDir = dir;

        var e = Assert.Throws<DataFileException>(() => new GameObject("GeneralInfoManager").AddComponent<GeneralInfoManager>());

        Assert.Contains("balance.json", e.Message);
        // The message names the section and the field, so whoever edits the data can find the
        // table.
        Assert.Contains("generalInfo." + field, e.Message);
    }

    [Fact]
    public void A_rising_table_is_read()
    {
        // 5 to 6 is the smallest rise between whole numbers, so the rule asks for a strict rise
        // and no minimum gap.
        WriteDataWith("machineNeedLevelToNextGrade", new[] { 5, 6, 100 });
        using var host = new HeadlessHost();
        GamePaths.Current.dataDir = dir;

        var info = new GameObject("GeneralInfoManager").AddComponent<GeneralInfoManager>();

        Assert.Equal(new[] { 5, 6, 100 }, info.machineNeedLevelToNextGrade);
    }
}
