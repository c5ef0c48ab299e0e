using Confectory.Runtime;
using Confectory.Runtime.UI;
using Confectory.Progression;

namespace Confectory.Screens;

/// <summary>The views of one region on the world map: opened or locked, its price while locked, the gold waiting in its first branch and the way there.</summary>
public sealed class WorldmapTheme
{
    /// <summary>Which region this is, for whoever edits the layout.</summary>
    public string desc = "";
    public Text? nameText;
    public GameObject? openedGB, lockedGB;
    public Text? lockedPriceDescText;
    public Image? lockedPriceImage;
    public Text? lockedPriceText;
    public Button? unlockButton;
    public GameObject? storedGoldGB;
    public Text? storedGoldText;
    /// <summary>The go-to button of the region's first branch.</summary>
    public GameObject? buttonGB;
    /// <summary>Per branch of the region, index-matched: the building shown once owned, the lot shown before.</summary>
    public WorldmapBuilding[] buildings = Array.Empty<WorldmapBuilding>();
    public WorldmapLock[] locks = Array.Empty<WorldmapLock>();
}
