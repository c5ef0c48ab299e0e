namespace Confectory.Screens;

/// <summary>The shop's cash items, gold bought with cash and the offline limit.</summary>
public sealed class ShopCashSection : ShopOfferSection
{
    public ShopCashSection() => tabIndex = 3;
    protected override string titleKey => "SHOP_GENERAL_010";
}
