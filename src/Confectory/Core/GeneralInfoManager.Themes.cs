using Confectory.Core.Records;

namespace Confectory.Core;

// Theme indices: super theme × 10 + building, and the price multiple of a theme.
public sealed partial class GeneralInfoManager
{
    public int ReturnThemeIndex(int superThemeIndex, int buildingIndex) => buildingIndex + superThemeIndex * standardSuperThemeMultipleNumber;

    public int ReturnSuperThemeIndex(int themeIndex) =>
        standardSuperThemeMultipleNumber == 0 ? 0 : themeIndex / standardSuperThemeMultipleNumber;

    /// <summary>
    /// Price multiple of a theme: super theme + 4 × building + 1, so each branch of a region costs more than
    /// the region's first and later regions cost a little more than earlier ones (theme 0 → 1, 1 → 5, 10 → 2, 23 → 15).
    /// </summary>
    public static int ReturnThemePriceMultiple(int themeIndex) => themeIndex / 10 + themeIndex % 10 * 4 + 1;

    /// <summary>The price multiple of the theme being played.</summary>
    public int ReturnCurrentThemePriceMultiple() => ReturnThemePriceMultiple(DataManager.Instance.currentThemeIndex);

    /// <summary>The theme being played, or null when the player state has no such theme.</summary>
    private static ThemeStatus? CurrentThemeStatus()
    {
        var data = DataManager.Instance;
        return ThemeStatusAt(data, data.currentThemeIndex);
    }

    private static ThemeStatus? ThemeStatusAt(DataManager data, int themeIndex) =>
        themeIndex >= 0 && themeIndex < data.themeStatus.Length ? data.themeStatus[themeIndex] : null;
}
