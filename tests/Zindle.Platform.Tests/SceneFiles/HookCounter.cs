/*
 * Lets tests read how often each hook ran, since every override only adds one to its own counter.
 */
namespace Zindle.Platform.Tests;

/// <summary>Counts the lifecycle hooks it receives.</summary>
public sealed class HookCounter : Component
{
    public int CreatedCalls, EnabledCalls, StartCalls;

    protected internal override void OnCreated() => CreatedCalls++;
    protected internal override void OnEnabled() => EnabledCalls++;
    protected internal override void OnStart() => StartCalls++;
}
