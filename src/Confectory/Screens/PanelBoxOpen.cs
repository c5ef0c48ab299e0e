using Confectory.Runtime;
using Confectory.Runtime.Animation;

namespace Confectory.Screens;

/// <summary>Sits beside the open-box panel's animator and hands the reveal of the multiple opening to the panel.</summary>
public sealed class PanelBoxOpen : MonoBehaviour, IAnimationEventReceiver
{
    public const string revealEvent = "OpenMultipleBoxOpenMachineCards";

    public OpenBoxPanel? panel;

    public void OnAnimationEvent(string name)
    {
        if (name == revealEvent) OpenMultipleBoxOpenMachineCards();
    }

    public void OpenMultipleBoxOpenMachineCards() => (panel ??= GetComponentInParent<OpenBoxPanel>())?.OpenMultipleBoxOpenMachineCards();
}
