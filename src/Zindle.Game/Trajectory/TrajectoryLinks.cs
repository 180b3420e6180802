using Zindle.Game.Core;
using Zindle.Platform;

namespace Zindle.Game.Trajectory;

/// <summary>
/// Where the predictor reads the current level's figures: the catalogue entry of the level that
/// runs. Outside a level (tests, tools) no figure is known and the predictor keeps its own
/// <see cref="TrajectoryPredictor.TrajectoryPoints"/>.
/// </summary>
internal static class TrajectoryLinks
{
    /// <summary>The current level's number of predicted points; null when no level record is known.</summary>
    public static int? CurrentLevelTrajectoryPoints(GameHost host) =>
        SceneSwitcher.GetInstance(host) is { } switcher ? host.GameModel.GetLevelDataForId((int)switcher.GetCurrentScene())?.TrajectoryPoints : null;
}
