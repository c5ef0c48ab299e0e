/*
 * Checks the compiled game assembly against LayerTable. TypeReferenceReader supplies pairs of type
 * names, FolderOf maps each name to a folder of the table, and Violations keeps the pairs that
 * neither the table nor an exception allows. Two more tests guard the table itself: no type may
 * fall outside its folders, and no exception may outlive the use it excuses.
 */
using Confectory.Core;

namespace Confectory.Tests.Architecture;

/// <summary>References between the game's folders run the one way the layer table allows.</summary>
public class LayerDirectionTests
{
    /// <summary>
    /// Money only serves to locate the assembly; the reader opens the file at this path.
    /// </summary>
    private static readonly string GameAssembly = typeof(Money).Assembly.Location;

    [Fact]
    public void Every_reference_between_folders_runs_the_allowed_way()
    {
        var wrong = Violations(TypeReferenceReader.Read(GameAssembly));
        Assert.True(wrong.Count == 0, "references against the layer direction:\n" + string.Join("\n", wrong));
    }

    [Fact]
    public void Every_type_of_the_game_sits_in_a_folder_of_the_table()
    {
        // Violations skips types without a folder, so a new folder missing from the table would go
        // unchecked if this test did not report it.
        var loose = typeof(Money).Assembly.GetTypes()
            .Where(t => !t.IsNested && t.Namespace != null && t.Namespace.StartsWith(LayerTable.Game) && FolderOf(t.FullName!) == null)
            .Select(t => t.FullName!)
            .ToList();
        Assert.Empty(loose);
    }

    [Fact]
    public void Every_exception_is_still_needed()
    {
        var pairs = TypeReferenceReader.Read(GameAssembly);
        // An exception matches on the exact pair of names, so renaming either type also makes it
        // show up here.
        var unused = LayerTable.Exceptions.Where(e => !pairs.Contains((e.user, e.used))).Select(e => e.user + " -> " + e.used).ToList();
        Assert.Empty(unused);
    }

    /// <summary>
    /// Only the strings are compared, so these types need not exist. The last two rows show that an
    /// exception frees one pair: CSVReader passes, while SoundManager in the same folder stays
    /// forbidden.
    /// </summary>
    public static TheoryData<string, string, bool> Cases => new()
    {
        { "Confectory.Floor.Tray", "Confectory.Core.Money", true },
        { "Confectory.Floor.Tray", "Confectory.Core.Records.FloorInfo", true },
        { "Confectory.Core.Money", "Confectory.Floor.Tray", false },
        { "Confectory.Persistence.SaveManager", "Confectory.Screens.UIController", false },
        { "Confectory.Services.Sound.SoundBank", "Confectory.Services.SoundManager", true },
        { "Confectory.Screens.UIController", "Confectory.Progression.ShopManager", true },
        { "Confectory.Progression.ShopManager", "Confectory.Screens.UIController", false },
        { "Confectory.Platform.GamePaths", "Confectory.Core.DataManager", false },
        { "Confectory.Platform.Startup.GameBootstrap", "Confectory.Floor.GameManager", true },
        { "Confectory.Core.DataManager", "Confectory.Services.CSVReader", true },
        { "Confectory.Core.DataManager", "Confectory.Services.SoundManager", false },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_table_decides_single_references(string user, string used, bool allowed)
    {
        Assert.Equal(allowed, Violations([(user, used)]).Count == 0);
    }

    /// <summary>The uses the table forbids, as "user -> used" lines.</summary>
    private static List<string> Violations(IEnumerable<(string user, string used)> pairs)
    {
        var wrong = new List<string>();
        foreach (var (user, used) in pairs)
        {
            var from = FolderOf(user);
            var to = FolderOf(used);
            if (from == null || to == null || from == to) continue;
            // The lookup cannot miss, since FolderOf returns only keys of the table, the empty one
            // included, or null.
            if (LayerTable.Allowed[from].Contains(to)) continue;
            if (LayerTable.Exceptions.Any(e => e.user == user && e.used == used)) continue;
            wrong.Add($"{user} ({Display(from)}) -> {used} ({Display(to)})");
        }
        // The pairs come from a hash set, whose order is not defined; sorting keeps the failure
        // message stable.
        wrong.Sort(StringComparer.Ordinal);
        return wrong;
    }

    /// <summary>The table's folder a type belongs to: its namespace under the game's, with subfolders folded into their layer.</summary>
    private static string? FolderOf(string fullName)
    {
        if (!fullName.StartsWith(LayerTable.Game + ".", StringComparison.Ordinal)) return null;
        var dot = fullName.LastIndexOf('.');
        // For Confectory.Core.Records.FloorInfo this is Core.Records, which folds into Core below.
        // For a type directly under Confectory the last dot sits at the prefix's length, so the
        // result is empty: the program's own folder.
        var ns = dot <= LayerTable.Game.Length ? "" : fullName[(LayerTable.Game.Length + 1)..dot];
        if (ns.Length == 0) return "";
        // The longest folder of the table that the namespace is, or lies under.
        return LayerTable.Allowed.Keys
            .Where(k => k.Length > 0 && Under(ns, k))
            .OrderByDescending(k => k.Length)
            .FirstOrDefault();
    }

    /// <summary>
    /// The added dot keeps a folder such as Core from claiming a namespace that merely begins with
    /// the same letters.
    /// </summary>
    private static bool Under(string ns, string folder) => ns == folder || ns.StartsWith(folder + ".", StringComparison.Ordinal);

    private static string Display(string folder) => folder.Length == 0 ? "program" : folder;
}
