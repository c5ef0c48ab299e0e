using System.Globalization;
using Confectory.Core;
using Confectory.Core.Records;
using Confectory.Floor;
using Confectory.Persistence;
using Confectory.Platform;
using Confectory.Services;

namespace Confectory.Screens;

/// <summary>
/// The tray pop-up of one floor, opened from the tray button of its panel. The tray level sets the gold
/// bonus of the floor's trays, the time between them, the packing bonus of their grade and the rail's
/// speed; the rail takes a new speed as soon as the level changes, and new trays wear the new grade.
/// </summary>
public sealed class TrayUpgradePopup : GradeUpgradePopup
{
    /// <summary>Mission kind 7: tray levels bought.</summary>
    public const int trayLevelsMission = 7;

    protected override UpgradeType upgradeType => UpgradeType.Tray;
    protected override int missionID => trayLevelsMission;

    private int SelectedFloorIndex => Ui?.currentSelectedFloorIndex ?? -1;

    /// <summary>The selected floor of the current theme, or null when none is selected.</summary>
    private FloorInfo? SelectedFloor
    {
        get
        {
            var f = SelectedFloorIndex;
            var data = DataManager.Instance;
            var floors = data.themeStatus[data.currentThemeIndex].floorInfo;
            return f >= 0 && f < floors.Length ? floors[f] : null;
        }
    }

    public void InitPopupTrayText() => InitTexts("TRAY_ATITLE_");

    public void OpenPopupTray(int floorIndex)
    {
        if (Ui is not { } shared) return;
        shared.currentSelectedFloorIndex = floorIndex;
        if (SelectedFloor == null)
        {
            shared.currentSelectedFloorIndex = -1;
            return;
        }
        Show();
    }

    public void ClickTrayMultipleUpgradeButton(int upgradeIndex)
    {
        SoundManager.Instance?.ActivateSFX(SoundManager.click);
        ChangeMultipleUpgradeButton(upgradeIndex);
    }

    public override void Close() => ClosePopupTray();

    /// <summary>The floor panel shows the new level; the pop-up lets go of its floor.</summary>
    public void ClosePopupTray()
    {
        SoundManager.Instance?.ActivateSFX(SoundManager.click);
        var game = GeneralInfoManager.Instance.ReturnGameManager();
        var f = SelectedFloorIndex;
        if (game != null && f >= 0 && f < game.floorUIControllerList.Count) game.floorUIControllerList[f].ResetFloorUIText();
        if (Ui is { } shared) shared.currentSelectedFloorIndex = -1;
        Hide();
    }

    public void ResetPopupTray() => ResetPopup();

    public override void ResetPopup()
    {
        base.ResetPopup();
        // The rail follows the level at once, while the pop-up is still open.
        GeneralInfoManager.Instance.ReturnGameManager()?.ResetRailSpeed(SelectedFloorIndex);
    }

    public void UpgradeTray() => Upgrade();

    protected override int ReturnLevel() => SelectedFloor?.trayLevel ?? -1;

    protected override void AddLevels(int levels)
    {
        if (SelectedFloor is { } floor) floor.trayLevel += levels;
    }

    protected override string? ReturnGradePicture(int grade)
    {
        var sprites = GeneralInfoManager.Instance.traySprites;
        return grade >= 0 && grade < sprites.Length ? sprites[grade] : null;
    }

    protected override void ResetTexts(int level, int expectedAddLevel) => ResetPopupTrayText(level, expectedAddLevel);

    public void ResetPopupTrayText(int trayLevel, int expectedAddLevel)
    {
        if (View is not { } v) return;
        var info = GeneralInfoManager.Instance;
        var culture = CultureInfo.CurrentCulture;
        var grade = info.ReturnGrade(UpgradeType.Tray, trayLevel);
        var next = trayLevel + expectedAddLevel;
        if (v.titleText != null)
            v.titleText.text = (SelectedFloorIndex + 1).ToString("0", culture) + "F " + CSVReader.GetLocalizedValue("GENERAL_NAME_001");
        ResetLevelTexts(trayLevel);
        ResetPriceText(trayLevel);
        var packing = (info.CalculateTrayPackagingBonusValue(grade) - 1f) * 100f;
        v.SetAbilityAmount(2, CSVReader.GetLocalizedValue("TRAY_ADESC_002", packing));
        if (trayLevel < TopLevel)
        {
            v.SetAbilityAmount(0, CSVReader.GetLocalizedValue("TRAY_ADESC_000", info.CalculateTrayBonusGold(trayLevel), info.CalculateTrayBonusGold(next)));
            v.SetAbilityAmount(1, CSVReader.GetLocalizedValue("TRAY_ADESC_001",
                info.CalculateTrayProduceSpeed(trayLevel).ToString("0.00", culture), info.CalculateTrayProduceSpeed(next).ToString("0.00", culture)));
            v.SetAbilityAmount(3, CSVReader.GetLocalizedValue("TRAY_ADESC_003", info.CalculateRailSpeed(trayLevel), info.CalculateRailSpeed(next)));
            return;
        }
        v.SetAbilityAmount(0, info.CalculateTrayBonusGold(trayLevel).ToShownString());
        v.SetAbilityAmount(1, info.CalculateTrayProduceSpeed(trayLevel).ToString("0.00", culture) + CSVReader.GetLocalizedValue("GENERAL_UNIT_000"));
        v.SetAbilityAmount(3, info.CalculateRailSpeed(trayLevel).ToString("0.##", culture) + " m/s");
    }

    protected override void LogUpgrade() => AnalyticsManager.LogTrayLvup(DataManager.Instance.currentThemeIndex, SelectedFloorIndex);

    /// <summary>New trays of the floor wear the new grade from the next one made; the grade is saved at once.</summary>
    protected override void OnNewGrade(int newGrade) => SaveManager.Instance?.SaveData();
}
