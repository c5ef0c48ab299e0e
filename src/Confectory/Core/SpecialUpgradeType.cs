namespace Confectory.Core;

/// <summary>One-off purchases that extend a floor or a theme.</summary>
public enum SpecialUpgradeType
{
    Brick = 0,
    Floor = 1,
    Chef = 2,
    AutoMac = 3,
}
