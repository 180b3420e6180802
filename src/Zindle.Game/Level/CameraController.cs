using Zindle.Game.Flight;
using Zindle.Game.Physics;
using Zindle.Platform;

namespace Zindle.Game.Level;

/// <summary>The level camera: follows its target with a damped lag, at a fixed depth. The launch hands it the player body.</summary>
[StepOrder(60)]
public sealed class CameraController : Component
{

    /// <summary>The followed object; replaced by the player body at the launch.</summary>
    public Transform? m_target;

    /// <summary>Smoothing time in seconds.</summary>
    public float m_time = 1;

    /// <summary>The camera's depth, taken from its own position before the first frame.</summary>
    public float m_z;

    private Vec3 m_vel = Vec3.Zero;
    private Vec3 targetVector;
    private Vec3 smooth;

    private readonly Action<LaunchReport> followLaunch;

    public CameraController() => followLaunch = launch => m_target = launch.Body?.Transform ?? m_target;

    protected override void OnEnabled() => LaunchEvents.Of(Host).Launched += followLaunch;

    protected override void OnDisabled() => LaunchEvents.Of(Host).Launched -= followLaunch;

    protected override void OnStart()
    {
        m_z = Transform.Position.Z;
        Host.Registry.Set(this);
        // a new level: the atmosphere logic collects this level's planets again
        DragController.PlanetsOf(Host).InitOnce = true;
    }

    protected override void OnPhysicsStep()
    {
        if (m_target == null || m_target.Object.IsDestroyed) return;
        Vec3 target = m_target.Position;
        targetVector = new Vec3(target.X, target.Y, m_z);
        smooth = SmoothDamp.Towards(Transform.Position, targetVector, ref m_vel, m_time, Time.FixedDeltaTime);
        Transform.Position = smooth;
    }
}
