using Confectory.Runtime;
using Confectory.Runtime.UI;

namespace Confectory.Screens;

/// <summary>The small card of one machine in a multiple opening's result grid: the machine's card, its new badge and its name.</summary>
public sealed class MultipleMachineCardInfo : MonoBehaviour
{
    [Ref("Card")] public MachineCard? machineCard;
    [Ref("New")] public GameObject? newGB;
    [Ref("Name")] public Text? machineNameText;
}
