using System.Globalization;
using Confectory.Core;
using Confectory.Core.Records;
using Confectory.Floor;
using Confectory.Persistence;
using Confectory.Services;

namespace Confectory.Screens;

/// <summary>
/// The tout pop-up, opened from the tout button of the main screen. The tout level of the theme sets the
/// tout's bonus on every sale, how often guests come and how many extra boxes they buy; each new grade
/// dresses the tout anew and brings new kinds of guests.
/// </summary>
public sealed class ToutUpgradePopup : GradeUpgradePopup
{
    /// <summary>Mission kind 9: tout levels bought.</summary>
    public const int toutLevelsMission = 9;

    protected override UpgradeType upgradeType => UpgradeType.Tout;
    protected override int missionID => toutLevelsMission;

    private static ThemeStatus CurrentTheme
    {
        get
        {
            var data = DataManager.Instance;
            return data.themeStatus[data.currentThemeIndex];
        }
    }

    public void InitPopupToutText() => InitTexts("TOUT_ATITLE_");

    public void OpenPopupTout() => Show();

    public void ClickToutMultipleUpgradeButton(int upgradeIndex)
    {
        SoundManager.Instance?.ActivateSFX(SoundManager.click);
        ChangeMultipleUpgradeButton(upgradeIndex);
    }

    public override void Close() => ClosePopupTout();

    public void ClosePopupTout()
    {
        SoundManager.Instance?.ActivateSFX(SoundManager.click);
        Hide();
    }

    public void ResetPopupTout() => ResetPopup();

    public void UpgradeTout() => Upgrade();

    protected override int ReturnLevel() => CurrentTheme.toutLevel;

    protected override void AddLevels(int levels) => CurrentTheme.toutLevel += levels;

    /// <summary>The tout of the grade stands in the picture's place.</summary>
    protected override string? ReturnGradePicture(int grade) => Ui?.ReturnToutPicture(grade);

    protected override void ResetTexts(int level, int expectedAddLevel) => ResetPopupToutText(level, expectedAddLevel);

    public void ResetPopupToutText(int toutLevel, int expectedAddLevel)
    {
        if (View is not { } v) return;
        var info = GeneralInfoManager.Instance;
        var culture = CultureInfo.CurrentCulture;
        if (v.titleText != null) v.titleText.text = CSVReader.GetLocalizedValue("GENERAL_NAME_002");
        ResetLevelTexts(toutLevel);
        ResetPriceText(toutLevel);
        if (toutLevel < TopLevel)
        {
            var next = toutLevel + expectedAddLevel;
            v.SetAbilityAmount(0, CSVReader.GetLocalizedValue("TOUT_ADESC_000", info.CalculateToutBonusGold(toutLevel, true), info.CalculateToutBonusGold(next, true)));
            v.SetAbilityAmount(1, CSVReader.GetLocalizedValue("TOUT_ADESC_001", info.CalculateToutCustomerAppearSpeed(toutLevel), info.CalculateToutCustomerAppearSpeed(next)));
        }
        else
        {
            v.SetAbilityAmount(0, info.CalculateToutBonusGold(toutLevel, true).ToString("0.#") + "%");
            v.SetAbilityAmount(1, info.CalculateToutCustomerAppearSpeed(toutLevel).ToString("0.#", culture) + CSVReader.GetLocalizedValue("GENERAL_UNIT_000"));
        }
        v.SetAbilityAmount(2, CSVReader.GetLocalizedValue("TOUT_ADESC_002", info.CalculateGuestAdditionalBuyBoxNumber(toutLevel)));
        v.SetAbilityAmount(3, CSVReader.GetLocalizedValue("TOUT_ADESC_003", info.ReturnGuestNumberByTout() + 1));
    }

    protected override void LogUpgrade() => AnalyticsManager.LogToutLvup(DataManager.Instance.currentThemeIndex);

    /// <summary>The street gets the tout of the new grade, the guests of every grade reached come, and the grade is saved.</summary>
    protected override void OnNewGrade(int newGrade)
    {
        Ui?.SpawnTout(newGrade);
        DiscoverNewGuestByTout();
        SaveManager.Instance?.SaveData();
    }

    /// <summary>Reveals the guest kind of every tout grade reached so far; kinds already met are skipped by the discovery itself.</summary>
    public void DiscoverNewGuestByTout()
    {
        var info = GeneralInfoManager.Instance;
        var game = info.ReturnGameManager();
        var grade = info.ReturnGrade(UpgradeType.Tout, CurrentTheme.toutLevel);
        var guests = info.toutGuestUnlockIDByGrade;
        for (var i = 0; i < grade && i < guests.Length; i++) game?.FindNewItem(1, guests[i]);
    }
}
