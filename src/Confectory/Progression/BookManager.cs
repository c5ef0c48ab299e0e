using Confectory.Runtime;

namespace Confectory.Progression;

/// <summary>The collection book; here only its "new" badges that discoveries light.</summary>
public sealed class BookManager : MonoBehaviour
{
    public GameObject? recipeButtonAlertGB;
    public GameObject? guestButtonAlertGB;
    public GameObject? bookButtonAlertGB;

    /// <summary>The book button shows a badge while any of its sections has one.</summary>
    public void UpdateBookAlertGB()
    {
        var any = (recipeButtonAlertGB?.activeSelf ?? false) || (guestButtonAlertGB?.activeSelf ?? false);
        bookButtonAlertGB?.SetActive(any);
    }
}
