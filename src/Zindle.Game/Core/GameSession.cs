namespace Zindle.Game.Core;

/// <summary>
/// Everything the game remembers between runs. There is one record per host, <see cref="Host.GameModel.GameSession"/>;
/// whoever changes a setting, flag or upgrade here calls <see cref="Host.Storage.SaveGame"/> after.
/// The fields are stored in the save file in the order they are declared.
/// </summary>
public sealed class GameSession
{
    /// <summary>The most stars a level can hold. Not stored.</summary>
    public const int MaxStars = 3;

    /// <summary>
    /// Level id to best stars. An entry means the level is unlocked; 0 means not yet completed.
    /// Changed only through <see cref="AddLevel"/>; entries are removed only when the player resets
    /// the progress (<see cref="ResetProgress"/>).
    /// </summary>
    public readonly Dictionary<int, int> StarProgression = new();

    public bool PlayMusic = true;
    public bool PlaySound = true;

    /// <summary>Hides the in-world text labels.</summary>
    public bool IsMinimal = false;

    /// <summary>The highest episode open in the episode selection.</summary>
    public int CurrentEpisode = 1;

    public bool RateShown = false;
    public bool RatePresssed = false;

    public int FuelPowerIndex = 0;
    public int FuelCapacityIndex = 0;
    public int LaunchPowerIndex = 0;

    public int FuelPowerIndexMaxUnlocked = 0;
    public int FuelCapacityIndexMaxUnlocked = 0;
    public int LaunchPowerIndexMaxUnlocked = 0;

    /// <summary>
    /// Records the stars of a level, or unlocks it, then saves. For a level already held the stars
    /// are clamped to 0..<see cref="MaxStars"/> and only ever rise; a new level is stored as given.
    /// </summary>
    public void AddLevel(int id, int value)
    {
        if (StarProgression.TryGetValue(id, out int stored))
        {
            int clamped = Math.Clamp(value, 0, MaxStars);
            if (clamped > stored) StarProgression[id] = clamped;
        }
        else
        {
            StarProgression.Add(id, value);
        }
        storage?.SaveGame();
    }

    /// <summary>The storage that saves this record when it changes; none for a record no host holds.</summary>
    private StorageManager? storage;

    internal void KeepIn(StorageManager keeper) => storage = keeper;

    /// <summary>
    /// Back to a first run's progress without saving: only the first level of each episode
    /// unlocked, with no stars, and every upgrade level 0. The settings, the open episode and the
    /// rating flags stay, since they are not progress.
    /// </summary>
    public void ResetProgress()
    {
        StarProgression.Clear();
        UnlockEpisodeStarts();
        FuelPowerIndex = FuelCapacityIndex = LaunchPowerIndex = 0;
        FuelPowerIndexMaxUnlocked = FuelCapacityIndexMaxUnlocked = LaunchPowerIndexMaxUnlocked = 0;
    }

    /// <summary>
    /// Unlocks the first level of every episode without saving; for a record that is being built
    /// and reaches the file with the next save.
    /// </summary>
    internal void UnlockEpisodeStarts()
    {
        foreach (int id in LevelOrder.EpisodeFirstLevels) StarProgression.TryAdd(id, 0);
    }
}
