using Zindle.Game.Core;

namespace Zindle.SaveCrashChild;

/// <summary>
/// The two records the child saves in turn. They differ in every field and in length, so a file
/// that mixed them, or held part of one, could not pass for either.
/// </summary>
public static class AlternatingRecords
{
    /// <summary>A first run: the episode starts unlocked, default settings.</summary>
    public static GameSession Old()
    {
        var s = new GameSession();
        foreach (int id in LevelOrder.EpisodeFirstLevels) s.StarProgression[id] = 0;
        return s;
    }

    /// <summary>Far into the game: every level done with three stars, settings and upgrades changed.</summary>
    public static GameSession New()
    {
        var s = new GameSession
        {
            PlayMusic = false,
            PlaySound = false,
            IsMinimal = true,
            CurrentEpisode = 3,
            RateShown = true,
            RatePresssed = true,
            FuelPowerIndex = 2,
            FuelCapacityIndex = 3,
            LaunchPowerIndex = 4,
            FuelPowerIndexMaxUnlocked = 2,
            FuelCapacityIndexMaxUnlocked = 3,
            LaunchPowerIndexMaxUnlocked = 4,
        };
        for (int id = 0; id < LevelOrder.LevelCount; id++) s.StarProgression[id] = 3;
        return s;
    }
}
