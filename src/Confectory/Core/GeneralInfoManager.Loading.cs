using Confectory.Core.Catalogue;

namespace Confectory.Core;

// Reads the tunables, level tables, looks and catalogues from the initial data when the manager awakes.
public sealed partial class GeneralInfoManager
{
    /// <summary>Tunables and level tables, one section per manager.</summary>
    public const string balanceFile = TunableSections.balanceFile;
    /// <summary>Sprite names, colours and effect names, one section per manager.</summary>
    public const string presentationFile = TunableSections.presentationFile;
    public const string guestsFile = "guests.json";
    public const string recipesFile = "recipes.json";
    public const string themesFile = "themes.json";
    /// <summary>The section of <see cref="balanceFile"/> and <see cref="presentationFile"/> that this manager reads.</summary>
    public const string dataSection = "generalInfo";

    /// <summary>
    /// Replaces the defaults with the shipped data and checks it; data the game cannot run on throws a
    /// <see cref="Runtime.DataFileException"/> naming the file.
    /// </summary>
    public void LoadInitialData()
    {
        TunableSections.Apply(this, dataSection, nameof(guestInfo), nameof(recipeInfo), nameof(themeInfo));
        guestInfo = InitialData.LoadCatalogue<GuestInfo[]>(guestsFile);
        recipeInfo = InitialData.LoadCatalogue<RecipeInfo[]>(recipesFile);
        themeInfo = InitialData.LoadCatalogue<ThemeInfo[]>(themesFile);
        CheckLevelTables();
        GeneralInfoDataRules.CheckAll(this);
        CatalogueConsistency.CheckWhenAllLoaded();
    }

    /// <summary>Ranks and grades whose thresholds do not rise would divide the gauges by zero: refuse them here.</summary>
    private void CheckLevelTables()
    {
        LevelTableCheck.Check(machineNeedLevelToNextGrade, balanceFile, dataSection + "." + nameof(machineNeedLevelToNextGrade));
        LevelTableCheck.Check(trayNeedLevelToNextGrade, balanceFile, dataSection + "." + nameof(trayNeedLevelToNextGrade));
        LevelTableCheck.Check(toutNeedLevelToNextGrade, balanceFile, dataSection + "." + nameof(toutNeedLevelToNextGrade));
    }
}
