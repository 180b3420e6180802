using Zindle.Platform;

namespace Zindle.Game.Trajectory;

/// <summary>
/// On the player body: asks the level's predictor for this body's path as soon as the body is
/// created, and the predictor then predicts it again every frame while the body flies.
/// Its presence also marks the player body for damage handling.
/// </summary>
public sealed class ComputeTrajectory : Component
{
    /// <summary>Ask for this body's path when it is created.</summary>
    public bool RequestTrajectory = true;

    protected override void OnCreated()
    {
        if (RequestTrajectory) Instance<TrajectoryPredictor>()?.RequestNewTrajectory(Object);
    }
}
