using Confectory.Runtime;
using Confectory.Runtime.Animation;

namespace Confectory;

// A stand-in for the chef figure, so packing can give the chef's bonus before the chef work lands.
// Names and signatures follow the real ones; this file goes away when they arrive.

/// <summary>The chef figure of a floor: its specialty recipes and their bonus.</summary>
public sealed class ChefController : MonoBehaviour
{
    public int[] currentRecipeIndex = new int[3];
    public float currentRecipeBonusAmount = 1f;
    public Animator? bodyAnimator;
}
