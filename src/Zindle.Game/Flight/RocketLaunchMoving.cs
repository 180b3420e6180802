using Zindle.Platform;

namespace Zindle.Game.Flight;

/// <summary>
/// The launcher of a level whose start point moves: the same gesture as <see cref="RocketLaunch"/>,
/// but the start point is wherever this object is while <see cref="Orbiter"/> carries it round, so
/// the aim changes even while the finger stands still. A cancelled touch launches too. The launch
/// stops the orbiter and takes away the start marker.
/// </summary>
public sealed class RocketLaunchMoving : DragLauncher
{
    /// <summary>Moves this launcher's object; stopped at the launch.</summary>
    public OrbitingRocketLaunch? Orbiter;

    /// <summary>A marker shown until the launch.</summary>
    public SceneObject? LaunchStartDisplay;

    protected override bool EndsGesture(TouchPhase phase) => phase is TouchPhase.Ended or TouchPhase.Cancelled;

    protected override void OnLaunchFinished()
    {
        Orbiter?.Stop();
        LaunchStartDisplay?.SetActive(false);
    }
}
