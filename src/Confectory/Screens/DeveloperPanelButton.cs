using Confectory.Runtime;
using Confectory.Runtime.UI;

namespace Confectory.Screens;

/// <summary>One button of the developer panel: the cheat it runs and its caption.</summary>
public sealed class DeveloperPanelButton : MonoBehaviour
{
    /// <summary>The cheat's name in the panel's table.</summary>
    public string action = "";
    public string caption = "";
    public Button? button;
    [Ref("Caption")] public Text? captionText;

    protected override void Awake()
    {
        button ??= GetComponent<Button>();
        if (captionText != null) captionText.text = caption;
    }
}
