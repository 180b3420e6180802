using Zindle.Platform;

namespace Zindle.Game.Core;

/// <summary>
/// The start-up component, placed in the scene in which the game starts. The first one of the run
/// initialises the shared model while the scene's objects are being created, so before any
/// component's first frame, and then survives every scene change. A copy that a later load of
/// that scene brings with it removes its object at once.
/// </summary>
public sealed class EntryPoint : Component
{
    /// <summary>The surviving start-up component.</summary>
    public static EntryPoint? instance;

    /// <summary>Set by the first start-up component that wakes; never cleared during a run.</summary>
    private static bool alreadyCreated;

    /// <summary>Set when this component's initialisation has run.</summary>
    public bool Initialized;

    protected override void OnCreated()
    {
        if (alreadyCreated)
        {
            Destroy(Object);
            return;
        }
        Host.KeepAcrossLoads(Object);
        alreadyCreated = true;
        Init();
        instance = this;
    }

    public void Init()
    {
        GameModel.Initialize();
        Time.TargetFrameRate = 60;
        Initialized = true;
    }

    protected override void OnStart()
    {
        // A copy waiting for its removal at the end of the frame reports nothing.
        if (alreadyCreated && instance == this) TrackCustomEvents();
    }

    /// <summary>Reports the highest unlocked upgrades and whether the rating button was pressed.</summary>
    public void TrackCustomEvents()
    {
        GameSession? session = GameModel.GameSession;
        if (session == null) return;
        LocalAnalytics.Send(Host, "UserData", new Dictionary<string, object>
        {
            [nameof(GameSession.FuelPowerIndexMaxUnlocked)] = session.FuelPowerIndexMaxUnlocked,
            [nameof(GameSession.FuelCapacityIndexMaxUnlocked)] = session.FuelCapacityIndexMaxUnlocked,
            [nameof(GameSession.LaunchPowerIndexMaxUnlocked)] = session.LaunchPowerIndexMaxUnlocked,
            [nameof(GameSession.RatePresssed)] = session.RatePresssed,
        });
    }

    /// <summary>Back to program start; for tests.</summary>
    internal static void Reset()
    {
        instance = null;
        alreadyCreated = false;
    }
}
