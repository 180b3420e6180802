namespace Zindle.Platform;

/// <summary>
/// The game's time. Scaled time drives physics, delayed calls and routine waits; at a time
/// scale of 0 all three stand still. The wall clock is separate and never scaled.
/// </summary>
public sealed class GameClock
{
    /// <summary>
    /// One physics step is 1/60 s: the window runs at 60 Hz with vertical sync, so a frame
    /// normally holds exactly one step and motion is drawn without judder, and the headless
    /// host's fixed 1/60 s frames give one step a frame as well.
    /// </summary>
    public const float DefaultFixedStep = 1f / 60f;

    private float timeScale = 1;
    private Func<double> wallClock;

    public GameClock(Func<double>? wallClock = null) => this.wallClock = wallClock ?? DefaultWallClock;

    /// <summary>Speed of simulation and scaled timers; 0 pauses them.</summary>
    public float TimeScale
    {
        get => timeScale;
        set => timeScale = value < 0 || float.IsNaN(value) ? throw new ArgumentOutOfRangeException(nameof(value), "time scale must be 0 or more") : value;
    }

    /// <summary>Length of one physics step in seconds of scaled time.</summary>
    public float FixedDeltaTime { get; set; } = DefaultFixedStep;

    /// <summary>Scaled length of the current frame in seconds (0 while paused).</summary>
    public float DeltaTime { get; private set; }

    /// <summary>Unscaled length of the current frame in seconds.</summary>
    public float UnscaledDeltaTime { get; private set; }

    /// <summary>Scaled seconds since the host started.</summary>
    public double ScaledTime { get; private set; }

    /// <summary>Unscaled seconds of frames since the host started.</summary>
    public double UnscaledTime { get; private set; }

    /// <summary>Frames run since the host started.</summary>
    public long FrameCount { get; private set; }

    /// <summary>Physics steps run since the host started.</summary>
    public long StepCount { get; internal set; }

    /// <summary>
    /// How many frames the host runs for each frame the window shows: 1, or more while the player
    /// fast-forwards. Each is an ordinary frame with its own fixed steps, so a flight goes exactly
    /// as it would one frame at a time, only sooner.
    /// </summary>
    public int FramesPerShownFrame
    {
        get => framesPerShownFrame;
        set => framesPerShownFrame = Math.Clamp(value, 1, MaxFramesPerShownFrame);
    }

    public const int MaxFramesPerShownFrame = 8;
    private int framesPerShownFrame = 1;

    /// <summary>The frame rate the game asks the window for; 0 or less means as fast as the display allows.</summary>
    public int TargetFrameRate { get; set; } = 60;

    /// <summary>The device's wall clock in seconds; unaffected by pauses and time scale.</summary>
    public double WallClock => wallClock();

    /// <summary>
    /// Makes the wall clock the unscaled time of the frames run so far: a headless run (tests, replays,
    /// the solver) then gives the same result however fast the machine runs it.
    /// </summary>
    public void UseFrameTimeAsWallClock() => wallClock = () => UnscaledTime;

    internal void BeginFrame(float unscaledSeconds)
    {
        UnscaledDeltaTime = unscaledSeconds;
        DeltaTime = unscaledSeconds * timeScale;
        UnscaledTime += unscaledSeconds;
        ScaledTime += DeltaTime;
        FrameCount++;
    }

    private static readonly long start = System.Diagnostics.Stopwatch.GetTimestamp();

    private static double DefaultWallClock() =>
        (System.Diagnostics.Stopwatch.GetTimestamp() - start) / (double)System.Diagnostics.Stopwatch.Frequency;
}
