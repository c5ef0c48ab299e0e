using Confectory.Floor;

namespace Confectory.Core;

/// <summary>What a level upgrade applies to.</summary>
public enum UpgradeType
{
    Tray = 0,
    Tout = 1,
    Machine = 2,
}
