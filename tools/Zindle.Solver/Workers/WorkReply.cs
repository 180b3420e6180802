/*
 * Flattens an Outcome into plain values that a worker sends as one JSON line, and rebuilds it in
 * the pool's process.
 */
using Zindle.Game.Replay;

namespace Zindle.Solver;

/// <summary>A worker's answer to one <see cref="WorkRequest"/>.</summary>
public sealed record WorkReply(int Id, bool Completed, int Stars, float Time, float Fuel, string Reason, long Frames, int Goals, int Reached, float Closest, string? Error)
{
    /// <summary>
    /// System.Text.Json by default throws on infinity, so a non-finite distance travels as -1,
    /// which ToOutcome turns back into positive infinity.
    /// </summary>
    public static WorkReply From(int id, Outcome o) => new(
        id, o.Result.Completed, o.Result.Stars, o.Result.Time, o.Result.FuelPercent, o.Result.Reason, o.Result.Frames,
        o.Result.Goals, o.Result.GoalsReached, float.IsFinite(o.ClosestGoalDistance) ? o.ClosestGoalDistance : -1, null);

    /// <summary>
    /// RunAll throws on a non-null Error, so these filler values never reach the ranking.
    /// </summary>
    public static WorkReply Failed(int id, string error) => new(id, false, 0, 0, 0, "error", 0, 0, 0, -1, error);

    public Outcome ToOutcome()
    {
        var result = new ReplayResult(Completed, Stars, Time, Fuel, Reason, Frames) { Goals = Goals, GoalsReached = Reached };
        return new Outcome(result, Closest < 0 ? float.PositiveInfinity : Closest);
    }
}
