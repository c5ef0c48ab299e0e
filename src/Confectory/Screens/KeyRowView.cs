using Confectory.Runtime;
using Confectory.Runtime.UI;

namespace Confectory.Screens;

/// <summary>One line of the keys page: the keys as printed on the keyboard, and what they do.</summary>
public sealed class KeyRowView : MonoBehaviour
{
    [Ref("Keys/Text")] public Text? keysText;
    [Ref("Action")] public Text? actionText;

    public void Show(string keys, string action)
    {
        if (keysText != null) keysText.text = keys;
        if (actionText != null) actionText.text = action;
    }
}
