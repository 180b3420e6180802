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

    private readonly List<Pending> pending = new();
    private readonly List<Pending> due = new();
    private readonly Func<double> now;
    private long sequence;

    public DelayedCalls(Func<double> scaledNow) => now = scaledNow;

    public int Count => pending.Count;

    public void Add(Component target, string method, float delay)
    {
        Action<Component> call = RoutineMethods.Action(target, method);
        pending.Add(new Pending(target, method, call, now() + Math.Max(0, delay), sequence++));
    }

    public void CancelAll(Component target) => RemoveWhere(target, null, null);
    public void CancelAll(SceneObject target) => RemoveWhere(null, target, null);
    public void Cancel(Component target, string method) => RemoveWhere(target, null, method);

    /// <summary>Drops the pending calls that match, keeping the order of the rest; allocates nothing.</summary>
    private void RemoveWhere(Component? target, SceneObject? owner, string? method)
    {
        int kept = 0;
        for (int i = 0; i < pending.Count; i++)
        {
            Pending p = pending[i];
            bool match = (target == null || p.Target == target)
                && (owner == null || p.Target.Object == owner)
                && (method == null || p.Method == method);
            if (!match) pending[kept++] = p;
        }
        if (kept < pending.Count) pending.RemoveRange(kept, pending.Count - kept);
    }

    public bool IsPending(Component target, string method)
    {
        foreach (Pending p in pending)
            if (p.Target == target && p.Method == method) return true;
        return false;
    }

    /// <summary>Fires every call that is due; a call added by a firing call waits for the next tick.</summary>
    public void Tick(Action<Component, Action<Component>, string> run)
    {
        double t = now();
        due.Clear();
        for (int i = pending.Count - 1; i >= 0; i--)
        {
            if (pending[i].DueAt <= t + 1e-9)
            {
                due.Add(pending[i]);
                pending.RemoveAt(i);
            }
        }
        if (due.Count == 0) return;
        if (due.Count > 1) due.Sort(DueOrder); // a comparison delegate made once: sorting with an IComparer makes one per call
        foreach (Pending p in due)
            if (!p.Target.Destroyed) run(p.Target, p.Call, p.Method);
        due.Clear();
    }

    internal void Clear() => pending.Clear();

    private static readonly Comparison<Pending> DueOrder =
        static (a, b) => a.DueAt != b.DueAt ? a.DueAt.CompareTo(b.DueAt) : a.Sequence.CompareTo(b.Sequence);
}
