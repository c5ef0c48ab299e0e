using Confectory.Core;

namespace Confectory.Core.Catalogue;

/// <summary>One recipe of the catalogue (read-only). <see cref="sprite"/> is a sprite name.</summary>
public class RecipeInfo
{
    public int recipeID;
    public int superThemeIndex;
    /// <summary>The machine IDs whose materials make the recipe.</summary>
    public int[] materialID = [];
    /// <summary>Sprite name of the recipe.</summary>
    public string sprite = "";
    /// <summary><see cref="ResourceType"/> value of its collection-book reward.</summary>
    public int rewardIndex;
    public Money rewardAmount;
    /// <summary>Localisation key of the title.</summary>
    public string titleKey = "";
}
