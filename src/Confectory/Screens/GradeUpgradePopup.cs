using System.Globalization;
using Confectory.Runtime;
using Confectory.Runtime.UI;
using Confectory.Core;
using Confectory.Floor;
using Confectory.Services;

namespace Confectory.Screens;

/// <summary>
/// What the tray pop-up and the tout pop-up share: a level bought with gold a few levels at a time (the
/// steps of the selector), capped only by the last grade; a gauge of the way through the current grade;
/// and an evolution when a purchase reaches a new grade. Each pop-up says whose level it is and what the
/// level does.
/// </summary>
public abstract class GradeUpgradePopup : MonoBehaviour, IBackKeyPopup
{
    /// <summary>Levels the next press of the level-up button buys, after capping (0 at the top level).</summary>
    public int selectedMultipleUpgradeAmount = 1;

    public const string evolutionTrigger = "evolution";
    public const string maxText = "MAX";

    private GradeUpgradeView? view;
    private bool wired;
    private UIController? ui;

    /// <summary>The look shared with the other pop-up; found on the same object, also before the pop-up was first shown.</summary>
    public GradeUpgradeView? View => view ??= GetComponent<GradeUpgradeView>();

    protected UIController? Ui => ui ??= UIController.Find();

    public bool isOpen => gameObject.activeSelf;

    /// <summary>The back key closes the pop-up as its close cross does.</summary>
    public Button? backKeyButton => View?.closeButton;

    /// <summary>Which step of the selector is chosen (0-3).</summary>
    public int selectedMultipleUpgradeIndex => View?.selector?.selectedIndex ?? 0;

    protected abstract UpgradeType upgradeType { get; }

    /// <summary>The mission kind that counts the levels bought here.</summary>
    protected abstract int missionID { get; }

    /// <summary>The level the pop-up raises, or −1 when it has nothing to work on.</summary>
    protected abstract int ReturnLevel();

    protected abstract void AddLevels(int levels);

    /// <summary>The ability rows, the title and the price for a level and the levels chosen.</summary>
    protected abstract void ResetTexts(int level, int expectedAddLevel);

    /// <summary>The picture of a grade, or null for none.</summary>
    protected abstract string? ReturnGradePicture(int grade);

    protected abstract void LogUpgrade();

    /// <summary>A purchase reached a new grade: the pop-up's own consequences, and the save.</summary>
    protected abstract void OnNewGrade(int newGrade);

    protected int[] GradeTable => GeneralInfoManager.Instance.ReturnGradeTable(upgradeType) ?? Array.Empty<int>();

    protected int TopLevel => GeneralInfoManager.ReturnTopLevel(GradeTable);

    protected override void Awake() => Wire();

    private void Wire()
    {
        if (wired || View is not { } v) return;
        wired = true;
        v.closeButton?.onClick.AddListener(Close);
        v.upgradeButton?.onClick.AddListener(Upgrade);
        if (v.selector != null) v.selector.changed += OnStepChosen;
    }

    /// <summary>Ability titles and the price caption, written when the overlay starts.</summary>
    protected void InitTexts(string abilityTitleKeyPrefix)
    {
        if (View is not { } v) return;
        for (var i = 0; i < GradeUpgradeView.abilityRowCount; i++)
            v.SetAbilityTitle(i, CSVReader.GetLocalizedValue(abilityTitleKeyPrefix + i.ToString("000", CultureInfo.InvariantCulture)));
        if (v.upgradePriceDescText != null) v.upgradePriceDescText.text = CSVReader.GetLocalizedValue("GENERAL_LEVEL_000");
    }

    /// <summary>Shows the pop-up on the first step of the selector.</summary>
    protected void Show()
    {
        SoundManager.Instance?.ActivateSFX(SoundManager.click);
        gameObject.SetActive(true);
        Wire();
        PopupOpening.Play(View?.window);
        ChangeMultipleUpgradeButton(0);
    }

    protected void Hide() => gameObject.SetActive(false);

    /// <summary>The close button.</summary>
    public abstract void Close();

    /// <summary>Chooses a step of the selector; the selector answers through <see cref="OnStepChosen"/>.</summary>
    public void ChangeMultipleUpgradeButton(int upgradeIndex)
    {
        var selector = View?.selector;
        if (selector != null) selector.Select(upgradeIndex);
        else OnStepChosen(upgradeIndex);
    }

