namespace Confectory.Progression;

/// <summary>The numbered premium items of the shop, as the buy buttons name them.</summary>
public static class ShopItemIndex
{
    public const int noAdsPack = 0;
    public const int newbiePack = 1;
    public const int boostPack = 2;
    public const int flexPack = 3;
    public const int boxPack = 4;
    public const int playPassPremium = 5;
    public const int dailyPassPremium = 6;
    public const int firstCashItem = 7;
    public const int cashItemCount = 6;
    public const int offlineCap = 13;
    public const int count = 14;

    public static bool IsCashItem(int index) => index >= firstCashItem && index < firstCashItem + cashItemCount;
}
