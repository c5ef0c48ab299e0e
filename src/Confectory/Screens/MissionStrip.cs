/*
 * Draws the mission cards and the fame bar, and passes taps on a card or its skip button back to
 * the mission manager by slot index. The first showing attaches the button handlers and writes the
 * fixed captions. After that, UpdateMissionSlot redraws one card from the manager's current state,
 * while UpdateMissionMainProgressInfo draws the bar from its arguments alone. Both write their
 * figures from the start of one shared character buffer. Each card remembers the mission and
 * reward it last showed, so a mere change in progress leaves its title and reward alone.
 */
using System.Globalization;
using System.Numerics;
using Confectory.Runtime;
using Confectory.Runtime.Rendering;
using Confectory.Runtime.UI;
using Confectory.Core;
using Confectory.Progression;
using Confectory.Services;

namespace Confectory.Screens;

/// <summary>
/// The mission strip of the overlay: the progress toward the next fame level and one card per mission slot.
/// It draws what <see cref="MissionManager"/> keeps; a reached mission's card collects it, its skip button trades it for cash.
/// </summary>
public sealed class MissionStrip : MonoBehaviour, IMissionStripView
{
    [Ref("Slots/Slot0")] public MissionSlotRef? slot0;
    [Ref("Slots/Slot1")] public MissionSlotRef? slot1;
    [Ref("Slots/Slot2")] public MissionSlotRef? slot2;
    [Ref("FameBar/Gauge/Fill")] public Image? mainProgressGuage;
    [Ref("FameBar/Gauge/Progress")] public Text? mainProgressText;

    public MissionManager? missionManager;

    // Figures are written into these and handed to the labels as characters: progress builds no string.
    private readonly char[] figure = new char[Text.MaxOwnTextLength];
    private MissionSlotRef?[]? slots;
    private bool wired;

    /// <summary>
    /// Built on first use and then kept, so the three slot fields must be filled before anything
    /// reads this. An entry may be null, and callers check for that.
    /// </summary>
    public MissionSlotRef?[] missionSlotRef => slots ??= [slot0, slot1, slot2];

    public void ShowMissionSet(bool shown)
    {
        // Wiring comes before activation, so the captions are in place when the strip appears.
        if (shown) Wire();
        gameObject.SetActive(shown);
    }

    private void Wire()
    {
        // Guards against adding the click handlers again on a later showing, which would make one
        // tap act several times.
        if (wired) return;
        wired = true;
        var all = missionSlotRef;
        // The price is read only here, so missionManager must be set before the first showing;
        // without it the caption says 0.
        var skipText = CSVReader.GetLocalizedValue("MISSION_SKIP_002", (missionManager?.missionCancelCashPrice ?? 0).ToString(CultureInfo.CurrentCulture));
        var doneText = CSVReader.GetLocalizedValue("GENERAL_NAME_007");
        for (var i = 0; i < all.Length; i++)
        {
            // Each handler needs its own copy: lambdas capturing i would share one variable and
            // all pass its final value, 3.
            var index = i;
            if (all[i]?.missionSkipText is { } skip) skip.text = skipText;
            if (all[i]?.successBarText is { } done) done.text = doneText;
            all[i]?.missionSlotButton?.onClick.AddListener(() => missionManager?.ClickCompleteMission(index));
            all[i]?.missionSkipButton?.onClick.AddListener(() => missionManager?.ClickCancelMissionButton(index));
        }
    }

    public void UpdateMissionSlot(int slotIndex)
    {
        var all = missionSlotRef;
        if (missionManager == null || slotIndex < 0 || slotIndex >= all.Length || all[slotIndex] is not { } view) return;
        if (slotIndex >= missionManager.slotCount)
        {
            view.gameObject.SetActive(false);
            return;
        }
        var slot = missionManager.ReturnSlot(slotIndex);
        if (!missionManager.Allocation.IsHeld(slot))
        {
            view.gameObject.SetActive(false);
            // Forgetting the mission makes the title be written again when the slot is next
            // filled, even by the same mission kind.
            view.shownMissionID = -1;
            return;
        }
        view.gameObject.SetActive(true);
        var info = missionManager.missionInfo[slot.missionID];
        if (view.shownMissionID != slot.missionID)
        {
            view.shownMissionID = slot.missionID;
            if (view.missionTitleText != null) view.missionTitleText.text = CSVReader.GetLocalizedValue(info.descKey);
        }
        ShowReward(view, slot.missionOrder);

        var goal = missionManager.ReturnMissionTargetValue(slot.missionID);
        var reached = slot.currentVal >= goal;
        if (view.progressGuage != null) view.progressGuage.fillAmount = Math.Clamp(slot.currentVal / goal, 0f, 1f);
        WriteProgress(view.progressText, slot.currentVal, goal);

        if (view.missionSlotButton is { } button) button.interactable = reached;
        if (view.successBarGB != null && view.successBarGB.activeSelf != reached) view.successBarGB.SetActive(reached);
        // The skip button is the opposite of the success bar, so being active while the goal is
        // reached, or hidden while it is not, means it must flip.
        if (view.missionSkipGB != null && view.missionSkipGB.activeSelf == reached) view.missionSkipGB.SetActive(!reached);
    }

