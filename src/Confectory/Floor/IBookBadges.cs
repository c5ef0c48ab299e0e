namespace Confectory.Floor;

/// <summary>The collection book's "new" badges, lit by discoveries on the floor.</summary>
public interface IBookBadges
{
    void ShowNewRecipeBadge();
    void ShowNewGuestBadge();
    void UpdateBookAlertGB();
}
