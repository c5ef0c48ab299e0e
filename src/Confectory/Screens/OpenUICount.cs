using Confectory.Runtime;
using Confectory.Floor;

namespace Confectory.Screens;

/// <summary>Put on every panel that must block the factory's touches: counts shown panels.</summary>
public sealed class OpenUICount : MonoBehaviour
{
    protected override void OnEnable() => GameManager.openUICount++;
    protected override void OnDisable() => GameManager.openUICount--;
}
