using System.Collections;
using System.Globalization;
using Zindle.Game.Flight;
using Zindle.Platform;

namespace Zindle.Game.Level;

/// <summary>
/// The level timer: simulated seconds since the launch, counted every physics step while running
/// and frozen while the game is paused. Its text, among the object's children, refreshes ten times
/// a second of game time.
/// </summary>
[StepOrder(50)]
public sealed class TimerController : Component
{
    public const string UpdateTextRoutine = "UpdateText";


    /// <summary>Seconds of simulated time since the launch.</summary>
    public float TimeSinceStart;

    /// <summary>The timer runs.</summary>
    public bool CanCount;

    private UiText? TimerText;

    // one wait for every refresh, so the running timer allocates nothing
    private readonly WaitSeconds delay = new(0.1f);

    public UiText? Text => TimerText;

    private readonly TextRefresh refresh;

    private readonly Action<LaunchReport> startAtLaunch;

    public TimerController()
    {
        refresh = new TextRefresh(this);
        startAtLaunch = _ => StartTimer();
    }

    protected override void OnEnabled() => LaunchEvents.Of(Host).Launched += startAtLaunch;

    protected override void OnDisabled() => LaunchEvents.Of(Host).Launched -= startAtLaunch;

    protected override void OnCreated() => Host.Registry.Set(this);

    protected override void OnStart()
    {
        FindText();
        FillTextCache();
    }

    /// <summary>The longest time whose texts are made before the launch; flights are far shorter.</summary>
    public const int PreparedSeconds = 120;

    /// <summary>Makes the texts of the first <see cref="PreparedSeconds"/> seconds once, so the running display allocates nothing.</summary>
    public static void FillTextCache() => _ = textsMade.Value;

    // Made once for the process, and only seen as made once every text is in (hosts start side by side).
    private static readonly Lazy<bool> textsMade = new(() =>
    {
        for (int tenths = 0; tenths <= PreparedSeconds * 10; tenths++) CachedFormat(tenths / 10f);
        return true;
    });

    /// <summary>Shows the time and starts counting; called at the launch.</summary>
    public void StartTimer()
    {
        FindText();
        if (TimerText != null) TimerText.Enabled = true;
        CanCount = true;
        StopRoutine(UpdateTextRoutine);
        refresh.Reset();
        StartRoutine(UpdateTextRoutine, refresh);
    }

    /// <summary>Stops counting; the time stays on display.</summary>
    public void StopTimer()
    {
        CanCount = false;
        StopRoutine(UpdateTextRoutine);
    }

    protected override void OnPhysicsStep()
    {
        if (Time.TimeScale != 0 && CanCount) TimeSinceStart += Time.FixedDeltaTime;
    }

    /// <summary>The display of a time: one decimal, midpoint to even, no trailing zeros ("12", "12.3").</summary>
    public static string Format(float seconds) =>
        Math.Round((double)seconds, 1, MidpointRounding.ToEven).ToString(CultureInfo.InvariantCulture);

    /// <summary>The text of <see cref="Format"/>, formatted on the stack and shared, so the running display allocates nothing.</summary>
    public static string CachedFormat(float seconds)
    {
        Span<char> text = stackalloc char[32];
        double shown = Math.Round((double)seconds, 1, MidpointRounding.ToEven);
        return shown.TryFormat(text, out int length, default, CultureInfo.InvariantCulture) ? TextCache.Get(text[..length]) : Format(seconds);
    }

    private void FindText() => TimerText ??= GetComponentInChildren<UiText>(includeInactive: true);

    /// <summary>
    /// The text's refresh routine: waits, shows the time, waits again, for ever. One made with the
    /// component and started afresh at each launch (an iterator method would make a new one then).
    /// </summary>
    private sealed class TextRefresh(TimerController timer) : IEnumerator
    {
        private bool waited;

        public object Current => timer.delay;

        public bool MoveNext()
        {
            if (waited && timer.TimerText != null) timer.TimerText.Text = CachedFormat(timer.TimeSinceStart);
            waited = true;
            return true;
        }

        public void Reset() => waited = false;
    }
}
