using Zindle.Game.Core;
using Zindle.Game.Level;
using Zindle.Game.Physics;
using Zindle.Game.Trajectory;
using Zindle.Game.Tutorial;
using Zindle.Game.UI;
using Zindle.Platform;

namespace Zindle.Game.Flight;

/// <summary>
/// The slingshot gesture shared by the level's launchers: a finger goes down, drags back from the
/// start point and is lifted to launch the player body once per loading of the level.
/// <para>
/// Every frame the first touch is sampled (a press on the interface belongs to the interface until
/// it is let go, and every touch is ignored until a frame without any finger has been seen) and
/// turned into the aim: the vector from the finger back to the start point, at most
/// <see cref="MaxMagnitude"/> long. A press taken for the aim stays the aim's wherever it goes, so
/// letting go over a button launches as anywhere else. Every physics step acts on what the frames
/// left: a touch-down starts aiming, then each step shows the path, the pull-point mock-up, the
/// launch line and the fuel preview, and the release launches and switches the launcher off.
/// <see cref="CancelAim"/> takes an aim back without launching. Dragging far from the start point
/// (<see cref="RestartArmShare"/> of the view's height) and back to it
/// (within <see cref="RestartReturnShare"/> of the view's height) restarts the level instead.
/// </para>
/// </summary>
[StepOrder(30)]
public abstract class DragLauncher : Component
{
    /// <summary>Longest aim vector, in world units.</summary>
    public float MaxMagnitude = 10;

    /// <summary>
    /// Finger distance from the start point that arms the restart gesture, as a share of the view's
    /// height: three times the longest pull in the levels' view, far past any aim, yet within the
    /// window from a start point in its middle.
    /// </summary>
    public const float RestartArmShare = 0.75f;

    /// <summary>Radius around the start point within which the armed restart gesture fires, as a share of the view's height.</summary>
    public const float RestartReturnShare = 0.05f;

    /// <summary>The player body; its rigid body is kinematic until the launch sets it free.</summary>
    public SceneObject? AsteroidTemplate;

    /// <summary>The mock-up shown at the pull point while aiming.</summary>
    public SceneObject? PlayerMockupEnd;

    /// <summary>Aim vector to launch velocity; replaced by the chosen launch power when the launcher is enabled.</summary>
    public float LaunchRatio = 0.35f;

    /// <summary>The level's predictor; it must stand at the start point (on this object or a child at its centre).</summary>
    public TrajectoryPredictor? TrajectoryPredictor;

    /// <summary>The two-point launch line from the start point to the pull point.</summary>
    public LineRenderer? lineRender;

    /// <summary>Launch ratio without a loaded game model.</summary>
    public const float DefaultLaunchRatio = 0.35f;

    /// <summary>Share of <see cref="FuelController.ReferenceFuel"/> that a full-length pull burns.</summary>
    public const float FullPullFuelShare = 0.5f;

    // aiming is in progress: set at touch-down, cleared at the launch
    private bool Aiming;
    // the finger's world point, refreshed every frame with a touch
    private Vec2 TouchPoint;
    private Vec2 LaunchVector;
    private bool InputDown;
    private bool InputUp;
    // a touch-down has been taken for this launch; only the launch clears it
    private bool TouchDownOnce;
    private SceneObject? MockupEnd;
    // armed once the finger has been far from the start point during this aim
    private bool LaunchRestart;
    // a frame without fingers has been seen since the level started; never cleared
    private bool CanUseInput;
    // the pull point: the finger, drawn in to within MaxMagnitude of the start point
    private Vec2 AdjustedLaunchPosition;
    // share of the reference fuel that this launch burns, 0 to 0.5
    private float FuelLaunchConsumed;
    private Touch touch;
    private Camera? camera;

    /// <summary>The pull point of the aim; what the launch aims through.</summary>
    internal Vec2 PullPoint => AdjustedLaunchPosition;

    /// <summary>The fuel share that the launch will burn, as the gauge previews it.</summary>
    internal float LaunchFuelShare => FuelLaunchConsumed;

    /// <summary>Aiming is in progress.</summary>
    internal bool IsAiming => Aiming;

