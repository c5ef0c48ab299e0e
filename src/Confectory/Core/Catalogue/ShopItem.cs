using Confectory.Core;

namespace Confectory.Core.Catalogue;

/// <summary>One reward of a shop entry.</summary>
public class ShopItem
{
    public ResourceType resourceType;
    public Money amount;
    /// <summary>Seconds of whole-game production added to <see cref="amount"/> when granted.</summary>
    public float timeProduction;
}
