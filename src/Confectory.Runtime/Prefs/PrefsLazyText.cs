namespace Confectory.Runtime.Prefs;

/// <summary>
/// A text value made only when it is first needed: by the worker that writes the store's file, so the frame
/// that saves never builds it, or by whoever reads it first. Made once, it is kept; it never changes, so one
/// object may stand in the store from save to save while what it was made from stays the same.
/// </summary>
public abstract class PrefsLazyText
{
    private readonly object gate = new();
    private string? made;
    private string? failure;
    /// <summary>The text as the store's file holds it (escaped, in UTF-8), once a save has written it; set by that save.</summary>
    internal byte[]? escapedUtf8;

    /// <summary>The text; false, with the reason, when it cannot be made (the store then cannot be written either).</summary>
    public bool TryGetText(out string text, out string? problem)
    {
        if (Volatile.Read(ref made) is { } ready)
        {
            text = ready;
            problem = null;
            return true;
        }
        lock (gate)
        {
            if (made == null && failure == null)
            {
                try
                {
                    Volatile.Write(ref made, Make());
                }
                catch (Exception e) when (e is InvalidOperationException or ArgumentException or NotSupportedException)
                {
                    failure = $"{Describe()}: {e.GetType().Name}: {e.Message}";
                }
            }
            text = made ?? "";
            problem = failure;
            return made != null;
        }
    }

    /// <summary>Builds the text; called at most once.</summary>
    protected abstract string Make();

    /// <summary>What the text is of, for the message when it cannot be made.</summary>
    protected abstract string Describe();
}
