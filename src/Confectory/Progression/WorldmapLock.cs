using Confectory.Runtime;
using Confectory.Runtime.UI;
using Confectory.Services;

namespace Confectory.Progression;

/// <summary>A branch still to be bought, on the world map: its price, and a tap that offers to open it.</summary>
public sealed class WorldmapLock : MonoBehaviour
{
    public int superThemeIndex;
    /// <summary>The building index this lot stands for.</summary>
    public int lockNumber;
    [Ref("PriceDesc")] public Text? priceDescText;
    [Ref("Price")] public Text? priceText;
    public WorldmapManager? worldmapManager;

    protected override void Awake()
    {
        worldmapManager = WorldmapManager.Find();
        GetComponent<Button>()?.onClick.AddListener(ClickLockButton);
    }

    protected override void Start()
    {
        if (priceDescText != null) priceDescText.text = CSVReader.GetLocalizedValue("WORLDMAP_CONTENT_001");
        if (priceText != null && worldmapManager != null)
            priceText.text = "<sprite=0> " + worldmapManager.ReturnBranchPrice(superThemeIndex, lockNumber).ToString();
    }

    public void ClickLockButton() => worldmapManager?.ClickWorldmapLockButton(superThemeIndex, lockNumber);
}
