/*
 * Checks delayed calls at two levels: the queue alone, with a clock the test sets by hand, and a
 * component's Invoke, driven by the frames of a host. The first shows order, ties and cancelling;
 * the second shows that preparing a method name leaves its timing and effect unchanged.
 */
using Xunit;

namespace Zindle.Platform.Tests;

public sealed class DelayedCallsTests
{
    private sealed class Caller : Component
    {
        public int Fired;
        /// <summary>
        /// Counts real invocations; the empty methods below only lend their names, which the first
        /// test's callback records.
        /// </summary>
        public void Fire() => Fired++;
        public void A() { }
        public void B() { }
        public void C() { }
    }

    private static Caller NewCaller()
    {
        // The caller has to belong to a loaded scene, as the second test reaches this host through
        // it.
        var host = new GameHost { ThrowOnHookError = true };
        var o = new SceneObject("Caller");
        var caller = o.AddComponent<Caller>();
        host.Scenes.Register("Test", () => new[] { o });
        host.Scenes.LoadNow("Test");
        return caller;
    }

    [Fact]
    public void Calls_fire_earliest_first_then_in_the_order_asked_and_cancelled_ones_never()
    {
        Caller caller = NewCaller();
        double clock = 0;
        var calls = new DelayedCalls(() => clock);
        // More than the first storage holds, out of order, with ties.
        (string Method, float Delay)[] asked =
        [
            ("A", 0.3f), ("B", 0.1f), ("C", 0.3f), ("A", 0.1f), ("B", 0.5f), ("C", 0.1f),
            ("A", 0.2f), ("B", 0.3f), ("C", 0.2f), ("A", 0.5f), ("B", 0.2f), ("C", 0.4f),
        ];
        var fired = new List<string>();
        foreach (var (method, delay) in asked) calls.Add(caller, method, delay);
        // Cancelling by name drops all four C calls, leaving 8 of 12.
        calls.Cancel(caller, "C");
        Assert.Equal(8, calls.Count);
        Assert.False(calls.IsPending(caller, "C"));

        clock = 0.35;
        calls.Tick((_, _, method) => fired.Add(method));
        // Due by 0.35 are B and A at 0.1, A and B at 0.2, then A and B at 0.3; the ties keep the
        // order of asking.
        Assert.Equal(new[] { "B", "A", "A", "B", "A", "B" }, fired);
        Assert.Equal(2, calls.Count);

        fired.Clear();
        clock = 1;
        calls.Tick((_, _, method) => fired.Add(method));
        Assert.Equal(new[] { "B", "A" }, fired);
        Assert.Equal(0, calls.Count);
    }

    [Fact]
    public void A_prepared_call_fires_as_an_unprepared_one_and_a_missing_name_fails_when_prepared()
    {
        Caller caller = NewCaller();
        caller.PrepareInvoke(nameof(Caller.Fire));
        Assert.Throws<MissingMethodException>(() => caller.PrepareInvoke("Missing"));

        caller.Invoke(nameof(Caller.Fire), 0.05f);
        caller.Host.RunFrames(2);
        Assert.Equal(0, caller.Fired);
        caller.Host.RunFrames(2);
        Assert.Equal(1, caller.Fired);
    }
}
