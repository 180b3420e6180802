using System.Globalization;

namespace Zindle.Game.Replay;

/// <summary>
/// How one headless run of a level ended. <see cref="ToString"/> is the one result line that the
/// command line and the tools print: <c>result: completed stars=3 time=12.34 fuel=56%</c> or
/// <c>result: failed crashed</c>.
/// </summary>
public sealed record ReplayResult(bool Completed, int Stars, float Time, float FuelPercent, string Reason, long Frames)
{
    public const string CompletedReason = "completed";
    public const string Crashed = "crashed";
    public const string OutOfBounds = "out-of-bounds";
    public const string Destroyed = "destroyed";
    public const string Paused = "paused";
    public const string Timeout = "timeout";

    /// <summary>The most goals of the level that the body had reached at once during the run.</summary>
    public int GoalsReached { get; init; }

    /// <summary>The goals the level registered.</summary>
    public int Goals { get; init; }

    public static ReplayResult Success(int stars, float time, float fuelPercent, long frames) =>
        new(true, stars, time, fuelPercent, CompletedReason, frames);

    public static ReplayResult Failure(string reason, float time, float fuelPercent, long frames) =>
        new(false, 0, time, fuelPercent, reason, frames);

    /// <summary>
    /// The fuel left as the line shows it: whole percent, rounded down, so a line never shows a
    /// fuel requirement met that the star rule did not see met.
    /// </summary>
    public int FuelShown => float.IsFinite(FuelPercent) ? (int)MathF.Floor(FuelPercent) : 0;

    public override string ToString() => Completed
        ? string.Create(CultureInfo.InvariantCulture, $"result: completed stars={Stars} time={Time:0.00} fuel={FuelShown}%")
        : "result: failed " + Reason;
}
