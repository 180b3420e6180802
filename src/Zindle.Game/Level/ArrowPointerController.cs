using Zindle.Game.Flight;
using Zindle.Platform;

namespace Zindle.Game.Level;

/// <summary>
/// On the player body: when no goal is on screen, an arrow on a circle around the body points at
/// the nearest goal. The target and whether the arrow shows are decided once every
/// <see cref="CheckFrequency"/> + 1 physics steps; in between the arrow follows body and target exactly.
/// </summary>
public sealed class ArrowPointerController : Component
{

    /// <summary>Distance of the arrow from the body's centre.</summary>
    public float CircleRadius = 0.8f;

    /// <summary>The arrow graphic, a separate object placed in world coordinates; drawn pointing along its local up axis.</summary>
    public Transform? RotatingArrow;

    /// <summary>Physics steps between two target checks.</summary>
    public int CheckFrequency = 60;

    private Vec2 direction;
    // Made with the component, with room for a level's goals: the player body is copied as the
    // level loads and created in play, at its launch.
    private readonly List<GoalController> GoalList = new(16);
    private int CheckAux;
    private int CurrentGoalIndex = -1;
    private float angleVel;

    /// <summary>The goal pointed at, or null.</summary>
    public GoalController? Target => CurrentGoalIndex >= 0 && CurrentGoalIndex < GoalList.Count ? GoalList[CurrentGoalIndex] : null;

    public bool IsArrowShown => RotatingArrow != null && RotatingArrow.Object.ActiveSelf;

    protected override void OnCreated()
    {
        if (Object.Scene is { } scene) scene.FindComponents(GoalList);
        else GoalList.Clear();
        // the arrow lives in world coordinates: carried inside the body's template, it leaves the body here
        RotatingArrow?.SetParent(null, keepWorldPlacement: true);
        ShowArrow(false);
        Host.Registry.Set(this);
    }

    /// <summary>Hides the arrow for good: the level is complete.</summary>
    public void DeactivateArrow()
    {
        ShowArrow(false);
        Enabled = false;
    }

    protected override void OnPhysicsStep()
    {
        if (Instance<FuelController>() is not { ShouldConsume: true }) return;
        TargetCheck();
        if (!IsArrowShown || CurrentGoalIndex == -1) return;
        Vec3 body = Transform.Position;
        Vec3 goal = GoalList[CurrentGoalIndex].Transform.Position;
        direction = new Vec2(body.X - goal.X, body.Y - goal.Y);
        angleVel = MathF.Atan2(direction.Y, direction.X) * 57.29578f;
        Vec2 unit = direction.Normalized;
        RotatingArrow!.Position = body - new Vec3(unit.X, unit.Y, 0) * CircleRadius;
        RotatingArrow.Rotation = angleVel - 270;
    }

    /// <summary>Counts steps; every (<see cref="CheckFrequency"/> + 1)-th call decides whether the arrow shows and where it points.</summary>
    public void TargetCheck()
    {
        if (CheckAux != CheckFrequency)
        {
            CheckAux++;
            return;
        }
        CheckAux = 0;
        foreach (GoalController goal in GoalList)
        {
            if (goal.Enabled && goal.IsVisible)
            {
                ShowArrow(false);
                return;
            }
        }
        CheckMinDistanceGoal();
    }

    /// <summary>Points the arrow at the nearest enabled goal; of equally near goals the first in the list.</summary>
    public void CheckMinDistanceGoal()
    {
        int best = -1;
        float nearest = 99999;
        Vec3 body = Transform.Position;
        for (int i = 0; i < GoalList.Count; i++)
        {
            if (!GoalList[i].Enabled) continue;
            float distance = Vec3.Distance(body, GoalList[i].Transform.Position);
            if (distance < nearest)
            {
                best = i;
                nearest = distance;
            }
        }
        ShowArrow(true);
        CurrentGoalIndex = best;
    }

    private void ShowArrow(bool shown) => RotatingArrow?.Object.SetActive(shown);
}
