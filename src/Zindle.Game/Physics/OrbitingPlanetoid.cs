using System.Collections;
using Zindle.Platform;

namespace Zindle.Game.Physics;

/// <summary>
/// An object that circles a target like a planetoid but attracts nothing. Its trail is kept
/// empty while it is being placed on its orbit, so no streak is drawn from where it stood.
/// </summary>
[StepOrder(10)]
public sealed class OrbitingPlanetoid : Component
{
    /// <summary>The trail length in seconds once the object is on its orbit.</summary>
    public const float TrailTime = 5;

    /// <summary>The current offset from the orbit target; z stays 1.</summary>
    private Vec3 Position = new(1, 1, 1);

    /// <summary>A child holding the trail renderer and other effects.</summary>
    public SceneObject? Effects;

    /// <summary>Angular speed in radians per second of physics time.</summary>
    public float Speed = 1;

    /// <summary>The point circled.</summary>
    public Transform? OrbitingTarget;

    /// <summary>The current orbit angle in radians; never wrapped.</summary>
    public float TimeStepCounter;

    /// <summary>Orbit radius.</summary>
    public float Distance = 50;

    /// <summary>The random starting angle in physics steps.</summary>
    private int StartingTimeSteps;

    /// <summary>The offset from the orbit target last set.</summary>
    public Vec3 OrbitOffset => Position;

    protected override void OnStart()
    {
        StartingTimeSteps = Host.Random.Range(0, 100000);
        TimeStepCounter = StartingTimeSteps * Time.FixedDeltaTime;
        StartRoutine(nameof(ResetTrail));
    }

    protected override void OnEnabled()
    {
        if (FindTrail() is { } trail)
        {
            trail.Clear();
            trail.Lifetime = -1;
        }
    }

    protected override void OnDisabled()
    {
        Effects?.SetActive(false);
        if (FindTrail() is { } trail)
        {
            trail.Clear();
            trail.Lifetime = -1;
        }
    }

    protected override void OnPhysicsStep()
    {
        TimeStepCounter += Time.FixedDeltaTime * Speed;
        Position = Orbit.Offset(TimeStepCounter, Distance, Distance);
        if (OrbitingTarget != null) Orbit.Place(this, OrbitingTarget, Position);
    }

    /// <summary>Empties the trail and keeps it off for one frame, while the object jumps onto its orbit.</summary>
    private IEnumerator ResetTrail()
    {
        TrailRenderer? trail = FindTrail();
        if (trail == null) yield break;
        trail.Clear();
        float time = TrailTime;
        trail.Lifetime = -1;
        trail.Enabled = false;
        yield return null;
        Effects?.SetActive(true);
        trail.Lifetime = time;
        trail.Enabled = true;
    }

    private TrailRenderer? FindTrail() => Effects?.GetComponentInChildren<TrailRenderer>(includeInactive: true);
}
