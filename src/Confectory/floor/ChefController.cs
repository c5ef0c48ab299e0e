using Confectory.Runtime;
using Confectory.Runtime.Animation;

namespace Confectory;

/// <summary>The chef figure of a floor: its specialty recipes and their bonus. Hiring and cooking arrive with the chefs.</summary>
public sealed class ChefController : MonoBehaviour
{
    public int[] currentRecipeIndex = new int[3];
    public float currentRecipeBonusAmount = 1f;
    public Animator? bodyAnimator;
}
