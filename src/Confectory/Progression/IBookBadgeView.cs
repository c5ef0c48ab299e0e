namespace Confectory.Progression;

/// <summary>Where the collection book's "reward waiting" badges are drawn: one per tab, and the book button's.</summary>
public interface IBookBadgeView
{
    void ShowBookBadges(bool machines, bool recipes, bool guests, bool bookButton);
}
