namespace Zindle.Game.Trajectory;

/// <summary>
/// Where the predictor reads the current level's figures. Until the level catalogue is wired
/// in, no figure is known and the predictor keeps its own <see cref="TrajectoryPredictor.TrajectoryPoints"/>.
/// </summary>
internal static class TrajectoryLinks
{
    /// <summary>The current level's number of predicted points; null when no level record is known.</summary>
    public static Func<int?> CurrentLevelTrajectoryPoints = static () => null;

    public static void Reset() => CurrentLevelTrajectoryPoints = static () => null;
}
