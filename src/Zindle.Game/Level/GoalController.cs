// Stand-in until the real class lands.
using Zindle.Platform;

namespace Zindle.Game.Level;

public sealed class GoalController : Component
{
    public static int GoalsCollected;

    public static void ResetGoals() => GoalsCollected = 0;
}
