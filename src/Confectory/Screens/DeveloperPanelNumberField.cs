using System.Globalization;
using Confectory.Runtime;
using Confectory.Runtime.UI;

namespace Confectory.Screens;

/// <summary>A number of the developer panel that its minus and plus buttons step within a range.</summary>
public sealed class DeveloperPanelNumberField : MonoBehaviour
{
    public string caption = "";
    public int value;
    public int minValue;
    public int maxValue = 999;
    /// <summary>Steps of the small and the large buttons.</summary>
    public int step = 1;
    public int bigStep = 10;

    [Ref("Caption")] public Text? captionText;
    [Ref("Value")] public Text? valueText;
    [Ref("Minus")] public Button? minusButton;
    [Ref("Plus")] public Button? plusButton;
    [Ref("BigMinus")] public Button? bigMinusButton;
    [Ref("BigPlus")] public Button? bigPlusButton;

    /// <summary>Told the new value after every change.</summary>
    public event Action<int>? changed;

    protected override void Awake()
    {
        if (captionText != null) captionText.text = caption;
        minusButton?.onClick.AddListener(() => Add(-step));
        plusButton?.onClick.AddListener(() => Add(step));
        bigMinusButton?.onClick.AddListener(() => Add(-bigStep));
        bigPlusButton?.onClick.AddListener(() => Add(bigStep));
        ShowValue();
    }

    public void Add(int amount) => SetValue(value + amount);

    public void SetValue(int next)
    {
        value = Math.Clamp(next, minValue, maxValue);
        ShowValue();
        changed?.Invoke(value);
    }

    private void ShowValue()
    {
        if (valueText != null) valueText.text = value.ToString(CultureInfo.InvariantCulture);
    }
}
