namespace Confectory.Progression;

/// <summary>The cash price of the shop's machine boxes of tiers 1 to 3; the box missions are offered only to a player who can pay one.</summary>
public interface IMachineBoxPrices
{
    int ReturnMachineBoxCashPrice(int boxTier);
}
