using Zindle.Platform;

namespace Zindle.Game.Flight;

/// <summary>
/// The launcher of a level: the first touch moves it to the touched point, which becomes the
/// start point of the launch, and a mock-up of the body marks it while the player aims.
/// A touch that the platform cancels neither launches nor ends the aim.
/// </summary>
public sealed class RocketLaunch : DragLauncher
{
    /// <summary>The mock-up shown at the start point while aiming.</summary>
    public SceneObject? PlayerMockup;

    private SceneObject? Mockup;

    protected override void CreateMockups()
    {
        if (PlayerMockup == null) return;
        Mockup = Instantiate(PlayerMockup);
        Mockup.SetActive(false);
    }

    protected override void OnTouchDownTaken(Vec2 point, bool canDrawLine)
    {
        Transform.Position = new Vec3(point.X, point.Y, 0);
        if (canDrawLine && Mockup != null)
        {
            Mockup.SetActive(true);
            Mockup.Transform.Position = new Vec3(point.X, point.Y, 0);
        }
    }

    protected override void HideMockups()
    {
        Mockup?.SetActive(false);
        base.HideMockups();
    }
}
