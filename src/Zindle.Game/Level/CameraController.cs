using Zindle.Game.Flight;
using Zindle.Game.Physics;
using Zindle.Platform;

namespace Zindle.Game.Level;

/// <summary>The level camera: follows its target with a damped lag, at a fixed depth. The launch hands it the player body.</summary>
[StepOrder(60)]
public sealed class CameraController : Component
{
    /// <summary>The followed object; replaced by the player body at the launch.</summary>
    public Transform? Target;

    /// <summary>Smoothing time in seconds.</summary>
    [FormerName("m_time")]
    public float SmoothTime = 1;

    // the camera's depth, taken from its own position before the first frame, and its smoothing speed
    private float depth;
    private Vec3 velocity = Vec3.Zero;
    private Vec3 targetVector;
    private Vec3 smooth;

    private readonly Action<LaunchReport> followLaunch;

    public CameraController() => followLaunch = launch => Target = launch.Body?.Transform ?? Target;

    protected override void OnEnabled() => LaunchEvents.Of(Host).Launched += followLaunch;

    protected override void OnDisabled() => LaunchEvents.Of(Host).Launched -= followLaunch;

    protected override void OnStart()
    {
        depth = Transform.Position.Z;
        Host.Registry.Set(this);
        // a new level: the atmosphere logic collects this level's planets again
        DragController.PlanetsOf(Host).InitOnce = true;
    }

    protected override void OnPhysicsStep()
    {
        if (Target == null || Target.Object.IsDestroyed) return;
        Vec3 target = Target.Position;
        targetVector = new Vec3(target.X, target.Y, depth);
        smooth = SmoothDamp.Towards(Transform.Position, targetVector, ref velocity, SmoothTime, Time.FixedDeltaTime);
        Transform.Position = smooth;
    }
}
