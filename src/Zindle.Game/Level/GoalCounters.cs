using Zindle.Game.Core;
using Zindle.Platform;

namespace Zindle.Game.Level;

/// <summary>
/// The goals of one host's current level: how many are registered and how many reached. They
/// outlive scenes, as the goals' counts do, and are zeroed when a level is left or restarted.
/// </summary>
public sealed class GoalCounters
{
    private readonly GameHost host;
    private readonly Action resetGoals;
    private bool InitOnce;

    private GoalCounters(GameHost host)
    {
        this.host = host;
        resetGoals = ResetGoals;
    }

    /// <summary>The counters of <paramref name="host"/>.</summary>
    public static GoalCounters Of(GameHost host) => host.Registry.Service(h => new GoalCounters(h));

    /// <summary>Goals registered in the current level.</summary>
    public int NumberOfInstances { get; internal set; }

    /// <summary>Goals reached in the current level.</summary>
    public int NumberOfTriggers { get; internal set; }

    /// <summary>Zeroes both counters, so that the next scene's goals count from nothing.</summary>
    public void ResetGoals()
    {
        NumberOfInstances = 0;
        NumberOfTriggers = 0;
    }

    /// <summary>
    /// Called by each goal as it starts: the first call of the run zeroes the counters, and the
    /// scene switcher's restart resets them through its listener list, one subscription for all goals.
    /// </summary>
    internal void ListenForRestarts()
    {
        if (!InitOnce)
        {
            ResetGoals();
            InitOnce = true;
        }
        ListenerList restarts = SceneSwitcher.Events(host).OnResetGoals;
        restarts.RemoveListener(resetGoals);
        restarts.AddListener(resetGoals);
    }
}
