using Zindle.Platform;

namespace Zindle.Game.Level;

/// <summary>On the visible part of a goal: tells the goal whether it is on screen, for the goal pointer.</summary>
[FormerName("VisibileStatus")]
public sealed class VisibilityStatus : Component
{
    public GoalController? GoalController;

    protected override void OnBecameVisible()
    {
        if (GoalController != null) GoalController.IsVisible = true;
    }

    protected override void OnBecameInvisible()
    {
        if (GoalController != null) GoalController.IsVisible = false;
    }
}
