namespace Confectory.Runtime;

/// <summary>
/// The behaviours that take part in the frame. Adding or removing during an iteration is safe:
/// removed entries leave a hole that is skipped and compacted afterwards, added ones wait until
/// the iteration ends. No allocation in steady state.
/// </summary>
public sealed class BehaviourList
{
    private readonly List<MonoBehaviour?> items = new(256);
    private readonly List<MonoBehaviour> pendingAdds = new(32);
    private int iterating;
    private bool hasHoles;

    public int Count => items.Count;

    internal void Add(MonoBehaviour b)
    {
        if (b.updateSlot >= 0) return;
        if (iterating > 0)
        {
            if (!pendingAdds.Contains(b)) pendingAdds.Add(b);
            return;
        }
        b.updateSlot = items.Count;
        items.Add(b);
    }

    internal void Remove(MonoBehaviour b)
    {
        if (b.updateSlot < 0)
        {
            pendingAdds.Remove(b);
            return;
        }
        items[b.updateSlot] = null;
        b.updateSlot = -1;
        hasHoles = true;
        if (iterating == 0) Compact();
    }

    public void ForEach(Action<MonoBehaviour> call)
    {
        iterating++;
        try
        {
            var n = items.Count;
            for (var i = 0; i < n; i++)
            {
                var b = items[i];
                if (b != null) call(b);
            }
        }
        finally
        {
            iterating--;
            if (iterating == 0) Settle();
        }
    }

    internal void RunFixedUpdate() { iterating++; try { for (var i = 0; i < items.Count && i < items.Count; i++) items[i]?.FixedUpdate(); } finally { iterating--; if (iterating == 0) Settle(); } }
    internal void RunUpdate() { iterating++; try { for (var i = 0; i < items.Count; i++) items[i]?.Update(); } finally { iterating--; if (iterating == 0) Settle(); } }
    internal void RunLateUpdate() { iterating++; try { for (var i = 0; i < items.Count; i++) items[i]?.LateUpdate(); } finally { iterating--; if (iterating == 0) Settle(); } }

    private void Settle()
    {
        if (hasHoles) Compact();
        if (pendingAdds.Count == 0) return;
        foreach (var b in pendingAdds)
        {
            if (b.updateSlot >= 0 || !b.isActiveAndEnabled) continue;
            b.updateSlot = items.Count;
            items.Add(b);
        }
        pendingAdds.Clear();
    }

    private void Compact()
    {
        var w = 0;
        for (var r = 0; r < items.Count; r++)
        {
            var b = items[r];
            if (b == null) continue;
            b.updateSlot = w;
            items[w++] = b;
        }
        items.RemoveRange(w, items.Count - w);
        hasHoles = false;
    }
}
