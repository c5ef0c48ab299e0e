namespace Confectory.Screens;

/// <summary>Our other apps, each with a one-time reward for following its link; no tab leads here.</summary>
public sealed class ShopInhouseSection : ShopOfferSection
{
    protected override string titleKey => "SHOP_GENERAL_017";
}