    /// <summary>The reward's picture and amount, rewritten only when the slot's order or the missions done change.</summary>
    private void ShowReward(MissionSlotRef view, int missionOrder)
    {
        var level = DataManager.Instance.themeStatus[DataManager.Instance.currentThemeIndex].missionLevel;
        if (view.shownRewardOrder == missionOrder && view.shownMissionLevel == level) return;
        view.shownRewardOrder = missionOrder;
        view.shownMissionLevel = level;
        var cash = MissionRewards.PaysCash(missionOrder);
        var sprites = GeneralInfoManager.Instance.resourceSprites;
        var spriteIndex = cash ? (int)ResourceType.Cash : (int)ResourceType.Money;
        // A resource with no entry in the sprite table leaves the previous picture in place.
        if (view.rewardImage != null && spriteIndex < sprites.Length)
            view.rewardImage.sprite = gameObject.Host.systems.render.sprites.Get(sprites[spriteIndex]);
        // The manager cannot be null here, because UpdateMissionSlot, the sole caller, returns
        // early without one.
        if (view.rewardAmountText != null) view.rewardAmountText.text = missionManager!.CalculateRewardAmount(missionOrder).ToString();
    }

    /// <summary>"progress/goal", each as a whole number.</summary>
    private void WriteProgress(Text? label, float value, float goal)
    {
        if (label == null) return;
        var span = figure.AsSpan();
        var culture = CultureInfo.CurrentCulture;
        // Rounding down keeps an unfinished mission from looking finished: 9.7 of 10 reads "9/10",
        // where plain formatting would give "10/10". If the text does not fit the buffer, the
        // label keeps its old text.
        if (!MathF.Floor(value).TryFormat(span, out var n, "0", culture)) return;
        // Leaves room for the slash and at least one digit of the goal.
        if (n >= span.Length - 1) return;
        span[n++] = '/';
        if (!goal.TryFormat(span[n..], out var m, "0", culture)) return;
        label.SetText(span[..(n + m)]);
    }

    public void UpdateMissionMainProgressInfo(int missionOrder, int missionsPerLevel)
    {
        // The cast avoids integer division: 2 of 5 fills 0.4 rather than 0. A level size of zero
        // or less shows an empty bar.
        if (mainProgressGuage != null) mainProgressGuage.fillAmount = missionsPerLevel > 0 ? (float)missionOrder / missionsPerLevel : 0f;
        if (mainProgressText == null) return;
        var span = figure.AsSpan();
        var culture = CultureInfo.CurrentCulture;
        if (!missionOrder.TryFormat(span, out var n, default, culture)) return;
        span[n++] = '/';
        if (!missionsPerLevel.TryFormat(span[n..], out var m, default, culture)) return;
        mainProgressText.SetText(span[..(n + m)]);
    }

    /// <summary>
    /// An index outside the row, or an unassigned slot, yields the strip's own position.
    /// </summary>
    public Vector3 ReturnSlotPosition(int slotIndex) =>
        slotIndex >= 0 && slotIndex < missionSlotRef.Length && missionSlotRef[slotIndex] is { } view ? view.transform.position : transform.position;

    /// <summary>
    /// Converts the slot's place in the interface to screen coordinates and then, through the main
    /// camera, to a scene point on the z = 0 plane. Without a camera or a RectTransform it returns
    /// the interface position unconverted.
    /// </summary>
    public Vector3 ReturnSlotWorldPoint(int slotIndex)
    {
        var position = ReturnSlotPosition(slotIndex);
        var camera = Camera.main;
        var rect = transform as RectTransform;
        if (camera == null || rect == null) return position;
        var screen = RectTransformUtility.WorldToScreenPoint(rect, position);
        var world = camera.ScreenToWorldPoint(screen);
        return new Vector3(world.X, world.Y, 0);
    }
}
