using Confectory.Runtime;
using Confectory.Core;
using Confectory.Floor;
using Confectory.Persistence;

namespace Confectory.Progression;

/// <summary>The shop. For now it only takes in machine boxes granted as rewards.</summary>
public sealed partial class ShopManager : MonoBehaviour, IMachineBoxStock
{
    // The clock is made before the scene's other objects, and tells of time away before any of them starts.
    protected override void Awake()
    {
        var clock = TimeManager.Instance;
        if (clock != null) clock.dayChanged += StartNewPassDay;
    }

    protected override void OnDestroy()
    {
        var clock = TimeManager.Instance;
        if (clock != null) clock.dayChanged -= StartNewPassDay;
    }

    /// <summary>Adds machine boxes of a box tier (0-3) to the player's unopened boxes.</summary>
    public void GetBox(int boxTier, int amount)
    {
        var boxes = DataManager.Instance.currentMachineBox;
        if (boxTier >= 0 && boxTier < boxes.Length) boxes[boxTier] += amount;
    }
}
