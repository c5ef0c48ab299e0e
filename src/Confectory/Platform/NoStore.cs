namespace Confectory.Platform;

/// <summary>This desktop edition's default: no store is configured, so every purchase fails and nothing is owned.</summary>
public sealed class NoStore : IStore
{
    public static readonly NoStore Instance = new();

    public bool isConfigured => false;

    public void Purchase(StoreProduct product, Action<StoreAnswer> answered) => answered(StoreAnswer.Failed);

    public bool Owns(string productId) => false;

    public IReadOnlyCollection<string> OwnedNonConsumables() => Array.Empty<string>();
}
