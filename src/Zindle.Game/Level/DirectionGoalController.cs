using Zindle.Platform;

namespace Zindle.Game.Level;

/// <summary>
/// The direction a goal must be entered in: from the <see cref="Arrow2"/> marker towards the
/// <see cref="Arrow1"/> marker, within a cone. The direction is taken once, before the first frame.
/// </summary>
public sealed class DirectionGoalController : Component
{
    /// <summary>Least cosine of the angle between the body's velocity and the required direction (0.8: about 36.87 degrees).</summary>
    public float ErrorDirection = 0.8f;

    /// <summary>Head marker of the required direction.</summary>
    public Transform? Arrow1;

    /// <summary>Tail marker of the required direction.</summary>
    public Transform? Arrow2;

    private Vec3 GoalDirection = Vec3.Zero;

    public Vec3 RequiredDirection => GoalDirection;

    protected override void OnStart()
    {
        if (Arrow1 != null && Arrow2 != null) GoalDirection = Arrow1.Position - Arrow2.Position;
    }

    /// <summary>Whether a velocity lies within the allowed cone; a zero velocity or direction never does.</summary>
    public bool CheckDirection(Vec3 velocity)
    {
        float dot = GoalDirection.X * velocity.X + GoalDirection.Y * velocity.Y + GoalDirection.Z * velocity.Z;
        float cosine = dot / (GoalDirection.Length * velocity.Length);
        return cosine >= ErrorDirection;
    }
}
