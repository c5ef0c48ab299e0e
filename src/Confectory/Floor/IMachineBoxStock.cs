namespace Confectory.Floor;

/// <summary>Where machine boxes won on the floor are kept until the player opens them.</summary>
public interface IMachineBoxStock
{
    void GetBox(int boxTier, int amount);
}
