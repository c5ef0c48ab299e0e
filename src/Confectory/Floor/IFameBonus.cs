namespace Confectory.Floor;

/// <summary>The fame of the current theme, as the missions keep it: a bonus on the gold of packed boxes.</summary>
public interface IFameBonus
{
    float CalculateFameGoldBonus();
}
