namespace Confectory.Platform;

/// <summary>How a store answers a purchase.</summary>
public enum StoreAnswer
{
    /// <summary>The store took the payment: the item is the player's.</summary>
    Granted,
    /// <summary>The player changed their mind; nothing was paid.</summary>
    Cancelled,
    /// <summary>The store could not sell it (none configured, no connection, a refused payment); nothing was paid.</summary>
    Failed,
}

/// <summary>A premium item as the store sells it: its product id, the name the player reads, and whether it is sold once.</summary>
public readonly record struct StoreProduct(string id, string title, bool nonConsumable);

/// <summary>
/// The store that sells the premium items (packages, premium pass tracks, cash, the offline cap). The game
/// grants an item only after the store answers <see cref="StoreAnswer.Granted"/>; the answer may come later,
/// after the store has asked the player. Non-consumables are remembered by the store, so a new
/// installation gets them back through <see cref="OwnedNonConsumables"/>.
/// </summary>
public interface IStore
{
    /// <summary>Whether this edition sells anything at all; without a store the premium items are shown as unavailable.</summary>
    bool isConfigured { get; }

    /// <summary>Starts a purchase; <paramref name="answered"/> is called once, on the main thread.</summary>
    void Purchase(StoreProduct product, Action<StoreAnswer> answered);

    /// <summary>Whether the player owns the non-consumable with this id.</summary>
    bool Owns(string productId);

    /// <summary>Every non-consumable the player owns, for the restore at start.</summary>
    IReadOnlyCollection<string> OwnedNonConsumables();
}

/// <summary>Asks the player to confirm a purchase in the local store, with a pop-up drawn by the game.</summary>
public interface IPurchaseConfirmation
{
    /// <summary>Shows the question naming the item; <paramref name="answered"/> gets true for buy, false for cancel.</summary>
    void Ask(StoreProduct product, Action<bool> answered);
}