    /// <summary>The start point: where this object stands now.</summary>
    private Vec2 StartPoint
    {
        get
        {
            Vec3 p = Transform.Position;
            return new Vec2(p.X, p.Y);
        }
    }

    protected override void OnEnabled()
    {
        CreateMockups();
        if (PlayerMockupEnd != null)
        {
            MockupEnd = Instantiate(PlayerMockupEnd);
            MockupEnd.SetActive(false);
        }
        PrepareLaunch();
        LaunchRatio = DefaultLaunchRatio;
        if (Host.GameModel.Initialized && Host.GameModel.ZindleUpgrades is { } upgrades && Host.GameModel.GameSession is { } session)
            LaunchRatio = upgrades.LaunchPowerRatioAt(session.LaunchPowerIndex, DefaultLaunchRatio, Log);
    }

    /// <summary>Copies the body and its spark pool ahead, so the launch frame finds them built.</summary>
    private void PrepareLaunch()
    {
        if (AsteroidTemplate == null) return;
        Host.PrepareCopies(AsteroidTemplate, 1);
        AsteroidTemplate.GetComponent<MovementController>()?.PrepareSparks(Host);
    }

    /// <summary>Makes the mock-ups that only this launcher shows, when it is enabled; they start inactive.</summary>
    protected virtual void CreateMockups() { }

    /// <summary>Whether a touch in this phase ends the gesture (and so launches at the next step).</summary>
    protected virtual bool EndsGesture(TouchPhase phase) => phase == TouchPhase.Ended;

    /// <summary>The physics step took a touch-down at <paramref name="point"/>, before aiming begins.</summary>
    protected virtual void OnTouchDownTaken(Vec2 point, bool canDrawLine) { }

    /// <summary>Hides the mock-ups at the launch.</summary>
    protected virtual void HideMockups() => MockupEnd?.SetActive(false);

    /// <summary>The last part of the launch, after the timer has started and before the launcher switches off.</summary>
    protected virtual void OnLaunchFinished() { }

    protected override void OnFrame()
    {
        // the input gate
        TouchInput input = Input;
        bool overUi = FlightInput.IsOverUi(input);
        if (input.TouchCount == 0)
        {
            if (!overUi) CanUseInput = true;
            return;
        }
        if (!CanUseInput) return;
        if (overUi && !TouchDownOnce)
        {
            // a press on a button is the button's until it is let go, wherever it is dragged
            CanUseInput = false;
            return;
        }

        touch = input.GetTouch(0);
        TouchPoint = FlightInput.ToWorld(Host, touch, ref camera);
        if (EndsGesture(touch.Phase))
        {
            InputUp = true;
            if (Instance<TutorialController>() is { ShouldSendInput: true } tutorial) tutorial.OnPointerUp();
        }
        if (touch.Phase is not (TouchPhase.Ended or TouchPhase.Cancelled) && !TouchDownOnce)
        {
            InputDown = true;
            InputUp = false;
            TouchDownOnce = true;
            LaunchRestart = false;
            if (Instance<TutorialController>() is { ShouldSendInput: true } tutorial) tutorial.OnPointerDown();
        }
        WatchRestartGesture();
        UpdateAim();
    }

    private void WatchRestartGesture()
    {
        float viewHeight = camera != null ? camera.OrthographicSize * 2 : 0;
        if (viewHeight <= 0) return;
        float d = Vec2.Distance(StartPoint, TouchPoint);
        if (!LaunchRestart && Aiming && d >= RestartArmShare * viewHeight) LaunchRestart = true;
        if (LaunchRestart && d <= RestartReturnShare * viewHeight)
        {
            LaunchRestart = false;
            SceneSwitcher.GetInstance(Host)?.RestartCurrentScene();
        }
    }

