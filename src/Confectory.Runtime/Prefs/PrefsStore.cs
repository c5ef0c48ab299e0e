namespace Confectory.Runtime.Prefs;

/// <summary>The typed key-value store (stub).</summary>
public sealed class PrefsStore
{
    public static PrefsStore InMemory() => new();
}
