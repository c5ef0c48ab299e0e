using Confectory.Runtime;

namespace Confectory.Floor;

/// <summary>Marks a touchable part of a machine and says which machine it belongs to.</summary>
public sealed class MachineTouchController : MonoBehaviour
{
    public Machine? machine;

    protected override void Awake() => machine ??= GetComponentInParent<Machine>();
}
