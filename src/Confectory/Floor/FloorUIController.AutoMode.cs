/*
 * Decides which auto-mode controls a floor shows and moves the floor between manual (0), automatic
 * (1) and AI (2). Update compares the floor's record with what was last drawn, and a difference
 * calls ResetAutoModeUI, which picks the group of objects to show and leaves the details to
 * SetLeverLook or SetAiTimerText. A click on the lever changes floor.autoMode and redraws at once.
 * The AI time is only read here, through ReturnAiTime or from the floor's record. ResetAutoModeUI
 * looks at the brick objects, so ResetFloorUI has to set those first.
 */
using System.Numerics;
using Confectory.Runtime;
using Confectory.Core;
using Confectory.Core.Records;
using Confectory.Services;

namespace Confectory.Floor;

/// <summary>The floor's auto-mode controls: the buy button, the lever (manual / automatic / AI) and the AI timer.</summary>
public sealed partial class FloorUIController
{
    private static readonly Vector2 leverOnPosition = new(8, 0);
    private static readonly Vector2 leverOffPosition = new(14, 0);
    private const float leverOffAngle = 32f;

    /// <summary>The AI time that drives this floor: the theme's shared time once the console is bought, else the floor's own.</summary>
    private float ReturnAiTime(FloorInfo floor)
    {
        // The shared time is kept in the record of floor 0, so with the console bought each floor
        // reads the same value and its own time is ignored.
        var data = DataManager.Instance;
        var theme = data.themeStatus[data.currentThemeIndex];
        return theme.aiConsolePurchased ? theme.floorInfo[0].autoModeActivateLeftTime : floor.autoModeActivateLeftTime;
    }

    /// <summary>
    /// No mode equals int.MinValue, so the first Update on an upgraded floor redraws; OnDisable
    /// puts it back for the next floor.
    /// </summary>
    private int shownAutoMode = int.MinValue;
    private bool shownHasAiTime;

    /// <summary>The clock runs the AI time down; the controls follow its seconds and the fall back to automatic.</summary>
    protected override void Update()
    {
        var floor = Floor;
        if (floor == null || !floor.autoModeUpgrade) return;
        var aiTime = ReturnAiTime(floor);
        // The timer counts as a reason only while the AI group is shown, and by its truncated
        // second: going from 59.9 to 59.1 redraws nothing, reaching 58.9 does.
        if (floor.autoMode != shownAutoMode || aiTime > 0 != shownHasAiTime || (automacAIGB != null && automacAIGB.activeSelf && (int)floor.autoModeActivateLeftTime != shownTimerSeconds))
            ResetAutoModeUI();
    }

    public void ResetAutoModeUI()
    {
        var floor = Floor;
        if (floor == null) return;
        // Recorded before the early returns below; otherwise a floor that shows no controls would
        // look changed to Update in every frame.
        shownAutoMode = floor.autoMode;
        shownHasAiTime = ReturnAiTime(floor) > 0;
        var data = DataManager.Instance;
        var theme = data.themeStatus[data.currentThemeIndex];
        var lastFloor = currentFloorIndex == theme.floorInfo.Length - 1;

        // A floor still walled in shows no auto-mode controls until its last slot is open.
        var lastBrick = SlotAt(slotCount - 1)?.brickGB;
        // The top floor is exempt and keeps its controls even while its last slot is a brick.
        if (lastBrick != null && lastBrick.activeSelf && !lastFloor)
        {
            automac_emptyGB?.SetActive(false);
            automacGB?.SetActive(false);
            automacAIGB?.SetActive(false);
            automacAIConsoleGB?.SetActive(false);
            return;
        }

        if (!floor.autoModeUpgrade)
        {
            automac_emptyGB?.SetActive(true);
            if (automac_empty_buttonText != null) automac_empty_buttonText.text = CSVReader.GetLocalizedValue("AUTOMODE_DESC_006");
            automacGB?.SetActive(false);
            automacAIGB?.SetActive(false);
            automacAIConsoleGB?.SetActive(false);
            return;
        }
        automac_emptyGB?.SetActive(false);

        if (theme.aiConsolePurchased)
        {
            automacAIGB?.SetActive(false);
            automacAIButtonGB?.SetActive(false);
            automacButtonGB?.SetActive(false);
            automacGB?.SetActive(floor.autoMode != 2);
            automacAIConsoleGB?.SetActive(floor.autoMode == 2);
            if (floor.autoMode != 2) SetLeverLook(floor.autoMode == 1);
            return;
        }

        automacAIConsoleGB?.SetActive(false);
        automacGB?.SetActive(floor.autoMode != 2);
        automacAIGB?.SetActive(floor.autoMode == 2);
        if (floor.autoMode == 2) SetAiTimerText(floor.autoModeActivateLeftTime);
        else SetLeverLook(floor.autoMode == 1);

        // The AI purchase button and the time badge exclude each other in all three modes: time
        // left shows the badge, none shows the button.
        var hasAiTime = floor.autoModeActivateLeftTime > 0;
        automacButtonGB?.SetActive(!hasAiTime);
        automacAIButtonGB?.SetActive(hasAiTime);
    }

    /// <summary>The AI timer, rebuilt only when its whole second changes (the clock refreshes it every second).</summary>
    private void SetAiTimerText(float seconds)
    {
        if (automacAI_timerText == null) return;
        var whole = (int)seconds;
        if (whole == shownTimerSeconds) return;
        shownTimerSeconds = whole;
        automacAI_timerText.text = seconds < 3600 ? MyUtility.ReturnMinuteSecondTimer(seconds) : MyUtility.Return24HoursTimer(seconds);
    }

    private void SetLeverLook(bool on)
    {
        var info = GeneralInfoManager.Instance;
        var color = on ? info.autoActivateColor : info.autoDeactivateColor;
        if (automacIconImageAnimator != null)
        {
            // Disabling the animator leaves the icon at the angle it had reached, so the angle is
            // put back to zero.
            if (!on) automacIconImageAnimator.transform.localEulerAngleZ = 0f;
            automacIconImageAnimator.enabled = on;
        }
        if (automacIconImage != null)
        {
            automacIconImage.sprite = gameObject.Host.systems.render.sprites.Get(on ? info.autoModeActivateIcon : info.autoModeDeactivateIcon);
            automacIconImage.color = color;
        }
        if (automacText != null) automacText.color = color;
        if (automacLever != null)
        {
            automacLever.anchoredPosition = on ? leverOnPosition : leverOffPosition;
            automacLever.localEulerAngleZ = on ? 0f : leverOffAngle;
        }
    }

    /// <summary>The lever: manual and automatic alternate; with AI time left, AI joins the cycle.</summary>
    public void ClickChangeAutoMode()
    {
        SoundManager.Instance?.ActivateSFX(SoundManager.click);
        var floor = Floor;
        if (floor == null) return;
        if (floor.autoModeUpgrade)
        {
            // With AI time the modes run 0, 1, 2, 0; without it 0, 1, 0. A floor still in mode 2
            // when the time is gone gives 3 >= 2 and so goes to 0, manual.
            var states = ReturnAiTime(floor) > 0 ? 3 : 2;
            floor.autoMode = floor.autoMode + 1 >= states ? 0 : floor.autoMode + 1;
        }
        ResetAutoModeUI();
    }
}
