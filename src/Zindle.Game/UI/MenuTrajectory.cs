using Zindle.Game.Trajectory;
using Zindle.Platform;

namespace Zindle.Game.UI;

/// <summary>The menu's buttons take away any predicted path left from a level before leaving.</summary>
internal static class MenuTrajectory
{
    public static void Destroy(GameHost host)
    {
        TrajectoryPredictor? predictor = host.Registry.Find<TrajectoryPredictor>();
        if (predictor == null) return;
        predictor.DestroyVectorLine();
        predictor.CanRequestTrajectory = false;
    }
}
