using System.Globalization;
using System.Numerics;
using Confectory.Runtime;
using Confectory.Runtime.Animation;
using Confectory.Runtime.UI;
using Confectory.Core;
using Confectory.Core.Records;
using Confectory.Services;

namespace Confectory.Floor;

/// <summary>
/// The counter where packed gift boxes wait for guests, oldest first, with a running total of their value.
/// It shows the count and the total, opens a panel listing the boxes, and from time to time offers the
/// mega-sale (a special guest who buys a large batch). The stock lives with the scene and is never saved.
/// </summary>
public sealed partial class CounterManager : MonoBehaviour, ITextRefresh
{
    public const float roofMinHeight = 230f;
    public const float stackInfoMinHeight = 45f;
    public const float oneBlockHeight = 70f;
    public const float leftoverInfoHeight = 30f;
    public const int maxBoxStack = 10;
    public string giftboxinfoStr = "giftboxinfo";

    public Money currentSumOfMoney;
    public GameManager? gameManager;

    [Ref("SumOfBoxPriceText")] public Text? sumOfBoxPriceText;
    [Ref("SumOfBoxCountText")] public Text? sumOfBoxCountText;
    [Ref("RoofInfo")] public RectTransform? roofInfoRect;
    [Ref("StackInfo")] public RectTransform? stackInfoRect;
    [Ref("LeftoverInfo")] public GameObject? leftoverInfo;
    [Ref("LeftoverInfoText")] public Text? leftoverInfoGBText;
    [Ref("StackParent")] public Transform? stackParent;
    [Ref("CounterButton")] public Button? counterButton;

    public readonly List<GiftboxInfoUI> giftboxInfoUIList = new(maxBoxStack);
    public readonly List<GiftboxStackInfo> giftboxStackInfoList = new(256);

    public bool open_;

    [Ref("BigGuestSpawnButton")] public GameObject? BigGuestSpawnButton;
    [Ref("BigGuestSpawnButton")] public Animator? BigGuestSpawnButtonAnimator;
    [Ref("BigGuestSpawnText")] public Text? bigGuestSpawnText;

    // Sold records are kept for the next packed box, so a busy counter allocates nothing.
    private readonly Stack<GiftboxStackInfo> freeRecords = new(256);
    /// <summary>What the boxes of the last sale were worth per floor they came from, before the guest's bonuses.</summary>
    public readonly Money[] soldByFloor = new Money[GameManager.floorCount];
    private int shownCount = -1;
    private Money shownSum = new(-1);

    protected override void Awake()
    {
        counterButton?.onClick.AddListener(OpenCloseStackInfo);
        BigGuestSpawnButton?.GetComponent<Button>()?.onClick.AddListener(ClickBigGuestSpawnButton);
        if (roofInfoRect != null) roofInfoRect.gameObject.SetActive(false);
        BigGuestSpawnButton?.SetActive(false);
        if (bigGuestSpawnText != null) bigGuestSpawnText.text = CSVReader.GetLocalizedValue("MEGASALE_CONTENT_000");
    }

    protected override void Start()
    {
        gameManager ??= GeneralInfoManager.Instance.ReturnGameManager();
        SetCounterInfoText();
        StartMegasaleWait();
    }

    /// <summary>Puts one packed box at the back of the stock.</summary>
    public void AddOneBox(int floorIndex, Money addMoney, int giftboxPackagingIndex, int recipeIndex)
    {
        var record = freeRecords.Count > 0 ? freeRecords.Pop() : new GiftboxStackInfo();
        record.floorIndex = floorIndex;
        record.price = addMoney;
        record.giftboxPackagingIndex = giftboxPackagingIndex;
        record.recipeIndex = recipeIndex;
        giftboxStackInfoList.Add(record);
        currentSumOfMoney += addMoney;
        SetCounterInfoText();
        if (open_) ResetGiftboxStackInfoUI();
    }

    /// <summary>The count and total labels; rebuilt only when a value has changed.</summary>
    public void SetCounterInfoText()
    {
        var count = giftboxStackInfoList.Count;
        Span<char> figure = stackalloc char[Money.MaxFormattedLength];
        if (sumOfBoxCountText != null && count != shownCount && count.TryFormat(figure, out var written, default, CultureInfo.CurrentCulture))
            sumOfBoxCountText.SetText(figure[..written]);
        shownCount = count;
        if (sumOfBoxPriceText != null && currentSumOfMoney != shownSum && currentSumOfMoney.TryFormatShown(figure, out written))
            sumOfBoxPriceText.SetText(figure[..written]);
        shownSum = currentSumOfMoney;
    }

    /// <summary>The mega-sale caption, the counter's figures and the open stock list, in the language and number form now chosen.</summary>
    public void RefreshTexts()
    {
        if (bigGuestSpawnText != null) bigGuestSpawnText.text = CSVReader.GetLocalizedValue("MEGASALE_CONTENT_000");
        shownCount = -1;
        shownSum = new Money(-1);
        SetCounterInfoText();
        if (open_) ResetGiftboxStackInfoUI();
    }

    /// <summary>Takes up to <paramref name="boxNumber"/> boxes from the front and returns what they were worth.</summary>
    public Money SellBox(int boxNumber)
    {
        var sold = Math.Clamp(boxNumber, 0, giftboxStackInfoList.Count);
        var total = new Money(0);
        Array.Fill(soldByFloor, new Money(0));
        for (var i = 0; i < sold; i++)
        {
            var record = giftboxStackInfoList[i];
            total += record.price;
            if (record.floorIndex >= 0 && record.floorIndex < soldByFloor.Length) soldByFloor[record.floorIndex] += record.price;
            freeRecords.Push(record);
        }
        giftboxStackInfoList.RemoveRange(0, sold);
        RecountSum();
        SetCounterInfoText();
        if (open_)
        {
            if (giftboxStackInfoList.Count == 0) CloseStackInfo();
            else ResetGiftboxStackInfoUI();
        }
        // Only boxes that really changed hands count for the lifetime total.
        var data = DataManager.Instance;
        data.sumOfSellBoxCount += sold;
        data.factoryReport.CountBoxesSold(data.currentThemeIndex, sold);
        return total;
    }

    /// <summary>Removes the oldest box and returns it (the caller may keep it), or none with an empty stock.</summary>
    public GiftboxStackInfo? RemoveLastGiftboxStackInfo()
    {
        if (giftboxStackInfoList.Count == 0) return null;
        var front = giftboxStackInfoList[0];
        giftboxStackInfoList.RemoveAt(0);
        RecountSum();
        SetCounterInfoText();
        if (open_)
        {
            if (giftboxStackInfoList.Count == 0) CloseStackInfo();
            else ResetGiftboxStackInfoUI();
        }
        freeRecords.Push(front);
        return new GiftboxStackInfo
        {
            floorIndex = front.floorIndex, price = front.price,
            giftboxPackagingIndex = front.giftboxPackagingIndex, recipeIndex = front.recipeIndex,
        };
    }

    /// <summary>
    /// Sums what is left instead of subtracting what went: big-number sums round, and a total built by
    /// taking away drifts from the boxes really waiting (an empty counter would show crumbs of gold).
    /// </summary>
    private void RecountSum()
    {
        var sum = new Money(0);
        for (var i = 0; i < giftboxStackInfoList.Count; i++) sum += giftboxStackInfoList[i].price;
        currentSumOfMoney = sum;
    }
}
