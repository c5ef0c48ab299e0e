namespace Confectory;

/// <summary>What a level upgrade applies to.</summary>
public enum UpgradeType
{
    Tray = 0,
    Tout = 1,
    Machine = 2,
}
