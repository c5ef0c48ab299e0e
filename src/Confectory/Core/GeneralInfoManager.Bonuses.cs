namespace Confectory.Core;

// Gold bonuses of trays and touts.
public sealed partial class GeneralInfoManager
{
    /// <summary>Gold every packed box of a tray level adds before the grade bonus.</summary>
    public Money CalculateTrayBonusGold(int currentLevel) => trayBaseGoldBonus * new Money(trayGoldBonusLevelWeight * currentLevel + 1f);

    /// <summary>Factor on a packed box of a tray grade (1.4 at grade 0 with the default weight).</summary>
    public float CalculateTrayPackagingBonusValue(int trayGrade) => trayGoldBonusLevelWeight * (trayGrade + 1) + 1f;

    /// <summary>The tout's extra share of every sale; <paramref name="textData"/> gives it as a percentage.</summary>
    public Money CalculateToutBonusGold(int level, bool textData) => new(toutBonusGoldLevelWeight * level * (textData ? 100f : 1f));
}
