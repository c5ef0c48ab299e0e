using Confectory.Core;

namespace Confectory.Core.Catalogue;

/// <summary>One guest kind of the catalogue (read-only). <see cref="sprite"/> is a sprite name.</summary>
public class GuestInfo
{
    public int guestID;
    /// <summary>Sprite name of the guest.</summary>
    public string sprite = "";
    /// <summary>Boxes bought per visit.</summary>
    public int purchaseAmount;
    /// <summary>The guest pays price × (1 + this).</summary>
    public float priceBonusAmount;
    /// <summary>Selection weight (the name's spelling is part of the data format).</summary>
    public float spawnProbabilty;
    /// <summary><see cref="ResourceType"/> value of its collection-book reward.</summary>
    public int rewardIndex;
    public Money rewardAmount;
    public string titleKey = "";
    public string descKey = "";
}
