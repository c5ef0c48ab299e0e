namespace Confectory.Core;

// Gold the installed machines produce over a time: offline gold and time-valued rewards.
public sealed partial class GeneralInfoManager
{
    /// <summary>Gold of every installed machine in every theme over <paramref name="productionTime"/> seconds.</summary>
    public Money CalculateSumOfMachineGoldProductionAllTheme(float productionTime)
    {
        var machines = MachineInfoManager.InstanceOrNull;
        if (machines == null || !(productionTime > 0f)) return default;
        var owned = DataManager.Instance.currentPossedMachineInfo;
        var sum = default(Money);
        for (var i = 0; i < owned.Length; i++)
            if (owned[i].machineID >= 0 && owned[i].isEquipped)
                sum += machines.CalculateAveragePriceMachineProducePerSecond(i);
        return sum * new Money(productionTime) * new Money(productionGoldBalancedOffset);
    }

    /// <summary>
    /// Gold of one theme's installed machines over <paramref name="productionTime"/> seconds; the part of the time
    /// that a floor's AI time covers counts three times. No time, no gold.
    /// </summary>
    public Money CalculateSumOfMachineGoldProductionPerTheme(int themeIndex, float productionTime)
    {
        var machines = MachineInfoManager.InstanceOrNull;
        var data = DataManager.Instance;
        var theme = ThemeStatusAt(data, themeIndex);
        if (machines == null || theme == null || !(productionTime > 0f)) return default;
        var owned = data.currentPossedMachineInfo;
        var sum = default(Money);
        for (var i = 0; i < owned.Length; i++)
        {
            var machine = owned[i];
            if (machine.machineID < 0 || machine.themeIndex != themeIndex || !machine.isEquipped) continue;
            var aiTime = machine.floorIndex >= 0 && machine.floorIndex < theme.floorInfo.Length
                ? theme.floorInfo[machine.floorIndex].autoModeActivateLeftTime
                : 0f;
            var aiFactor = MathF.Max(MathF.Min(aiTime, productionTime), 0f) / productionTime * AIAddEfficientRatio + 1f;
            sum += machines.CalculateAveragePriceMachineProducePerSecond(i) * new Money(aiFactor);
        }
        return sum * new Money(productionTime) * new Money(productionGoldBalancedOffset);
    }

    /// <summary>
    /// The share of <paramref name="productionTime"/> that the AI time of the theme's auto-mode floors covers, on
    /// average, capped at 1; 1 when the theme has no auto-mode floor or the share is undefined.
    /// </summary>
    public float CalculateAIModeActivatedRatio(int themeIndex, float productionTime)
    {
        var theme = ThemeStatusAt(DataManager.Instance, themeIndex);
        if (theme == null) return 1f;
        var covered = 0f;
        var floors = 0;
        foreach (var floor in theme.floorInfo)
        {
            if (!floor.autoModeUpgrade) continue;
            covered += MathF.Max(MathF.Min(floor.autoModeActivateLeftTime, productionTime), 0f);
            floors++;
        }
        if (floors == 0) return 1f;
        var ratio = covered / floors / productionTime;
        return float.IsNaN(ratio) ? 1f : MathF.Min(ratio, 1f);
    }
}
