using System.Collections;
using Zindle.Platform;

namespace Zindle.Game.Flight;

/// <summary>
/// Carries a moving launcher round a circle of <see cref="Distance"/> about <see cref="OrbitingTarget"/>
/// at <see cref="Speed"/> radians per second, starting at a random angle each time it is enabled,
/// until <see cref="Stop"/>. Its effect object (a trail and particles) starts afresh one frame
/// after each enabling, so the trail never draws a streak from wherever the object stood before.
/// </summary>
[StepOrder(10)]
public sealed class OrbitingRocketLaunch : Component
{
    /// <summary>Point lifetime of the trail once it shows again, in seconds.</summary>
    public const float TrailLifetime = 5;

    /// <summary>The largest random number of physics steps that sets the starting angle.</summary>
    public const int MaxStartingTimeSteps = 99_999;

    /// <summary>The routine that brings the trail and particles back one frame after enabling.</summary>
    public const string ResetTrailRoutine = "ResetTrail";

    // offset from the target; x and y follow the angle, z stays 1
    private Vec3 Position = new(1, 1, 1);

    /// <summary>Angular speed, radians per second of simulated time.</summary>
    public float Speed = 1;

    /// <summary>Carries a trail and a particle effect, on itself or its children.</summary>
    public SceneObject? Effects;

    /// <summary>The centre of the circle; it may move, and the launcher follows it.</summary>
    public Transform? OrbitingTarget;

    /// <summary>The current angle in radians; replaced when enabled.</summary>
    public float TimeStepCounter;

    /// <summary>The circle's radius.</summary>
    public float Distance = 50;

    private int StartingTimeSteps;
    private bool ShouldOrbit = true;

    /// <summary>The random number of physics steps that set the current starting angle.</summary>
    internal int StartingSteps => StartingTimeSteps;

    protected override void OnEnabled()
    {
        TrailRenderer? trail = Effects?.GetComponentInChildren<TrailRenderer>(includeInactive: true);
        ParticleEmitter? particles = Effects?.GetComponentInChildren<ParticleEmitter>(includeInactive: true);
        if (trail != null)
        {
            trail.Clear();
            trail.Lifetime = -1;
        }
        Effects?.SetActive(false);
        particles?.Stop();
        StartRoutine(ResetTrailRoutine, ResetTrail(trail, particles));

        StartingTimeSteps = Host.Random.Range(0, MaxStartingTimeSteps + 1);
        TimeStepCounter = StartingTimeSteps * Time.FixedDeltaTime;
        PlaceOnCircle();
        Effects?.SetActive(true);
    }

    protected override void OnPhysicsStep()
    {
        if (!ShouldOrbit) return;
        TimeStepCounter += Time.FixedDeltaTime * Speed;
        PlaceOnCircle();
    }

    protected override void OnDisabled()
    {
        Effects?.SetActive(false);
        if (Effects?.GetComponentInChildren<TrailRenderer>(includeInactive: true) is { } trail)
        {
            trail.Clear();
            trail.Lifetime = -1;
        }
    }

    /// <summary>Stops the launcher where it is, for good.</summary>
    public void Stop() => ShouldOrbit = false;

    private void PlaceOnCircle()
    {
        Position = new Vec3(MathF.Cos(TimeStepCounter) * Distance, MathF.Sin(TimeStepCounter) * Distance, Position.Z);
        if (OrbitingTarget != null) Transform.Position = OrbitingTarget.Position + Position;
    }

    /// <summary>Hides the trail and particles now and shows them again at the next frame, with nothing left of the old trail.</summary>
    private IEnumerator ResetTrail(TrailRenderer? trail, ParticleEmitter? particles)
    {
        float lifetime = TrailLifetime;
        if (trail != null)
        {
            trail.Clear();
            trail.Lifetime = -1;
            trail.Enabled = false;
        }
        particles?.Stop();
        yield return null;
        Effects?.SetActive(true);
        if (trail != null)
        {
            trail.Lifetime = lifetime;
            trail.Enabled = true;
        }
        particles?.Play();
    }
}
