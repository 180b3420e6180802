using Zindle.Game.Trajectory;

namespace Zindle.Game.UI;

/// <summary>The menu's buttons take away any predicted path left from a level before leaving.</summary>
internal static class MenuTrajectory
{
    public static void Destroy()
    {
        TrajectoryPredictor? predictor = TrajectoryPredictor.instance;
        if (predictor == null) return;
        predictor.DestroyVectorLine();
        predictor.CanRequestTrajectory = false;
    }
}
