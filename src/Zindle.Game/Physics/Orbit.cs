using Zindle.Platform;

namespace Zindle.Game.Physics;

/// <summary>The orbit formula shared by orbiting objects and the trajectory prediction.</summary>
internal static class Orbit
{
    /// <summary>The offset from the orbit target at angle <paramref name="angle"/>: half-axes <paramref name="radiusX"/> along x and <paramref name="radiusY"/> along y; z is always 1.</summary>
    public static Vec3 Offset(float angle, float radiusX, float radiusY) =>
        new(radiusX * MathF.Cos(angle), radiusY * MathF.Sin(angle), 1);

    /// <summary>Places an orbiting object at target + offset; a body carried by the object is moved with it, as a kinematic move.</summary>
    public static void Place(Component orbiting, Transform target, Vec3 offset)
    {
        Vec3 at = target.Position + offset;
        orbiting.Transform.Position = at;
        orbiting.GetComponent<RigidBody>()?.MovePosition(new Vec2(at.X, at.Y));
    }
}
