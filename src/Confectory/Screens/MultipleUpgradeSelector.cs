using System.Globalization;
using Confectory.Runtime;
using Confectory.Runtime.UI;
using Confectory.Core;
using Confectory.Services;

namespace Confectory.Screens;

/// <summary>
/// The row of four buttons with which every level-up pop-up (machine, tray, tout) chooses how many levels
/// one press buys: the three steps of <see cref="GeneralInfoManager.multipleUpgradeAmount"/> ("x1", "x10",
/// "x50") and "MAX", as many levels as the gold pays for. The chosen button is highlighted; the pop-up
/// listens to <see cref="changed"/> and asks <see cref="AmountFor"/> for its levels.
/// </summary>
public sealed class MultipleUpgradeSelector : MonoBehaviour
{
    public const int buttonCount = 4;
    /// <summary>The last button buys as many levels as the gold pays for.</summary>
    public const int maxButtonIndex = 3;
    public const string maxCaption = "MAX";

    /// <summary>The four buttons, their captions and their highlights, index-matched (set by the layout).</summary>
    public Button[] buttons = Array.Empty<Button>();
    public Text[] captions = Array.Empty<Text>();
    public GameObject[] highlights = Array.Empty<GameObject>();

    /// <summary>The chosen button, 0 to 3.</summary>
    public int selectedIndex { get; private set; }

    /// <summary>Raised with the button's index whenever a button is chosen, by a tap or by <see cref="Select"/>.</summary>
    public event Action<int>? changed;

    private bool captionsWritten;
    private bool wired;

    protected override void Awake()
    {
        Wire();
        WriteCaptions();
    }

    /// <summary>Chooses a button: highlights it and tells the pop-up. An index outside the row is ignored.</summary>
    public void Select(int index)
    {
        if (index < 0 || index >= buttonCount) return;
        WriteCaptions();
        selectedIndex = index;
        for (var i = 0; i < highlights.Length; i++) highlights[i]?.SetActive(i == index);
        changed?.Invoke(index);
    }

    /// <summary>
    /// The levels the chosen button buys for a kind at <paramref name="level"/> whose levels stop at
    /// <paramref name="cap"/>: the button's step, or for "MAX" what the gold pays for, but never past the
    /// cap (0 at the cap).
    /// </summary>
    public int AmountFor(UpgradeType type, int level, int cap)
    {
        var n = selectedIndex == maxButtonIndex
            ? GeneralInfoManager.Instance.ReturnUpgradeableMaxLevel(type, level)
            : StepOf(selectedIndex);
        return level + n >= cap ? Math.Max(cap - level, 0) : n;
    }

    /// <summary>The levels of one of the first three buttons; a step the data leaves out counts as one level.</summary>
    public static int StepOf(int index)
    {
        var steps = GeneralInfoManager.Instance.multipleUpgradeAmount;
        return index >= 0 && index < steps.Length ? steps[index] : 1;
    }

    private void Wire()
    {
        if (wired) return;
        wired = true;
        for (var i = 0; i < buttons.Length; i++)
        {
            var index = i;
            buttons[i]?.onClick.AddListener(() => ClickButton(index));
        }
    }

    private void ClickButton(int index)
    {
        SoundManager.Instance?.ActivateSFX(SoundManager.click);
        Select(index);
    }

    /// <summary>"x" and the step of the first three buttons, "MAX" on the last; written once.</summary>
    private void WriteCaptions()
    {
        if (captionsWritten) return;
        captionsWritten = true;
        for (var i = 0; i < captions.Length; i++)
        {
            if (captions[i] == null) continue;
            captions[i].text = i == maxButtonIndex ? maxCaption : "x" + StepOf(i).ToString("0", CultureInfo.CurrentCulture);
        }
    }
}
