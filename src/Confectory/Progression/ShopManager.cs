using Confectory.Runtime;
using Confectory.Core;

namespace Confectory.Progression;

/// <summary>The shop. For now it only takes in machine boxes granted as rewards.</summary>
public sealed partial class ShopManager : MonoBehaviour
{
    /// <summary>Adds machine boxes of a box tier (0-3) to the player's unopened boxes.</summary>
    public void GetBox(int boxTier, int amount)
    {
        var boxes = DataManager.Instance.currentMachineBox;
        if (boxTier >= 0 && boxTier < boxes.Length) boxes[boxTier] += amount;
    }
}
