using Zindle.Game.Replay;

namespace Zindle.Solver;

/// <summary>How a plan did: the run's result, and how near a failed run came to its next goal.</summary>
public sealed record Outcome(ReplayResult Result, float ClosestGoalDistance)
{
    /// <summary>
    /// Orders outcomes best first: completed before failed; among completed, more stars, then less
    /// time, then more fuel; among failed, more goals reached, then closer to the next goal.
    /// </summary>
    public static int Compare(Outcome a, Outcome b)
    {
        ReplayResult x = a.Result, y = b.Result;
        if (x.Completed != y.Completed) return x.Completed ? -1 : 1;
        if (x.Completed)
        {
            if (x.Stars != y.Stars) return y.Stars.CompareTo(x.Stars);
            if (x.Time != y.Time) return x.Time.CompareTo(y.Time);
            return y.FuelPercent.CompareTo(x.FuelPercent);
        }
        if (x.GoalsReached != y.GoalsReached) return y.GoalsReached.CompareTo(x.GoalsReached);
        return a.ClosestGoalDistance.CompareTo(b.ClosestGoalDistance);
    }

    public bool IsBetterThan(Outcome? other) => other == null || Compare(this, other) < 0;
}
