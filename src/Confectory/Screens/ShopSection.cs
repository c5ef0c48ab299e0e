using Confectory.Runtime;
using Confectory.Runtime.UI;

namespace Confectory.Screens;

/// <summary>
/// One section of the shop's scrolling list (the machine boxes, and the shop's other offers as they come).
/// The shop finds its sections among its children, fills their fixed texts once and refreshes them each time
/// it opens; a tab scrolls the list to the section whose <see cref="tabIndex"/> it names.
/// </summary>
public abstract class ShopSection : MonoBehaviour
{
    /// <summary>The tab that scrolls to this section: 0 packs, 1 passes, 2 machine boxes, 3 cash and gold.</summary>
    public int tabIndex = -1;

    /// <summary>The fixed texts; runs before the shop is first shown, so it must not rely on <c>Awake</c>.</summary>
    public abstract void InitSection();

    /// <summary>Shows the section's offers as they stand now; runs each time the shop opens.</summary>
    public abstract void ResetSection();

    /// <summary>The section's top edge, in its parent's units below the parent's pivot.</summary>
    public float ReturnTopInParent()
    {
        if (transform is not RectTransform rect) return transform.localPosition.Y;
        return rect.localPosition.Y + rect.rect.height * (1f - rect.pivot.Y);
    }
}
