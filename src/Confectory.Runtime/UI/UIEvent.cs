namespace Confectory.Runtime.UI;

/// <summary>
/// A list of calls made when the event fires (a button's click and the like). Calls added or removed
/// while it fires take effect from the next time; firing allocates nothing once the list is settled.
/// </summary>
public class UIEvent
{
    private readonly List<Action> listeners = new(2);
    private Action[]? snapshot;

    public int listenerCount => listeners.Count;

    public void AddListener(Action call)
    {
        if (call == null) return;
        listeners.Add(call);
        snapshot = null;
    }

    public void RemoveListener(Action call)
    {
        if (call != null && listeners.Remove(call)) snapshot = null;
    }

    public void RemoveAllListeners()
    {
        if (listeners.Count == 0) return;
        listeners.Clear();
        snapshot = null;
    }

    public void Invoke()
    {
        var calls = snapshot ??= listeners.ToArray();
        for (var i = 0; i < calls.Length; i++) calls[i]();
    }
}

/// <summary>A list of calls taking one argument; see <see cref="UIEvent"/>.</summary>
public class UIEvent<T>
{
    private readonly List<Action<T>> listeners = new(2);
    private Action<T>[]? snapshot;

    public int listenerCount => listeners.Count;

    public void AddListener(Action<T> call)
    {
        if (call == null) return;
        listeners.Add(call);
        snapshot = null;
    }

    public void RemoveListener(Action<T> call)
    {
        if (call != null && listeners.Remove(call)) snapshot = null;
    }

    public void RemoveAllListeners()
    {
        if (listeners.Count == 0) return;
        listeners.Clear();
        snapshot = null;
    }

    public void Invoke(T value)
    {
        var calls = snapshot ??= listeners.ToArray();
        for (var i = 0; i < calls.Length; i++) calls[i](value);
    }
}
