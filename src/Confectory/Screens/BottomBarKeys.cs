using Confectory.Runtime;
using Confectory.Runtime.Input;
using Confectory.Runtime.UI;

namespace Confectory.Screens;

/// <summary>
/// The digit keys press the bottom bar's buttons, 1 the first from the left: exactly what a tap on that
/// button does, whatever it opens. Like a tap, a key reaches only a button the player could tap now, so it
/// does nothing while a pop-up covers the bar or a box opening blocks the overlay.
/// </summary>
public sealed class BottomBarKeys : MonoBehaviour
{
    private static readonly KeyCode[] digits =
    {
        KeyCode.Alpha1, KeyCode.Alpha2, KeyCode.Alpha3, KeyCode.Alpha4, KeyCode.Alpha5,
        KeyCode.Alpha6, KeyCode.Alpha7, KeyCode.Alpha8, KeyCode.Alpha9,
    };

    [Ref("BottomBar/Buttons")] public Transform? bar;

    /// <summary>How many of the bar's buttons have a key.</summary>
    public int count => bar == null ? 0 : Math.Min(bar.childCount, digits.Length);

    protected override void Update()
    {
        var n = count;
        for (var i = 0; i < n; i++)
            if (InputManager.GetKeyDown(digits[i])) Press(i);
    }

    /// <summary>The text key of the caption of the button at <paramref name="index"/>.</summary>
    public string CaptionKeyAt(int index) => bar?.GetChild(index).GetComponent<BottomButton>()?.captionKey ?? "";

    /// <summary>Presses the button at <paramref name="index"/> as a tap would; false when a tap could not reach it now.</summary>
    public bool Press(int index)
    {
        if (bar == null || index < 0 || index >= count) return false;
        var button = bar.GetChild(index).GetComponent<Button>();
        if (button == null || !button.IsActive() || !button.IsInteractable() || !Reachable(button)) return false;
        button.onClick.Invoke();
        return true;
    }

    /// <summary>A finger at the button's middle would land on it: nothing covers it.</summary>
    internal static bool Reachable(Button button)
    {
        var events = EventSystem.current;
        if (events == null || button.transform is not RectTransform rect) return false;
        var centre = rect.rect.center;
        var world = rect.TransformPoint(new System.Numerics.Vector3(centre.X, centre.Y, 0));
        var at = RectTransformUtility.WorldToScreenPoint(rect, world);
        events.PressReceiverAt(at, out var hit);
        for (var t = hit?.transform; t != null; t = t.parent)
            if (t == button.transform) return true;
        return false;
    }
}
