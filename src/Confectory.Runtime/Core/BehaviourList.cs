using System.Collections.Concurrent;
using System.Reflection;

namespace Confectory.Runtime;

/// <summary>
/// The behaviours that take part in the frame. Each frame phase only visits the behaviours whose type
/// overrides that phase's method, in the order they joined. Adding or removing during an iteration is safe:
/// removed entries leave a hole that is skipped and compacted afterwards, added ones wait until the
/// iteration ends. No allocation in steady state.
/// </summary>
public sealed class BehaviourList
{
    private readonly List<MonoBehaviour?> items = new(256);
    private readonly List<MonoBehaviour?> frame = new(128);
    private readonly List<MonoBehaviour?> late = new(64);
    private readonly List<MonoBehaviour?> fixedStep = new(64);
    private readonly List<MonoBehaviour> pendingAdds = new(32);
    private int iterating;
    private int holes;

    /// <summary>Behaviours taking part now.</summary>
    public int Count => items.Count - holes;

    internal void Add(MonoBehaviour b)
    {
        if (b.updateSlot >= 0) return;
        if (iterating > 0)
        {
            if (!pendingAdds.Contains(b)) pendingAdds.Add(b);
            return;
        }
        Insert(b);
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
        Vacate(frame, ref b.frameSlot);
        Vacate(late, ref b.lateSlot);
        Vacate(fixedStep, ref b.fixedSlot);
        holes++;
        if (iterating == 0 && ManyHoles) Compact();
    }

    // Holes are skipped cheaply; closing them walks every list, so it waits until there are enough of them
    // (pooled objects come and go many times a second).
    private bool ManyHoles => holes > 32 || holes * 8 > items.Count;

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

    internal void RunFixedUpdate() { iterating++; try { for (var i = 0; i < fixedStep.Count; i++) fixedStep[i]?.FixedUpdate(); } finally { iterating--; if (iterating == 0) Settle(); } }
    internal void RunUpdate() { iterating++; try { for (var i = 0; i < frame.Count; i++) frame[i]?.Update(); } finally { iterating--; if (iterating == 0) Settle(); } }
    internal void RunLateUpdate() { iterating++; try { for (var i = 0; i < late.Count; i++) late[i]?.LateUpdate(); } finally { iterating--; if (iterating == 0) Settle(); } }

    private void Insert(MonoBehaviour b)
    {
        b.updateSlot = items.Count;
        items.Add(b);
        var phases = Phases.Of(b.GetType());
        if ((phases & Phases.Frame) != 0) Join(frame, b, ref b.frameSlot);
        if ((phases & Phases.Late) != 0) Join(late, b, ref b.lateSlot);
        if ((phases & Phases.Fixed) != 0) Join(fixedStep, b, ref b.fixedSlot);
    }

    private static void Join(List<MonoBehaviour?> list, MonoBehaviour b, ref int slot)
    {
        slot = list.Count;
        list.Add(b);
    }

    private static void Vacate(List<MonoBehaviour?> list, ref int slot)
    {
        if (slot < 0) return;
        list[slot] = null;
        slot = -1;
    }

    private void Settle()
    {
        if (ManyHoles) Compact();
        if (pendingAdds.Count == 0) return;
        foreach (var b in pendingAdds)
        {
            if (b.updateSlot >= 0 || !b.isActiveAndEnabled) continue;
            Insert(b);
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
        CompactPhase(frame, static b => ref b.frameSlot);
        CompactPhase(late, static b => ref b.lateSlot);
        CompactPhase(fixedStep, static b => ref b.fixedSlot);
        holes = 0;
    }

    private delegate ref int SlotOf(MonoBehaviour b);

    private static void CompactPhase(List<MonoBehaviour?> list, SlotOf slotOf)
    {
        var w = 0;
        for (var r = 0; r < list.Count; r++)
        {
            var b = list[r];
            if (b == null) continue;
            slotOf(b) = w;
            list[w++] = b;
        }
        list.RemoveRange(w, list.Count - w);
    }

    /// <summary>Which of the per-frame methods a behaviour type overrides, found once per type.</summary>
    private static class Phases
    {
        public const int Frame = 1, Late = 2, Fixed = 4;
        private static readonly ConcurrentDictionary<Type, int> byType = new();

        public static int Of(Type type) => byType.GetOrAdd(type, static t =>
            (Overrides(t, nameof(MonoBehaviour.Update)) ? Frame : 0)
            | (Overrides(t, nameof(MonoBehaviour.LateUpdate)) ? Late : 0)
            | (Overrides(t, nameof(MonoBehaviour.FixedUpdate)) ? Fixed : 0));

        private static bool Overrides(Type type, string method)
        {
            const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
            var found = type.GetMethod(method, flags, Type.EmptyTypes);
            return found == null || found.DeclaringType != typeof(MonoBehaviour);
        }
    }
}
