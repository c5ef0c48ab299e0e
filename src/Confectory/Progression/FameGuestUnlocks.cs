namespace Confectory.Progression;

/// <summary>Guests a branch's fame brings: reaching the fame level in that branch makes the guest walk in.</summary>
public static class FameGuestUnlocks
{
    public static readonly (int themeIndex, int fameLevel, int guestID)[] table =
    [
        (0, 5, 3),
        (0, 10, 5),
        (1, 5, 7),
        (2, 5, 8),
        (3, 10, 15),
        (10, 5, 11),
        (11, 7, 12),
        (12, 10, 17),
    ];
}
