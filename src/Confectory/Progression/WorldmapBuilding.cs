using System.Globalization;
using Confectory.Runtime;
using Confectory.Runtime.UI;

namespace Confectory.Progression;

/// <summary>A branch the player owns, on the world map: its number, and a tap that offers to go there.</summary>
public sealed class WorldmapBuilding : MonoBehaviour
{
    public int superThemeIndex;
    public int buildingNumber;
    [Ref("Number")] public Text? buildingNumberText;

    protected override void Awake() => GetComponent<Button>()?.onClick.AddListener(ClickBuildingButton);

    protected override void Start()
    {
        if (buildingNumberText != null) buildingNumberText.text = (buildingNumber + 1).ToString(CultureInfo.CurrentCulture);
    }

    public void ClickBuildingButton() => WorldmapManager.Find()?.ClickWorldmapBuildingButton(superThemeIndex, buildingNumber);
}
