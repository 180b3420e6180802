using Zindle.Game.Core;
using Zindle.Game.Flight;
using Zindle.Platform;

namespace Zindle.Game.Level;

/// <summary>What a completion keeps besides the stars: the level's best time and fuel, and the flight itself when it is the best.</summary>
public static class CompletionRecords
{
    /// <summary>Called as the last goal is reached; like the stars, nothing is kept without the game's record.</summary>
    public static void Note(GameHost host)
    {
        Hints.NoteCompleted(host);
        if (!host.GameModel.Initialized || host.GameModel.GameSession == null) return;
        int level = LevelRules.CurrentLevelId(host);
        float time = host.Registry.Find<TimerController>()?.TimeSinceStart ?? 0;
        float fuel = host.Registry.Find<FuelController>() is { MaxFuel: > 0 } tank ? tank.Fuel * 100f / tank.MaxFuel : 0;
        LevelRecords.Of(host).Note(level, time, fuel);
        host.Registry.Find<Replay.FlightRecorder>()?.Completed(GoalController.Stars(host, level), time, fuel);
    }
}
