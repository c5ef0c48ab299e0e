namespace Confectory.Runtime;

/// <summary>
/// The host's table of single instances (the game's managers and any other per-run state).
/// "Survives scene loads" means "lives as long as the host".
/// </summary>
public sealed class HostRegistry
{
    private readonly Dictionary<Type, object> instances = new();

    public T? Get<T>() where T : class =>
        instances.TryGetValue(typeof(T), out var value) ? (T)value : null;

    public void Set<T>(T? value) where T : class
    {
        if (value == null) instances.Remove(typeof(T));
        else instances[typeof(T)] = value;
    }

    /// <summary>Returns the stored instance of <typeparamref name="T"/>, creating it on first use.</summary>
    public T GetOrCreate<T>(Func<T> create) where T : class
    {
        if (instances.TryGetValue(typeof(T), out var value)) return (T)value;
        var made = create();
        instances[typeof(T)] = made;
        return made;
    }
}
