using Confectory.Core;

namespace Confectory.Core.Records;

/// <summary>One gift box waiting on the counter. Lives with the scene; never saved.</summary>
public class GiftboxStackInfo
{
    public int floorIndex;
    public Money price;
    /// <summary>0 plain, 1 recipe, 2 recipe of the current super theme, 3 that and the floor chef's specialty.</summary>
    public int giftboxPackagingIndex;
    public int recipeIndex;
}
