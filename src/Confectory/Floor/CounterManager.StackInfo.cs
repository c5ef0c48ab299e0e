using System.Globalization;
using System.Numerics;
using Confectory.Runtime;
using Confectory.Runtime.UI;
using Confectory.Core;
using Confectory.Core.Records;
using Confectory.Services;

namespace Confectory.Floor;

// The list of waiting boxes that opens above the counter: one row per box for the oldest ten, newest of
// them on top, and a "+n" row for the rest. It closes by itself when the last box is sold.
public sealed partial class CounterManager
{
    /// <summary>The counter's button: opens or closes the list of waiting boxes (nothing to show without boxes).</summary>
    public void OpenCloseStackInfo()
    {
        if (giftboxStackInfoList.Count == 0) return;
        SoundManager.Instance?.ActivateSFX(SoundManager.click);
        open_ = !open_;
        roofInfoRect?.gameObject.SetActive(open_);
        if (open_) ResetGiftboxStackInfoUI();
        else HideRows();
    }

    private void CloseStackInfo()
    {
        open_ = false;
        HideRows();
        roofInfoRect?.gameObject.SetActive(false);
    }

    /// <summary>Rebuilds the open panel: at most ten rows (the oldest boxes) and a "+n" row for the rest.</summary>
    public void ResetGiftboxStackInfoUI()
    {
        var n = giftboxStackInfoList.Count;
        var sameRows = RowsShowTheOldestBoxes();
        if (!sameRows) HideRows();
        var shown = Math.Min(n, maxBoxStack);
        var leftover = n > maxBoxStack;
        var extra = leftover ? leftoverInfoHeight : 0f;
        SetHeight(roofInfoRect, roofMinHeight + oneBlockHeight * shown + extra);
        SetHeight(stackInfoRect, stackInfoMinHeight + oneBlockHeight * shown + extra);
        leftoverInfo?.SetActive(leftover);
        Span<char> more = stackalloc char[16];
        more[0] = '+';
        if (leftover && leftoverInfoGBText != null && (n - maxBoxStack).TryFormat(more[1..], out var written, "0", CultureInfo.CurrentCulture))
            leftoverInfoGBText.SetText(more[..(written + 1)]);

        // Boxes packed behind the ten shown ones change only the "+n" row: the rows stay as they are.
        if (sameRows) return;
        var pooler = GameManager.generalObjectPooler;
        if (pooler == null || stackParent == null) return;
        for (var i = 0; i < shown; i++)
        {
            var record = giftboxStackInfoList[i];
            var rowGB = pooler.GetPooledObject(giftboxinfoStr, Vector3.Zero, 0f);
            var row = rowGB?.GetComponent<GiftboxInfoUI>();
            if (row == null) continue;
            row.SetInfoUI(record.floorIndex, record.price, record.giftboxPackagingIndex, record.recipeIndex);
            rowGB!.transform.SetParent(stackParent, false);
            rowGB.transform.localScale = Vector3.One;
            rowGB.transform.SetAsFirstSibling();
            giftboxInfoUIList.Add(row);
            shownRows[giftboxInfoUIList.Count - 1] = Snapshot(record);
        }
    }

    private readonly ShownRow[] shownRows = new ShownRow[maxBoxStack];

    /// <summary>What a row shows, to tell whether the list still shows the same boxes.</summary>
    private struct ShownRow
    {
        public GiftboxStackInfo record;
        public Money price;
        public int floorIndex, giftboxPackagingIndex, recipeIndex;
    }

    private static ShownRow Snapshot(GiftboxStackInfo r) => new()
    {
        record = r, price = r.price, floorIndex = r.floorIndex, giftboxPackagingIndex = r.giftboxPackagingIndex, recipeIndex = r.recipeIndex,
    };

    private bool RowsShowTheOldestBoxes()
    {
        var shown = Math.Min(giftboxStackInfoList.Count, maxBoxStack);
        if (shown == 0 || giftboxInfoUIList.Count != shown) return false;
        for (var i = 0; i < shown; i++)
        {
            var r = giftboxStackInfoList[i];
            var row = shownRows[i];
            if (!giftboxInfoUIList[i].exists || !giftboxInfoUIList[i].gameObject.activeSelf) return false;
            if (row.record != r || row.price != r.price || row.floorIndex != r.floorIndex
                || row.giftboxPackagingIndex != r.giftboxPackagingIndex || row.recipeIndex != r.recipeIndex) return false;
        }
        return true;
    }

    private void HideRows()
    {
        for (var i = 0; i < giftboxInfoUIList.Count; i++)
            if (giftboxInfoUIList[i].exists) giftboxInfoUIList[i].gameObject.SetActive(false);
        giftboxInfoUIList.Clear();
        Array.Clear(shownRows);
    }

    private static void SetHeight(RectTransform? rect, float height)
    {
        if (rect == null) return;
        rect.sizeDelta = new Vector2(rect.sizeDelta.X, height);
    }
}
