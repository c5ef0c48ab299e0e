namespace Confectory.Core.Catalogue;

/// <summary>A shop package: several rewards for one price.</summary>
public class PackageInfo
{
    /// <summary>Designer note.</summary>
    public string desc = "";
    public string titleStr = "";
    public ShopItem[] packageItem = [];
    public string priceStr = "";
}
