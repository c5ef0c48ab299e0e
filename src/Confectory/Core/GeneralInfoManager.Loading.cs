using Confectory.Core.Catalogue;

namespace Confectory.Core;

// Reads the tunables, level tables, looks and catalogues from the initial data when the manager awakes.
public sealed partial class GeneralInfoManager
{
    /// <summary>Tunables and level tables, one section per manager.</summary>
    public const string balanceFile = "balance.json";
    /// <summary>Sprite names, colours and effect names, one section per manager.</summary>
    public const string presentationFile = "presentation.json";
    public const string guestsFile = "guests.json";
    public const string recipesFile = "recipes.json";
    public const string themesFile = "themes.json";
    /// <summary>The section of <see cref="balanceFile"/> and <see cref="presentationFile"/> that this manager reads.</summary>
    public const string dataSection = "generalInfo";

    /// <summary>Replaces the defaults with the shipped data; bad data throws <see cref="InvalidDataException"/>.</summary>
    public void LoadInitialData()
    {
        DataFieldOverrides.ApplyFile(this, balanceFile, dataSection);
        DataFieldOverrides.ApplyFile(this, presentationFile, dataSection);
        CheckLevelTables();
        guestInfo = InitialData.Load<GuestInfo[]>(guestsFile);
        recipeInfo = InitialData.Load<RecipeInfo[]>(recipesFile);
        themeInfo = InitialData.Load<ThemeInfo[]>(themesFile);
    }

    /// <summary>Ranks and grades whose thresholds do not rise would divide the gauges by zero: refuse them here.</summary>
    private void CheckLevelTables()
    {
        LevelTableCheck.Check(machineNeedLevelToNextGrade, balanceFile, dataSection + "." + nameof(machineNeedLevelToNextGrade));
        LevelTableCheck.Check(trayNeedLevelToNextGrade, balanceFile, dataSection + "." + nameof(trayNeedLevelToNextGrade));
        LevelTableCheck.Check(toutNeedLevelToNextGrade, balanceFile, dataSection + "." + nameof(toutNeedLevelToNextGrade));
    }
}
