using Confectory.Runtime;
using Confectory.Runtime.Animation;
using Confectory.Runtime.UI;
using Confectory.Core;

namespace Confectory.Floor;

/// <summary>
/// The chef figure standing on a floor (and in the roster): looks from the chef's record, and the specialty
/// recipes and bonus that packing reads. Grabbing loose materials arrives with the chef roster.
/// </summary>
public sealed class ChefController : MonoBehaviour
{
    public Animator? bodyAnimator;
    [Ref("ChefHead")] public Image? headImage;
    [Ref("ChefClothes")] public Image? clothesImage;
    /// <summary>The body parts tinted by the chef's tier.</summary>
    public Image[] bodiesImage = Array.Empty<Image>();
    public int currentDataIndex = -1;
    public float currentCollectSpeed;
    public int[] currentRecipeIndex = new int[3];
    public float currentRecipeBonusAmount = 1f;

    /// <summary>Shows chef <paramref name="dataIndex"/> of the current theme; on a floor (<paramref name="ingame"/>) or in the roster.</summary>
    public void SetChefData(int dataIndex, bool ingame)
    {
        var data = DataManager.Instance;
        var chefs = data.themeStatus[data.currentThemeIndex].chefInfo;
        if (dataIndex < 0 || dataIndex >= chefs.Length) return;
        var chef = chefs[dataIndex];
        currentDataIndex = dataIndex;
        SetChefStatus(chef.collectSpeed, chef.recipeIndex, chef.recipeBonusAmount);

        var info = GeneralInfoManager.Instance;
        var sprites = gameObject.Host.systems.render.sprites;
        if (chef.tier >= 0 && chef.tier < info.chefTierColor.Length)
            foreach (var part in bodiesImage) part.color = info.chefTierColor[chef.tier];
        if (headImage != null && chef.headIndex >= 0 && chef.headIndex < info.chefHeadSprites.Length)
            headImage.sprite = sprites.Get(info.chefHeadSprites[chef.headIndex]);
        if (clothesImage != null && chef.clothesIndex >= 0 && chef.clothesIndex < info.chefClothesSprites.Length)
            clothesImage.sprite = sprites.Get(info.chefClothesSprites[chef.clothesIndex]);
        if (!ingame) StopAllCoroutines();
    }

    public void SetChefStatus(float collectSpeed, int[] recipeIndex, float recipeBonusAmount)
    {
        currentCollectSpeed = collectSpeed;
        for (var i = 0; i < currentRecipeIndex.Length; i++) currentRecipeIndex[i] = i < recipeIndex.Length ? recipeIndex[i] : -1;
        currentRecipeBonusAmount = recipeBonusAmount;
    }
}
