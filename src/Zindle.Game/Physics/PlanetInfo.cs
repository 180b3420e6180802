using Zindle.Game.Core;
using Zindle.Platform;

namespace Zindle.Game.Physics;

/// <summary>
/// A fixed attracting body (tag "Planet"). When created it measures its radius and atmosphere
/// from its markers and takes its signed mass from its rigid body; those figures stay fixed.
/// </summary>
public sealed class PlanetInfo : Component
{
    /// <summary>The in-world label; optional for a planet of positive mass, required for one of negative mass.</summary>
    public SceneObject? TextMesh;

    /// <summary>A marker on the planet's surface.</summary>
    public Transform? Surface;

    /// <summary>A marker at the outer edge of the atmosphere; used only with <see cref="HasAtmosphere"/>.</summary>
    public Transform? Atmosphere;

    /// <summary>Drag coefficient at the surface, falling linearly to 0 at the atmosphere's edge.</summary>
    public float MaxAtmosphereDrag = 0.05f;

    /// <summary>The planet's radius (world units), measured at creation.</summary>
    public float SurfaceDistance;

    /// <summary>The atmosphere's thickness, measured at creation; 0 without atmosphere.</summary>
    public float AtmosphereDistance;

    /// <summary>Radius of the atmosphere's outer edge, measured at creation; 0 without atmosphere.</summary>
    public float AtmosphereEnd;

    public bool HasAtmosphere;

    /// <summary>The planet repels instead of attracting.</summary>
    public bool NegativeMass;

    /// <summary>Signed mass used by the force law; replaced at creation by the rigid body's mass.</summary>
    public float PlanetMass = 1;

    /// <summary>The animator state played from a random point of its cycle.</summary>
    public const string IdleState = "Idle";

    protected override void OnCreated()
    {
        Vec3 centre = Transform.Position;
        if (Surface != null) SurfaceDistance = Vec3.Distance(centre, Surface.Position);
        if (HasAtmosphere && Surface != null && Atmosphere != null)
        {
            AtmosphereDistance = Vec3.Distance(Surface.Position, Atmosphere.Position);
            AtmosphereEnd = AtmosphereDistance + SurfaceDistance;
        }
        float mass = GetComponent<RigidBody>()?.Mass ?? PlanetMass;
        PlanetMass = NegativeMass ? -mass : mass;

        // a repelling planet must carry its label; for others it is optional
        if (TextMesh?.GetComponent<Renderer>() is { } label) label.Enabled = !(Host.GameModel.GameSession?.IsMinimal ?? false);

        GetComponentInChildren<Animator>(includeInactive: true)?.Play(IdleState, -1, Host.Random.Value());
    }

    /// <summary>
    /// This atmosphere's drag coefficient at a point: <see cref="MaxAtmosphereDrag"/> at the surface,
    /// 0 at <see cref="AtmosphereEnd"/>, linear between and not clamped beyond.
    /// </summary>
    public float GetDragAtPoint(Vec2 point)
    {
        float d = Vec2.Distance(ForceLaw.Flat(Transform.Position), point);
        return MaxAtmosphereDrag + (0 - MaxAtmosphereDrag) * (d - SurfaceDistance) / AtmosphereDistance;
    }
}
