using Zindle.Game.Replay;
using Zindle.Platform;

namespace Zindle.Solver;

/// <summary>Runs a plan on a level headless, in this process.</summary>
public static class PlanRunner
{
    /// <param name="exact">Whether the flying body's path is redrawn every frame as in the game (slower; the result is the same).</param>
    /// <param name="contentRoot">The content folder the level is read from; null for the program's own.</param>
    public static Outcome Run(string level, FlightPlan plan, long frameCap, int seed, bool exact, out InputScript played, string? contentRoot = null)
    {
        var run = new LevelRun(level) { Seed = seed, FrameCap = frameCap, PredictInFlight = exact, ContentRoot = contentRoot };
        var pilot = new HoldPilot(plan.Holds);
        ReplayResult result = run.Run(plan.LaunchScript(level, seed), pilot, out played);
        return new Outcome(result, pilot.ClosestGoalDistance);
    }
}
