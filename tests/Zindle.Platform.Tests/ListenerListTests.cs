namespace Zindle.Platform.Tests;

/// <summary>A listener list calls its listeners in order; a change during a notification takes effect from the next one, even one made from inside it.</summary>
public sealed class ListenerListTests
{
    [Fact]
    public void Listeners_added_or_removed_while_notifying_are_called_from_the_next_notification()
    {
        var list = new ListenerList();
        var calls = new List<string>();
        Action late = () => calls.Add("late");
        Action second = () => calls.Add("second");
        list.AddListener(() =>
        {
            calls.Add("first");
            list.AddListener(late);
            list.RemoveListener(second);
        });
        list.AddListener(second);

        list.Invoke();
        Assert.Equal(["first", "second"], calls);
        calls.Clear();
        list.Invoke();
        Assert.Equal(["first", "late"], calls);
    }

    [Fact]
    public void A_notification_from_inside_one_after_a_change_leaves_the_outer_one_its_listeners()
    {
        var list = new ListenerList();
        var calls = new List<string>();
        bool nested = false;
        list.AddListener(() =>
        {
            calls.Add("a");
            if (nested) return;
            nested = true;
            list.RemoveAllListeners();
            list.AddListener(() => calls.Add("x"));
            list.Invoke();
        });
        list.AddListener(() => calls.Add("b"));

        list.Invoke();
        // the inner notification sees the change; the outer one goes on with the listeners it started with
        Assert.Equal(["a", "x", "b"], calls);
    }

    [Fact]
    public void Notifying_after_changes_within_its_room_allocates_nothing()
    {
        var list = new ListenerList();
        int count = 0;
        Action one = () => count++, two = () => count += 10;
        list.AddListener(one);
        list.Invoke();
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 50; i++)
        {
            list.AddListener(two);
            list.Invoke();
            list.RemoveListener(two);
            list.Invoke();
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(1 + 50 * 12, count);
    }
}
