using Confectory.Core.Catalogue;

namespace Confectory.Progression;

/// <summary>One step of a pass: the free reward and the reward of the premium track.</summary>
public class PassStep
{
    /// <summary>Designer note.</summary>
    public string desc = "";
    public ShopItem normalReward = new();
    public ShopItem premiumReward = new();
}
