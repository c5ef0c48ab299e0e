using Confectory.Runtime;
using Confectory.Runtime.UI;

namespace Confectory.Screens;

/// <summary>The heading of one region's recipes in the book; the first one carries the hint on how recipes are found.</summary>
public sealed class RecipeTitleArea : MonoBehaviour
{
    [Ref("Theme")] public Text? recipeThemeText;
    [Ref("Info")] public GameObject? iconInfoGB;
    [Ref("Info")] public GeneralDescLinker? iconInfoLinker;
}
