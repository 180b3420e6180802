namespace Zindle.Solver;

/// <summary>One plan to run, as a line of JSON to a worker process.</summary>
public sealed record WorkRequest(int Id, string Level, long Cap, int Seed, float[] Touch, float[] Aim, float[][] Holds)
{
    public static WorkRequest For(int id, string level, long cap, int seed, FlightPlan plan) => new(
        id, level, cap, seed,
        new[] { plan.Touch.X, plan.Touch.Y },
        new[] { plan.Aim.X, plan.Aim.Y },
        plan.Holds.Select(h => new[] { h.Start, h.Duration, h.Angle }).ToArray());

    public FlightPlan ToPlan() => new(
        new(Touch[0], Touch[1]),
        new(Aim[0], Aim[1]),
        Holds.Select(h => new ThrustHold((int)h[0], (int)h[1], h[2])).ToArray());
}
