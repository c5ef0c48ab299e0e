/*
 * Gives a ShopOfferSection its title key and tab 0, where ShopPanel.FindSection(0) looks.
 */
namespace Confectory.Screens;

/// <summary>The shop's five packages.</summary>
public sealed class ShopPackageSection : ShopOfferSection
{
    public ShopPackageSection() => tabIndex = 0;
    protected override string titleKey => "SHOP_GENERAL_001";
}
