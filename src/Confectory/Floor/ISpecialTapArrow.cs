using Confectory.Runtime;

namespace Confectory.Floor;

/// <summary>The arrow of the special tap, drawn by the tutorial overlay above: over a machine, or hidden (null).</summary>
public interface ISpecialTapArrow
{
    void ShowSpecialArrow(Transform? machine);
}
