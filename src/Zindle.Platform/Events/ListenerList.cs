namespace Zindle.Platform;

/// <summary>
/// An ordered list of callbacks without arguments, notified synchronously in subscription
/// order. A listener added or removed during a notification takes effect from the next one.
/// </summary>
public sealed class ListenerList
{
    private readonly List<Action> listeners = new();
    private Action[] snapshot = Array.Empty<Action>();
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
            snapshot = listeners.ToArray();
            dirty = false;
        }
        foreach (Action listener in snapshot) listener();
    }
}
