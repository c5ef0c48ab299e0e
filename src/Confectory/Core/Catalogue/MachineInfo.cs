using Confectory.Core;

namespace Confectory.Core.Catalogue;

/// <summary>
/// One machine kind of the catalogue (read-only at run time). Pictures are named, not held:
/// <see cref="sprite"/> and <see cref="matSprite"/> are sprite names in the game's picture library.
/// </summary>
public class MachineInfo
{
    /// <summary>Tier × 100 + index within the tier.</summary>
    public int machineID;
    public int tier;
    /// <summary>Sprite name of the machine.</summary>
    public string sprite = "";
    /// <summary>Divides the production interval: larger is faster.</summary>
    public float produceSpeed;
    /// <summary>Materials per production before the rank multiplier.</summary>
    public int produceOnceCount;
    /// <summary>Localisation key of the description.</summary>
    public string descKey = "";
    /// <summary>Sprite name of its material.</summary>
    public string matSprite = "";
    /// <summary>Base price of one material.</summary>
    public Money materialBasicPrice;
    /// <summary><see cref="ResourceType"/> value of its collection-book reward.</summary>
    public int rewardIndex;
    public Money rewardAmount;
}
