using Confectory.Runtime;
using Confectory.Floor;

namespace Confectory.Progression;

/// <summary>The collection book; here only its "new" badges that discoveries light.</summary>
public sealed class BookManager : MonoBehaviour, IBookBadges
{
    public GameObject? recipeButtonAlertGB;
    public GameObject? guestButtonAlertGB;
    public GameObject? bookButtonAlertGB;

    public void ShowNewRecipeBadge() => recipeButtonAlertGB?.SetActive(true);

    public void ShowNewGuestBadge() => guestButtonAlertGB?.SetActive(true);

    /// <summary>The book button shows a badge while any of its sections has one.</summary>
    public void UpdateBookAlertGB()
    {
        var any = (recipeButtonAlertGB?.activeSelf ?? false) || (guestButtonAlertGB?.activeSelf ?? false);
        bookButtonAlertGB?.SetActive(any);
    }
}
