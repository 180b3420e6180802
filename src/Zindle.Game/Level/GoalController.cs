using Zindle.Game.Core;
using Zindle.Game.Flight;
using Zindle.Game.Trajectory;
using Zindle.Game.UI;
using Zindle.Platform;

namespace Zindle.Game.Level;

/// <summary>
/// A goal area: a trigger area that counts the player body once. When the last goal of the level
/// is reached the flight ends, the stars are recorded, the next level is unlocked and, 1.6 seconds
/// later, the level-complete dialog opens. The counters are class-wide and outlive scenes, so every
/// way out of a level resets them through <see cref="ResetGoals"/>.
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

    /// <summary>Whether the goal is on screen; kept by <see cref="VisibileStatus"/>, read by the goal pointer.</summary>
    public bool IsVisible;

    /// <summary>Armed until the player body reaches this goal.</summary>
    public bool CanTriggerGoal = true;

    /// <summary>The goal counts only when entered in the direction its <see cref="DirectionGoalController"/> requires.</summary>
    public bool IsDirectionGoal;

    private static int NumberOfInstances;
    private static int NumberOfTriggers;
    private static bool InitOnce;
    private static readonly Action ResetGoalsListener = ResetGoals;

    private bool RegisterOnce;

    /// <summary>Goals registered in the current level.</summary>
    public static int InstanceCount => NumberOfInstances;

    /// <summary>Goals reached in the current level.</summary>
    public static int TriggerCount => NumberOfTriggers;

    /// <summary>Zeroes both counters, so that the next scene's goals count from nothing.</summary>
    public static void ResetGoals()
    {
        NumberOfInstances = 0;
        NumberOfTriggers = 0;
    }

    protected override void OnStart()
    {
        // the completion's delayed call, made ready while the level starts rather than in the frame the level is completed
        PrepareInvoke(nameof(ShowSuccess));
        if (!InitOnce)
        {
            ResetGoals();
            InitOnce = true;
        }
        // the scene switcher's restart resets the counters through its listener list; one subscription for all goals
        SceneSwitcher.OnResetGoals.RemoveListener(ResetGoalsListener);
        SceneSwitcher.OnResetGoals.AddListener(ResetGoalsListener);
        if (!RegisterOnce)
        {
            NumberOfInstances++;
            RegisterOnce = true;
        }
        LevelRules.PlayFromRandomPoint(this, FlashingState);
        Log.Info("NumberOfInstances = " + NumberOfInstances);
        LevelRules.ShowLabel(TextMesh, !LevelRules.IsMinimal);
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
        NumberOfTriggers++;
        Log.Info("NumberOfTriggers = " + NumberOfTriggers);
        GetComponent<Animator>()?.SetTrigger(AchievedTrigger);
        if (LevelRules.PlaySound) GetComponent<AudioSource>()?.Play();
        if (GetComponentInChildren<TrailRenderer>() is { } trail) trail.Enabled = false;
        GetComponentInChildren<ParticleEmitter>()?.Stop();
        if (NumberOfTriggers < NumberOfInstances) return;

        CompleteLevel(body);
    }

    private void CompleteLevel(SceneObject body)
    {
        body.GetComponent<Animator>()?.SetTrigger(SuccessTrigger);
        CheckStars();
        TrajectoryPredictor.instance?.DestroyVectorLine();
        if (GameModel.Initialized) GameModel.GameSession?.AddLevel(LevelRules.CurrentLevelId(Host) + 1, 0);
        ArrowPointerController.instance?.DeactivateArrow();
        TimerController.instance?.StopTimer();
        if (FuelController.instance != null) FuelController.instance.ShouldConsume = false;
        ResetGoals();
        Invoke(nameof(ShowSuccess), SuccessDelay);
    }

    /// <summary>
    /// Records the level's stars: 1, 2 when the fuel left meets the level's fuel requirement, 3 when
    /// moreover the time since the launch is within its time requirement. Recorded stars only rise.
    /// </summary>
    public void CheckStars()
    {
        if (!GameModel.Initialized || GameModel.GameSession == null) return;
        int level = LevelRules.CurrentLevelId(Host);
        GameModel.GameSession.AddLevel(level, Stars(level));
    }

    /// <summary>The stars the current attempt earns on a level.</summary>
    public static int Stars(int level)
    {
        FuelController? fuel = FuelController.instance;
        LevelData? figures = GameModel.GetLevelDataForId(level);
        if (fuel == null || figures == null) return 1;
        float fuelPercentage = fuel.Fuel * 100f / fuel.MaxFuel;
        float time = TimerController.instance?.TimeSinceStart ?? 0;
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
        SuccessAlertController.instance?.Show();
        if (RateDialogController.instance != null && GameModel.GameSession is { RateShown: false })
            RateDialogController.instance.Show();
    }

    /// <summary>Back to program start; for tests.</summary>
    internal static void ResetClassWide()
    {
        ResetGoals();
        InitOnce = false;
    }
}