    /// <summary>
    /// Takes back an aim in progress without launching: the path, the mock-ups, the launch line and
    /// the fuel preview go, and the press that made it is ignored until it is let go. False when
    /// there was no aim to take back.
    /// </summary>
    public bool CancelAim()
    {
        if (!TouchDownOnce || !Enabled) return false;
        Aiming = false;
        InputDown = false;
        InputUp = false;
        TouchDownOnce = false;
        LaunchRestart = false;
        CanUseInput = false;
        HideMockups();
        if (lineRender != null) lineRender.Enabled = false;
        TrajectoryPredictor?.HideLine();
        Instance<FuelDisplayController>()?.MockupAdjustFuel(0);
        Log.Info("aim taken back");
        return true;
    }

    private void UpdateAim()
    {
        Vec2 p = StartPoint;
        LaunchVector = p - TouchPoint;
        float length = LaunchVector.Length;
        if (length <= MaxMagnitude)
        {
            AdjustedLaunchPosition = TouchPoint;
            FuelLaunchConsumed = length / MaxMagnitude * FullPullFuelShare;
        }
        else
        {
            LaunchVector = LaunchVector.Normalized * MaxMagnitude;
            AdjustedLaunchPosition = p - LaunchVector;
            FuelLaunchConsumed = FullPullFuelShare;
        }
    }

    protected override void OnPhysicsStep()
    {
        // the shooting gate
        if (Time.TimeScale > 10) return;
        // nothing to act on before a press has been taken; a press anywhere counts, the world's origin too
        if (!TouchDownOnce) return;
        Act(AdjustedLaunchPosition);
    }

    private void Act(Vec2 pullPoint)
    {
        GameController? game = Instance<GameController>();
        // a level without a game controller never forbids the one launch
        bool canDrawLine = game == null || game.CanDrawLine;

        if (InputDown)
        {
            Aiming = true;
            InputDown = false;
            OnTouchDownTaken(TouchPoint, canDrawLine);
            if (canDrawLine) TrajectoryPredictor?.ActivateLineRenderer();
        }
        if (!Aiming) return;

        if (InputUp && canDrawLine)
        {
            Launch(pullPoint);
            HideMockups();
            Aiming = false;
            InputUp = false;
            TouchDownOnce = false;
            if (lineRender != null) lineRender.Enabled = false;
            // the tank burns the launch fuel, the timer starts, the camera follows, the level allows no second launch
            LaunchEvents.Of(Host).Raise(new LaunchReport(launched, FuelLaunchConsumed));
            launched = null;
            OnLaunchFinished();
            Enabled = false;
            return;
        }
        if (!canDrawLine) return;

        Vec2 p = StartPoint;
        if (TrajectoryPredictor is { TrajectoryRequested: false } predictor)
            predictor.RequestNewTrajectory((p - pullPoint) * LaunchRatio);
        if (MockupEnd != null)
        {
            MockupEnd.SetActive(true);
            MockupEnd.Transform.Position = new Vec3(pullPoint.X, pullPoint.Y, 0);
        }
        if (lineRender != null)
        {
            if (lineRender.PositionCount < 2) lineRender.PositionCount = 2;
            lineRender.SetPosition(0, new Vec3(p.X, p.Y, 0));
            lineRender.SetPosition(1, new Vec3(pullPoint.X, pullPoint.Y, 0));
        }
        Instance<FuelDisplayController>()?.MockupAdjustFuel(FuelLaunchConsumed);
    }

    /// <summary>The player body this launcher set flying; null before the launch.</summary>
    public SceneObject? LaunchedBody { get; private set; }

    /// <summary>Creates the player body at the start point and sets it flying toward the pull point, away from the finger.</summary>
    private void Launch(Vec2 pullPoint)
    {
        if (AsteroidTemplate == null) return;
        Vec2 p = StartPoint;
        SceneObject body = Instantiate(AsteroidTemplate);
        LaunchedBody = body;
        body.Transform.Position = Transform.Position;
        Instance<Gravity>()?.UpdatePhysicalObjects();
        if (body.GetComponent<RigidBody>() is { } rigidBody)
        {
            rigidBody.BodyType = RigidBodyType.Dynamic;
            rigidBody.Velocity = (p - pullPoint) * LaunchRatio;
        }
        TrajectoryPredictor?.ResetLineRenderer();
        launched = body;
    }

    /// <summary>The body of the launch under way, until the level is told of it.</summary>
    private SceneObject? launched;
}
