using Confectory.Runtime;

namespace Confectory.Core;

// Looks the screens take from the balance manager: sprite names, colours and pooled-effect names.
// All of it comes from the initial data (presentation.json); sprites are names in the game's picture library.
public sealed partial class GeneralInfoManager
{
    /// <summary>One tray picture per tray grade.</summary>
    public string[] traySprites = Array.Empty<string>();
    /// <summary>Guest bubbles: 0 waiting for boxes, 1 bought, 2 leaving without buying.</summary>
    public string[] emoji = Array.Empty<string>();
    /// <summary>Per chef tier: the tint of the chef's body.</summary>
    public Color[] chefTierColor = Array.Empty<Color>();
    /// <summary>Per chef tier: the localisation key of its title.</summary>
    public string[] chefTierStr = Array.Empty<string>();
    public string giftboxDefaultLogo = "";
    public string[] chefHeadSprites = Array.Empty<string>();
    public string[] chefClothesSprites = Array.Empty<string>();
    public Color recipeBonusTextColor = Color.white;
    public Color themeBonusTextColor = Color.white;
    public Color chefBonusTextColor = Color.white;

    /// <summary>Per <see cref="ResourceType"/>: its icon.</summary>
    public string[] resourceSprites = Array.Empty<string>();
    /// <summary>Per <see cref="ResourceType"/>: the colour of its texts.</summary>
    public Color[] resourceColor = Array.Empty<Color>();
    /// <summary>Per effect number (a <see cref="ResourceType"/>; 2 and 3 also name the gold and cash bursts): the pool tag of its burst.</summary>
    public string[] resourceEffectNames = Array.Empty<string>();

    /// <summary>Per machine tier: the colour of the tier text.</summary>
    public Color[] tierColor = Array.Empty<Color>();
    /// <summary>Per machine tier: the tint of a machine card's back.</summary>
    public Color[] machineCard_back_Color = Array.Empty<Color>();
    /// <summary>Per machine tier: the small card background.</summary>
    public string[] card_bg_sm = Array.Empty<string>();

    public string autoModeDeactivateIcon = "";
    public string autoModeActivateIcon = "";
    public string optiAutoModeActivateIcon = "";
    public Color autoActivateColor = Color.white;
    public Color autoDeactivateColor = Color.white;

    public string giftboxHandle_default = "";
    public string giftboxHandle_recipe = "";
    public string giftboxHandle_theme = "";
    public string giftboxHandle_chef = "";
    public string giftboxMain_default = "";
    public string giftboxMain_recipe = "";
    public string giftboxMain_theme = "";
    public string giftboxMain_chef = "";

    /// <summary>Per box tier: the picture of a machine box in the shop.</summary>
    public string[] shop_machineBoxSprite = Array.Empty<string>();

    /// <summary>The pool tag of an effect number's burst, or the empty text when it has none.</summary>
    public string ReturnResourceEffectName(int resourceType) =>
        resourceType >= 0 && resourceType < resourceEffectNames.Length ? resourceEffectNames[resourceType] : "";
}
