using Confectory.Floor;

namespace Confectory.Core;

// Grades of the threshold tables and the level curves of trays, guests and rails.
public sealed partial class GeneralInfoManager
{
    /// <summary>The threshold table of an upgrade kind, or null for an unknown kind.</summary>
    public int[]? ReturnGradeTable(UpgradeType upgradeType) => upgradeType switch
    {
        UpgradeType.Tray => trayNeedLevelToNextGrade,
        UpgradeType.Tout => toutNeedLevelToNextGrade,
        UpgradeType.Machine => machineNeedLevelToNextGrade,
        _ => null,
    };

    /// <summary>The grade a level reaches in a threshold table; from the second-to-last threshold on, the top grade.</summary>
    public int ReturnGrade(UpgradeType upgradeType, int currentLevel)
    {
        var table = ReturnGradeTable(upgradeType);
        if (table == null || table.Length == 0) return 0;
        var g = 0;
        for (var i = 0; i < table.Length; i++)
        {
            if (table[i] <= currentLevel) continue;
            g = i;
            break;
        }
        return currentLevel < table[^1] ? g : table.Length - 1;
    }

    /// <summary>The last entry of a threshold table: the top level of that kind (0 for an empty table).</summary>
    public static int ReturnTopLevel(int[] table) => table.Length == 0 ? 0 : table[^1];

    public float CalculateGeneralProduceSpeed(int currentLevel, int maxLevel, float speedWeight) =>
        (standardSlowestProduceSpeed + (standardFastestProduceSpeed - standardSlowestProduceSpeed) * MyUtility.easeOutCirc((float)currentLevel / maxLevel)) / speedWeight;

    /// <summary>Seconds between trays at a tray level.</summary>
    public float CalculateTrayProduceSpeed(int level) =>
        CalculateGeneralProduceSpeed(level, ReturnTopLevel(trayNeedLevelToNextGrade), traySpawnSpeedWeight);

    /// <summary>Seconds between guests at a tout level.</summary>
    public float CalculateToutCustomerAppearSpeed(int level) =>
        CalculateGeneralProduceSpeed(level, ReturnTopLevel(toutNeedLevelToNextGrade), toutSpawnSpeedWeight);

    /// <summary>Rail speed at a floor's tray level (the top level comes from the tout table).</summary>
    public float CalculateRailSpeed(int level) =>
        railMinSpeed + (railMaxSpeed - railMinSpeed) * MyUtility.easeOutCirc((float)level / ReturnTopLevel(toutNeedLevelToNextGrade));
}
