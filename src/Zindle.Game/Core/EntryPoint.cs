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
    /// <summary>Set in a host by the first start-up component that wakes; never cleared during its run.</summary>
    private sealed class RunFlags
    {
        public bool AlreadyCreated;
    }

    private bool AlreadyCreated => Host.Registry.Service(_ => new RunFlags()).AlreadyCreated;

    /// <summary>Set when this component's initialisation has run.</summary>
    public bool Initialized;

    protected override void OnCreated()
    {
        if (AlreadyCreated)
        {
            Destroy(Object);
            return;
        }
        Host.KeepAcrossLoads(Object);
        Host.Registry.Service(_ => new RunFlags()).AlreadyCreated = true;
        Init();
        Host.Registry.Set(this);
    }

    public void Init()
    {
        Host.GameModel.Initialize();
        Time.TargetFrameRate = 60;
        Initialized = true;
    }

    protected override void OnStart()
    {
        // A copy waiting for its removal at the end of the frame reports nothing.
        if (AlreadyCreated && Instance<EntryPoint>() == this) TrackCustomEvents();
    }

    /// <summary>Reports the highest unlocked upgrades and whether the rating button was pressed.</summary>
    public void TrackCustomEvents()
    {
        GameSession? session = Host.GameModel.GameSession;
        if (session == null) return;
        LocalAnalytics.Send(Host, "UserData", new Dictionary<string, object>
        {
            [nameof(GameSession.FuelPowerIndexMaxUnlocked)] = session.FuelPowerIndexMaxUnlocked,
            [nameof(GameSession.FuelCapacityIndexMaxUnlocked)] = session.FuelCapacityIndexMaxUnlocked,
            [nameof(GameSession.LaunchPowerIndexMaxUnlocked)] = session.LaunchPowerIndexMaxUnlocked,
            [nameof(GameSession.RatePresssed)] = session.RatePresssed,
        });
    }
}
