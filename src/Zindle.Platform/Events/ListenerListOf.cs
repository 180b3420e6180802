/*
 * Passes a value to each subscriber by walking an array copied from the live list, so listeners
 * may subscribe or unsubscribe during a notification.
 */
namespace Zindle.Platform;

/// <summary>An ordered list of callbacks taking one value, notified in subscription order.</summary>
public sealed class ListenerList<T>
{
    private readonly List<Action<T>> listeners = new();
    private Action<T>[] snapshot = Array.Empty<Action<T>>();
    private bool dirty;

    public int Count => listeners.Count;

    public void AddListener(Action<T> listener)
    {
        listeners.Add(listener);
        dirty = true;
    }

    public void RemoveListener(Action<T> listener)
    {
        // Removes one matching entry, so a listener added twice needs two removals.
        if (listeners.Remove(listener)) dirty = true;
    }

    public void RemoveAllListeners()
    {
        listeners.Clear();
        dirty = true;
    }

    public void Invoke(T value)
    {
        if (dirty)
        {
            // A fresh array leaves an outer notification's walk intact when a listener invokes
            // again.
            snapshot = listeners.ToArray();
            dirty = false;
        }
        foreach (Action<T> listener in snapshot) listener(value);
    }
}