    /// <summary>A step was chosen, by a tap or by the pop-up: the levels it buys from here, and a refresh.</summary>
    private void OnStepChosen(int upgradeIndex)
    {
        var level = ReturnLevel();
        if (level < 0) return;
        var top = TopLevel;
        var selector = View?.selector;
        selectedMultipleUpgradeAmount = selector != null
            ? selector.AmountFor(upgradeType, level, top)
            : Math.Min(MultipleUpgradeSelector.StepOf(upgradeIndex), Math.Max(top - level, 0));
        ResetPopup();
    }

    /// <summary>The grade's picture, the gauges, the level-up button and the texts.</summary>
    public virtual void ResetPopup()
    {
        var level = ReturnLevel();
        if (level < 0 || View is not { } v) return;
        var info = GeneralInfoManager.Instance;
        var table = GradeTable;
        var grade = info.ReturnGrade(upgradeType, level);
        var end = grade < table.Length ? table[grade] : TopLevel;
        var start = grade < 1 || grade > table.Length ? 0 : table[grade - 1];
        var span = Math.Max(end - start, 1);
        v.SetGauges((float)(level - start) / span, (float)(level + selectedMultipleUpgradeAmount - start) / span);

        var picture = ReturnGradePicture(grade);
        v.ShowPicture(string.IsNullOrEmpty(picture) ? null : gameObject.Host.systems.render.sprites.Get(picture));
        if (v.upgradeButton != null) v.upgradeButton.interactable = level < TopLevel;
        ResetTexts(level, selectedMultipleUpgradeAmount);
    }

    /// <summary>"Lv." and the level, then where the grade ends: the next grade's level, or the top level in the last grade.</summary>
    protected void ResetLevelTexts(int level)
    {
        if (View is not { } v) return;
        var table = GradeTable;
        var grade = GeneralInfoManager.Instance.ReturnGrade(upgradeType, level);
        if (v.currentLevelText != null) v.currentLevelText.text = "Lv." + level.ToString(CultureInfo.CurrentCulture);
        if (v.nextLevelText != null && grade < table.Length)
            v.nextLevelText.text = CSVReader.GetLocalizedValue(grade < table.Length - 1 ? "GENERAL_LEVEL_003" : "GENERAL_LEVEL_001")
                                   + table[grade].ToString(CultureInfo.CurrentCulture);
    }

    /// <summary>The price of the chosen levels, or "MAX" at the top level.</summary>
    protected void ResetPriceText(int level)
    {
        if (View?.upgradePriceText is not { } price) return;
        price.text = level < TopLevel
            ? "<sprite=0> " + GeneralInfoManager.Instance.CalculateMultipleUpgradePrice(upgradeType, level, selectedMultipleUpgradeAmount).ToShownString()
            : maxText;
    }

    /// <summary>The level-up button: the chosen levels for their price, and an evolution when they reach a new grade.</summary>
    public void Upgrade()
    {
        var level = ReturnLevel();
        var levels = selectedMultipleUpgradeAmount;
        // At the top level nothing is left to buy (the button is off; a stray call changes nothing).
        if (level < 0 || levels <= 0) return;
        var info = GeneralInfoManager.Instance;
        var game = info.ReturnGameManager();
        var price = info.CalculateMultipleUpgradePrice(upgradeType, level, levels);
        if (!info.CheckHaveEnoughGold(price))
        {
            SoundManager.Instance?.ActivateSFX(SoundManager.error);
            game?.SpawnAlertPopup(CSVReader.GetLocalizedValue("GENERAL_NAME_022"));
            return;
        }
        LogUpgrade();
        SoundManager.Instance?.ActivateSFX(SoundManager.purchase);
        game?.GetResource(ResourceType.Money, price * new Money(-1));
        AddLevels(levels);
        info.UpdateMissionValue(missionID, levels);
        ChangeMultipleUpgradeButton(selectedMultipleUpgradeIndex);

        var newGrade = info.ReturnGrade(upgradeType, ReturnLevel());
        if (newGrade == info.ReturnGrade(upgradeType, level)) return;
        View?.evolutionAnimator?.SetTrigger(evolutionTrigger);
        OnNewGrade(newGrade);
    }
}
