using Confectory.Runtime;

namespace Confectory;

/// <summary>
/// The counter where packed gift boxes wait for guests, oldest first. Only the stock itself lives here for now;
/// the panel, the labels and the mega-sale offer arrive with the sales.
/// </summary>
public sealed class CounterManager : MonoBehaviour
{
    public Money currentSumOfMoney;
    public readonly List<GiftboxStackInfo> giftboxStackInfoList = new();

    /// <summary>Puts one packed box at the back of the stock.</summary>
    public void AddOneBox(int floorIndex, Money addMoney, int giftboxPackagingIndex, int recipeIndex)
    {
        giftboxStackInfoList.Add(new GiftboxStackInfo
        {
            floorIndex = floorIndex, price = addMoney, giftboxPackagingIndex = giftboxPackagingIndex, recipeIndex = recipeIndex,
        });
        currentSumOfMoney += addMoney;
        SetCounterInfoText();
    }

    /// <summary>Takes up to <paramref name="boxNumber"/> boxes from the front and returns what they were worth.</summary>
    public Money SellBox(int boxNumber)
    {
        var total = new Money(0);
        for (var i = 0; i < boxNumber && giftboxStackInfoList.Count > 0; i++)
        {
            total += giftboxStackInfoList[0].price;
            giftboxStackInfoList.RemoveAt(0);
        }
        currentSumOfMoney -= total;
        SetCounterInfoText();
        DataManager.Instance.sumOfSellBoxCount += boxNumber;
        return total;
    }

    public void SetCounterInfoText() { }
}
