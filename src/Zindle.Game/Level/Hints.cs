using Zindle.Game.Core;
using Zindle.Game.Flight;
using Zindle.Game.Replay;
using Zindle.Game.UI;
using Zindle.Platform;

namespace Zindle.Game.Level;

/// <summary>
/// Help from the level's own proof. After three failed attempts in a row (or when the player asks
/// from the pause dialog) the level starts afresh, its random pieces where the plan's run had
/// them, and its stored plan flies as a ghost: the player's controls rest, nothing is recorded,
/// the camera follows the ghost, and when it has flown the level starts again for the player. Otherwise, once the level has a best flight, it
/// flies as a faint ghost beside the player's. The player's preferences turn either off.
/// </summary>
public sealed class Hints : Component
{
    public const int FailuresBeforeHint = 3;

    public SceneObject? GhostTemplate;

    /// <summary>Shown while the plan flies: whose flight this is, and that the player's turn comes next.</summary>
    public UiText? Notice;

    /// <summary>Seconds between the end of the plan's flight and the player's fresh start.</summary>
    public float RestartDelay = 1.2f;

    /// <summary>
    /// The attempts at the running level, kept by the host: an attempt outlives its scene, and a
    /// failed one is known only when the same level starts again.
    /// </summary>
    private sealed class Attempts
    {
        public string? Level;
        public int Failures;
        public bool Launched, Completed, ShowPlanOnStart;
    }

    private Attempts attempts = null!;

    private static Attempts AttemptsOf(GameHost host) => host.Registry.Service(_ => new Attempts());

    private DragLauncher? launcher;
    private FlightGhost? ghost;
    private bool cameraOnGhost, restartAsked;

    /// <summary>Failed attempts in a row at the running level.</summary>
    public int Failures => attempts.Failures;

    /// <summary>The stored plan is flying; the player's attempt does not count.</summary>
    public bool IsShowingPlan { get; private set; }

    /// <summary>The ghost on show (the plan's or the best flight's); null when there is none.</summary>
    public FlightGhost? Ghost => ghost;

    /// <summary>Whether "Show me" can be pressed now: hints on, a plan for the level, and no plan flying already.</summary>
    public bool CanShowPlan => Host.Preferences.Hints && !IsShowingPlan && HintPlans.Of(Host).PlanPath(Host.Scene.Name) != null;

    protected override void OnCreated()
    {
        Host.Registry.Set(this);
        attempts = AttemptsOf(Host);
    }

    protected override void OnStart()
    {
        string level = Host.Scene.Name;
        if (level != attempts.Level) attempts.Failures = 0;
        else if (attempts.Launched && !attempts.Completed) attempts.Failures++;
        attempts.Level = level;
        attempts.Launched = attempts.Completed = false;
        launcher = Host.Scene.FindComponent<DragLauncher>();
        Notice?.Object.SetActive(false);
        // made while the player tries again, so that it is ready by the third failure
        if (attempts.Failures >= 1) PrepareHint();

        bool asked = attempts.ShowPlanOnStart;
        attempts.ShowPlanOnStart = false;
        if (asked && CanShowPlan && ShowPlan(level)) attempts.Failures = 0;
        // the third failure: the level starts once more, built as the plan's run built it
        else if (!asked && attempts.Failures >= FailuresBeforeHint && CanShowPlan) AskForPlan();
        else if (Host.Preferences.ShowBestFlight && BestFlights.Read(Host, level) is { } best) MakeGhost().ShowBeside(best);
    }

    protected override void OnFrame()
    {
        if (!IsShowingPlan)
        {
            if (launcher?.LaunchedBody != null) attempts.Launched = true;
            return;
        }
        if (!cameraOnGhost && ghost?.Body != null && ghost.BodyPosition != null && Instance<CameraController>() is { } camera)
        {
            camera.Target = ghost.Body.Transform;
            cameraOnGhost = true;
        }
        if (ghost is { Finished: true } && !restartAsked)
        {
            restartAsked = true;
            Invoke(nameof(RestartForPlayer), RestartDelay);
        }
    }

    /// <summary>Starts making the plan's ghost in the background (the pause dialog opens: "Show me" may follow).</summary>
    public void PrepareHint()
    {
        if (Host.Preferences.Hints) HintPlans.Of(Host).Prepare(Host.Scene.Name);
    }

    /// <summary>The pause dialog's "Show me": the level starts again with the plan flying.</summary>
    public void AskForPlan()
    {
        if (!CanShowPlan || HintPlans.Of(Host).Wait(Host.Scene.Name) is not { } plan) return;
        attempts.ShowPlanOnStart = true;
        // pieces that start at a random point of their orbit start where they did for the plan
        if (plan.RandomAtLoad is { } state)
        {
            void Reseed(string scene)
            {
                Host.Scenes.Loading -= Reseed;
                if (scene == plan.Scene) Host.Random.State = state;
            }
            Host.Scenes.Loading += Reseed;
        }
        attempts.Launched = false; // the attempt given up for the hint is not a failure
        Time.TimeScale = UiControls.Running;
        CurrentLevel.TidyUp(Host);
        SceneSwitcher.GetInstance(Host)?.RestartCurrentScene();
    }

    /// <summary>The last goal is reached: this attempt is not a failure.</summary>
    public static void NoteCompleted(GameHost host) => AttemptsOf(host).Completed = true;

    private bool ShowPlan(string level)
    {
        if (HintPlans.Of(Host).Wait(level) is not { } plan) return false;
        IsShowingPlan = true;
        if (launcher != null) launcher.Enabled = false;
        if (Instance<FlightRecorder>() is { } recorder) recorder.Recording = false;
        if (Notice != null)
        {
            Notice.Enabled = true;
            Notice.Object.SetActive(true);
        }
        MakeGhost().ShowPlan(plan);
        Host.Log.Info("hint: the stored plan of " + level + " flies");
        return true;
    }

    private void RestartForPlayer()
    {
        CurrentLevel.TidyUp(Host);
        SceneSwitcher.GetInstance(Host)?.RestartCurrentScene();
    }

    private FlightGhost MakeGhost()
    {
        SceneObject o = GhostTemplate != null ? Instantiate(GhostTemplate) : new SceneObject("Ghost");
        ghost = o.GetComponent<FlightGhost>() ?? throw new InvalidOperationException($"{this}: the ghost template has no FlightGhost");
        return ghost;
    }

    protected override void OnDestroyed() => Host.Registry.Clear(this);
}
