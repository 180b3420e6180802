using Zindle.Platform;

namespace Zindle.Game.Flight;

/// <summary>How the launchers and the thrust read a finger: its place in the world and whether it is on the interface.</summary>
internal static class FlightInput
{
    /// <summary>
    /// Whether the pointer is over an interface element, for the default pointer or the first two
    /// fingers: a touch there belongs to the interface, not to the game.
    /// </summary>
    public static bool IsOverUi(TouchInput input) =>
        input.IsPointerOverUi() || input.IsPointerOverUi(0) || input.IsPointerOverUi(1);

    /// <summary>
    /// A touch's screen point in the world of the main camera, at depth 0, z dropped; without a
    /// camera the point is taken as it is. The caller keeps the camera found in
    /// <paramref name="camera"/>, so that looking it up costs nothing while it stays in use.
    /// </summary>
    public static Vec2 ToWorld(GameHost host, Touch touch, ref Camera? camera)
    {
        if (camera == null || camera.Object.IsDestroyed || !camera.IsActiveAndEnabled) camera = host.MainCamera;
        if (camera == null) return touch.Position;
        Vec3 world = camera.ScreenToWorld(new Vec3(touch.Position.X, touch.Position.Y, 0));
        return new Vec2(world.X, world.Y);
    }
}
