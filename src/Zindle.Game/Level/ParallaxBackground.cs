using Zindle.Platform;

namespace Zindle.Game.Level;

/// <summary>
/// A background layer that keeps drifting along the direction in which it last moved. Carried by
/// the camera it starts to drift with the camera's motion and goes on drifting when the camera stops.
/// </summary>
[FormerName("ParalaxBackground")]
public sealed class ParallaxBackground : Component
{
    /// <summary>The layer depth: behind everything in the play plane.</summary>
    public const float Depth = 2;

    /// <summary>The object the layer is placed on at the start; the layer moves only while it exists.</summary>
    public Transform? Target;

    /// <summary>Drift speed in units per second.</summary>
    public float Speed = 0.85f;

    private Vec3 Direction = Vec3.Zero;
    private Vec3 OldPos;

    protected override void OnStart()
    {
        Vec3 target = Target?.Position ?? Transform.Position;
        OldPos = new Vec3(target.X, target.Y, Depth);
        Transform.Position = OldPos;
    }

    protected override void OnFrame()
    {
        if (Target == null || Target.Object.IsDestroyed) return;
        Vec3 position = Transform.Position;
        Direction = LevelRules.Normalized(position - OldPos);
        OldPos = position;
        Transform.Position = position + Direction * (Speed * Time.DeltaTime);
    }
}
