namespace Confectory.Core.Records;

/// <summary>One entry of a theme's chef table. Saved as XML in field order: do not reorder.</summary>
public class ChefInfo
{
    /// <summary>The entry is in use.</summary>
    public bool activate;
    /// <summary>0–3.</summary>
    public int tier;
    /// <summary>Hiring order number; sets the sale price.</summary>
    public int sumOfPurchasedOrder;
    public string name = "";
    public int headIndex;
    public int clothesIndex;
    /// <summary>Seconds per collection.</summary>
    public float collectSpeed;
    /// <summary>The three recipes that get this chef's bonus; −1 for an empty place.</summary>
    public int[] recipeIndex = [];
    public float recipeBonusAmount;
    public bool isPlaced;
    /// <summary>The floor the chef works on; −1 when not placed.</summary>
    public int floorIndex;
}
