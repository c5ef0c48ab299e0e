namespace Confectory.Core.Catalogue;

/// <summary>A shop entry with a single reward.</summary>
public class GeneralShopItemInfo
{
    /// <summary>Designer note.</summary>
    public string desc = "";
    public string titleStr = "";
    public ShopItem shopItem = new();
    public string priceStr = "";
}
