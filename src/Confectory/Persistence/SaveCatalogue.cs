using Confectory.Core;

namespace Confectory.Persistence;

/// <summary>
/// What a loaded save is held against: the machine catalogue, the level tables, the offline-time cap and the
/// sizes of the tables a saved index points into, as the game's managers hold them. A table the host does
/// not have (a bare host without the managers) limits nothing.
/// </summary>
internal sealed class SaveCatalogue
{
    /// <summary>Mission kinds are numbered 0 to 27.</summary>
    public const int missionKinds = 28;
    /// <summary>A chef favours up to three recipes.</summary>
    public const int chefRecipes = 3;

    private readonly MachineInfoManager? machines;
    private readonly GeneralInfoManager? general;

    public readonly int machineRanks;
    public readonly int topMachineLevel;
    public readonly int topTrayLevel;
    public readonly int topToutLevel;
    public readonly int maxAbandonTimeLevel;
    public readonly int recipes;
    public readonly int superThemes;
    public readonly int chefTiers;
    public readonly int chefHeads;
    public readonly int chefClothes;

    private SaveCatalogue(GeneralInfoManager? general, MachineInfoManager? machines)
    {
        this.general = general;
        this.machines = machines;
        machineRanks = Size(general?.machineNeedLevelToNextGrade.Length);
        topMachineLevel = TopLevel(general?.machineNeedLevelToNextGrade);
        topTrayLevel = TopLevel(general?.trayNeedLevelToNextGrade);
        topToutLevel = TopLevel(general?.toutNeedLevelToNextGrade);
        maxAbandonTimeLevel = general?.maxAbandonTimeLevel ?? int.MaxValue;
        recipes = Size(general?.recipeInfo.Length);
        superThemes = Size(general?.themeInfo.Length);
        chefTiers = Size(general?.chefTierColor.Length);
        chefHeads = Size(general?.chefHeadSprites.Length);
        chefClothes = Size(general?.chefClothesSprites.Length);
    }

    /// <summary>The current host's catalogue.</summary>
    public static SaveCatalogue Current() => new(GeneralInfoManager.InstanceOrNull, MachineInfoManager.InstanceOrNull);

    /// <summary>An empty table is one the data left out, not one that allows nothing.</summary>
    private static int Size(int? length) => length is > 0 ? length.Value : int.MaxValue;

    private static int TopLevel(int[]? table) => table is { Length: > 0 } ? GeneralInfoManager.ReturnTopLevel(table) : int.MaxValue;

    /// <summary>Whether the catalogue has a machine of this ID (any ID, when the host has no catalogue).</summary>
    public bool HasMachine(int machineID) => machines == null || machines.ReturnMachineInfo(machineID) != null;

    /// <summary>The theme's super theme is one the world map has.</summary>
    public bool HasSuperThemeOf(int themeIndex) => general == null || general.ReturnSuperThemeIndex(themeIndex) < superThemes;

    /// <summary>The most absence time a theme can gather at a cap level.</summary>
    public float AbandonTimeCap(int level) => general?.ReturnCurrentMaxAbandonTimeAmount(level) ?? float.MaxValue;
}
