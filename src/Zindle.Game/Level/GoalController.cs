using Zindle.Game.Core;
using Zindle.Game.Flight;
using Zindle.Game.Trajectory;
using Zindle.Game.UI;
using Zindle.Platform;

namespace Zindle.Game.Level;

/// <summary>
/// A goal area: a trigger area that counts the player body once. When the last goal of the level
/// is reached the flight ends, the stars are recorded, the next level is unlocked and, 1.6 seconds
/// later, the level-complete dialog opens. The counters belong to the host (<see cref="GoalCounters"/>)
/// and outlive scenes, so every way out of a level resets them through <see cref="ResetGoals"/>.
/// </summary>
public sealed class GoalController : Component
{
    public const string FlashingState = "Flashing";
    public const string AchievedTrigger = "Achieved";
    public const string SuccessTrigger = "DoSuccess";

    /// <summary>Seconds between the last goal and the level-complete dialog: the body's success animation plays meanwhile.</summary>
    public const float SuccessDelay = 1.6f;

    /// <summary>The goal's in-world text label.</summary>
    public SceneObject? TextMesh;

    /// <summary>Whether the goal is on screen; kept by <see cref="VisibilityStatus"/>, read by the goal pointer.</summary>
    public bool IsVisible;

    /// <summary>Armed until the player body reaches this goal.</summary>
    public bool CanTriggerGoal = true;

    /// <summary>The goal counts only when entered in the direction its <see cref="DirectionGoalController"/> requires.</summary>
    public bool IsDirectionGoal;

    private bool RegisterOnce;

    private GoalCounters Counters => GoalCounters.Of(Host);

    /// <summary>Zeroes both counters, so that the next scene's goals count from nothing.</summary>
    public void ResetGoals() => Counters.ResetGoals();

    protected override void OnStart()
    {
        // the completion's delayed call, made ready while the level starts rather than in the frame the level is completed
        PrepareInvoke(nameof(ShowSuccess));
        GoalCounters counters = Counters;
        counters.ListenForRestarts();
        if (!RegisterOnce)
        {
            counters.NumberOfInstances++;
            RegisterOnce = true;
        }
        LevelRules.PlayFromRandomPoint(this, FlashingState);
        Log.Info("NumberOfInstances = " + counters.NumberOfInstances);
        LevelRules.ShowLabel(TextMesh, !LevelRules.IsMinimal(Host));
    }

    protected override void OnTriggerEntered(Collider other)
    {
        SceneObject body = LevelRules.BodyOf(other);
        if (!LevelRules.IsPlayerBody(body) || !CanTriggerGoal) return;
        if (IsDirectionGoal)
        {
            Vec2 velocity = body.GetComponent<RigidBody>()?.Velocity ?? Vec2.Zero;
            DirectionGoalController? direction = GetComponent<DirectionGoalController>();
            if (direction == null || !direction.CheckDirection(velocity)) return;
        }

        CanTriggerGoal = false;
        GoalCounters counters = Counters;
        counters.NumberOfTriggers++;
        Log.Info("NumberOfTriggers = " + counters.NumberOfTriggers);
        GetComponent<Animator>()?.SetTrigger(AchievedTrigger);
        if (LevelRules.PlaySound(Host)) GetComponent<AudioSource>()?.Play();
        if (GetComponentInChildren<TrailRenderer>() is { } trail) trail.Enabled = false;
        GetComponentInChildren<ParticleEmitter>()?.Stop();
        if (counters.NumberOfTriggers < counters.NumberOfInstances) return;

        CompleteLevel(body);
    }

    private void CompleteLevel(SceneObject body)
    {
        body.GetComponent<Animator>()?.SetTrigger(SuccessTrigger);
        CheckStars();
        CompletionRecords.Note(Host);
        Instance<TrajectoryPredictor>()?.DestroyVectorLine();
        GameModel model = Host.GameModel;
        if (model.Initialized) model.GameSession?.AddLevel(LevelRules.CurrentLevelId(Host) + 1, 0);
        Instance<ArrowPointerController>()?.DeactivateArrow();
        Instance<TimerController>()?.StopTimer();
        if (Instance<FuelController>() is { } fuel) fuel.ShouldConsume = false;
        ResetGoals();
        Invoke(nameof(ShowSuccess), SuccessDelay);
    }

    /// <summary>
    /// Records the level's stars: 1, 2 when the fuel left meets the level's fuel requirement, 3 when
    /// moreover the time since the launch is within its time requirement. Recorded stars only rise.
    /// </summary>
    public void CheckStars()
    {
        GameModel model = Host.GameModel;
        if (!model.Initialized || model.GameSession == null) return;
        int level = LevelRules.CurrentLevelId(Host);
        model.GameSession.AddLevel(level, Stars(Host, level));
    }

    /// <summary>The stars the current attempt in <paramref name="host"/> earns on a level.</summary>
    public static int Stars(GameHost host, int level)
    {
        FuelController? fuel = host.Registry.Find<FuelController>();
        LevelData? figures = host.GameModel.GetLevelDataForId(level);
        if (fuel == null || figures == null) return 1;
        float fuelPercentage = fuel.Fuel * 100f / fuel.MaxFuel;
        float time = host.Registry.Find<TimerController>()?.TimeSinceStart ?? 0;
        int stars = 1;
        // a not-a-number percentage (an empty tank of no capacity) fails the comparison: 1 star
        if (fuelPercentage >= figures.FuelRequirement)
        {
            stars = 2;
            if (time <= figures.TimeRequirement) stars = 3;
        }
        return stars;
    }

    /// <summary>The second half of completion: the level-complete dialog, and the rating dialog once per record.</summary>
    public void ShowSuccess()
    {
        ResetGoals();
        Instance<SuccessAlertController>()?.Show();
        if (Instance<RateDialogController>() is { } rate && Host.GameModel.GameSession is { RateShown: false })
            rate.Show();
    }
}
