namespace Zindle.Platform;

/// <summary>
/// Calls of a component's own parameterless operations by name after a delay in scaled
/// seconds. Due calls fire once a frame, after the frame hooks, in the order they fall due.
/// </summary>
public sealed class DelayedCalls
{
    private readonly struct Pending(Component target, string method, Action<Component> call, double dueAt, long sequence)
    {
        public readonly Component Target = target;
        public readonly string Method = method;
        public readonly Action<Component> Call = call;
        public readonly double DueAt = dueAt;
        public readonly long Sequence = sequence;
    }

    // Arrays of our own rather than lists: a list of this struct is a generic instantiation the
    // ahead-of-time compiler cannot make, so each of its methods would be compiled on first use,
    // in the middle of a level (the first call falling due).
    // Room for a busy level's calls (every sun burst's hit waits out its delay), so play does not grow them.
    private Pending[] pending = new Pending[64];
    private int pendingCount;
    private Pending[] due = new Pending[64];
    private int dueCount;
    private readonly Func<double> now;
    private long sequence;

    public DelayedCalls(Func<double> scaledNow) => now = scaledNow;

    public int Count => pendingCount;

    public void Add(Component target, string method, float delay)
    {
        Action<Component> call = RoutineMethods.Action(target, method);
        Append(ref pending, ref pendingCount, new Pending(target, method, call, now() + Math.Max(0, delay), sequence++));
    }

    public void CancelAll(Component target) => RemoveWhere(target, null, null);
    public void CancelAll(SceneObject target) => RemoveWhere(null, target, null);
    public void Cancel(Component target, string method) => RemoveWhere(target, null, method);

    /// <summary>Drops the pending calls that match, keeping the order of the rest; allocates nothing.</summary>
    private void RemoveWhere(Component? target, SceneObject? owner, string? method)
    {
        int kept = 0;
        for (int i = 0; i < pendingCount; i++)
        {
            Pending p = pending[i];
            bool match = (target == null || p.Target == target)
                && (owner == null || p.Target.Object == owner)
                && (method == null || p.Method == method);
            if (!match) pending[kept++] = p;
        }
        Array.Clear(pending, kept, pendingCount - kept);
        pendingCount = kept;
    }

    public bool IsPending(Component target, string method)
    {
        for (int i = 0; i < pendingCount; i++)
            if (pending[i].Target == target && pending[i].Method == method) return true;
        return false;
    }

    /// <summary>Fires every call that is due; a call added by a firing call waits for the next tick.</summary>
    public void Tick(Action<Component, Action<Component>, string> run)
    {
        double t = now();
        // The due calls leave in one pass that keeps the order of the rest.
        int kept = 0;
        for (int i = 0; i < pendingCount; i++)
        {
            Pending p = pending[i];
            if (p.DueAt <= t + 1e-9) Append(ref due, ref dueCount, p);
            else pending[kept++] = p;
        }
        if (dueCount == 0) return;
        Array.Clear(pending, kept, pendingCount - kept);
        pendingCount = kept;
        SortByDueOrder(due, dueCount);
        for (int i = 0; i < dueCount; i++)
        {
            Pending p = due[i];
            if (!p.Target.Destroyed) run(p.Target, p.Call, p.Method);
        }
        Array.Clear(due, 0, dueCount);
        dueCount = 0;
    }

    internal void Clear()
    {
        Array.Clear(pending, 0, pendingCount);
        pendingCount = 0;
    }

    private static void Append(ref Pending[] items, ref int count, Pending item)
    {
        if (count == items.Length)
        {
            var larger = new Pending[items.Length * 2];
            Array.Copy(items, larger, count);
            items = larger;
        }
        items[count++] = item;
    }

    /// <summary>Earliest due first, then the order they were asked for (each sequence number is unique, so the order is total). Few calls fall due at once: insertion sort.</summary>
    private static void SortByDueOrder(Pending[] items, int count)
    {
        for (int i = 1; i < count; i++)
        {
            Pending p = items[i];
            int j = i - 1;
            while (j >= 0 && Before(p, items[j]))
            {
                items[j + 1] = items[j];
                j--;
            }
            items[j + 1] = p;
        }
    }

    private static bool Before(in Pending a, in Pending b) => a.DueAt != b.DueAt ? a.DueAt < b.DueAt : a.Sequence < b.Sequence;
}
