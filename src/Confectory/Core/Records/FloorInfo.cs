namespace Confectory.Core.Records;

/// <summary>One floor of a theme. Saved as XML in field order: do not reorder.</summary>
public class FloorInfo
{
    /// <summary>The floor exists (bought).</summary>
    public bool floorUnlock;
    /// <summary>Machine slots freed from bricks so far; the next brick opened is slot number this.</summary>
    public int slotUnlockCount;
    /// <summary>Per slot: −2 still bricked, −1 free, otherwise the index of the installed owned machine.</summary>
    public int[] slotInfoIndex = [];
    public int trayLevel;
    public bool autoModeUpgrade;
    /// <summary>0 manual, 1 automatic, 2 AI.</summary>
    public int autoMode;
    /// <summary>Seconds of AI time left.</summary>
    public float autoModeActivateLeftTime;
    /// <summary>Index in the theme's chef table of the chef placed here; −1 when none.</summary>
    public int chefIndex = -1;
}
