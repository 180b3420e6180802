namespace Zindle.Platform;

/// <summary>
/// Calls of a component's own parameterless operations by name after a delay in scaled
/// seconds. Due calls fire once a frame, after the frame hooks, in the order they fall due.
/// </summary>
public sealed class DelayedCalls
{
    private readonly struct Pending(Component target, string method, Action call, double dueAt, long sequence)
    {
        public readonly Component Target = target;
        public readonly string Method = method;
        public readonly Action Call = call;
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
        Action call = RoutineMethods.Action(target, method);
        pending.Add(new Pending(target, method, call, now() + Math.Max(0, delay), sequence++));
    }

    public void CancelAll(Component target) => pending.RemoveAll(p => p.Target == target);
    public void CancelAll(SceneObject target) => pending.RemoveAll(p => p.Target.Object == target);
    public void Cancel(Component target, string method) => pending.RemoveAll(p => p.Target == target && p.Method == method);

    public bool IsPending(Component target, string method)
    {
        foreach (Pending p in pending)
            if (p.Target == target && p.Method == method) return true;
        return false;
    }

    /// <summary>Fires every call that is due; a call added by a firing call waits for the next tick.</summary>
    public void Tick(Action<Component, Action, string> run)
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
        due.Sort(static (a, b) => a.DueAt != b.DueAt ? a.DueAt.CompareTo(b.DueAt) : a.Sequence.CompareTo(b.Sequence));
        foreach (Pending p in due)
            if (!p.Target.Destroyed) run(p.Target, p.Call, p.Method);
        due.Clear();
    }

    internal void Clear() => pending.Clear();
}
