using Confectory.Core;

namespace Confectory.Progression;

/// <summary>What one region of the world map costs: the region itself, and its branches on a rising scale.</summary>
public sealed class WorldmapPriceInfo
{
    /// <summary>Price of the region (its first branch opens with it).</summary>
    public Money themeUnlockPrice;
    /// <summary>Branch b costs this × <see cref="buildingUnlockPriceIncreaseMultiple"/>^b.</summary>
    public Money baseBuildingUnlockPrice;
    public float buildingUnlockPriceIncreaseMultiple = 1f;
}
