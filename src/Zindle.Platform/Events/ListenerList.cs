namespace Zindle.Platform;

/// <summary>
/// An ordered list of callbacks without arguments, notified synchronously in subscription
/// order. A listener added or removed during a notification takes effect from the next one.
/// </summary>
public sealed class ListenerList
{
    // Room for a few listeners made with the list: the first listeners are added, and the first
    // notification made, when their object joins the scene, which may be in play (a launch, a dialog shown).
    private const int Room = 4;
    private readonly List<Action> listeners = new(Room);
    // The listeners as the next notification calls them, refilled in place after a change unless
    // a notification is walking it (one called from a listener), which keeps its own.
    private Action[] snapshot = new Action[Room];
    private int snapshotCount;
    private int notifying;
    private bool dirty;

    public int Count => listeners.Count;

    public void AddListener(Action listener)
    {
        listeners.Add(listener);
        dirty = true;
    }

    public void RemoveListener(Action listener)
    {
        if (listeners.Remove(listener)) dirty = true;
    }

    public void RemoveAllListeners()
    {
        listeners.Clear();
        dirty = true;
    }

    public void Invoke()
    {
        if (dirty)
        {
            int count = listeners.Count;
            Action[] into = notifying == 0 && snapshot.Length >= count ? snapshot : new Action[Math.Max(count, Room)];
            listeners.CopyTo(into);
            Array.Clear(into, count, into.Length - count);
            snapshot = into;
            snapshotCount = count;
            dirty = false;
        }
        Action[] current = snapshot;
        int n = snapshotCount;
        notifying++;
        try
        {
            for (int i = 0; i < n; i++) current[i]();
        }
        finally
        {
            notifying--;
        }
    }
}
