using Zindle.Platform;

namespace Zindle.Game.Core;

/// <summary>
/// The game's one shared model, class-wide for the whole run: the level catalogue, the upgrade
/// tables and the session record. <see cref="EntryPoint"/> initialises it once per run. Components
/// that need the session when they start check <see cref="Initialized"/> and otherwise add
/// themselves to <see cref="OnGameSessionLoaded"/>.
/// </summary>
public static class GameModel
{
    /// <summary>The current session record; null until initialisation has read or made it.</summary>
    public static GameSession? GameSession;

    /// <summary>Notified once, at the end of <see cref="Initialize"/>.</summary>
    public static readonly ListenerList OnGameSessionLoaded = new();

    public static bool Initialized;

    public static string LevelJsonPath = "Jsons/Levels";
    public static string UpgradesJsonPath = "Jsons/ZindleUpgrades";

    /// <summary>The level catalogue; read it through <see cref="GetLevelDataForId"/>.</summary>
    public static LevelDataCollection? LevelData;

    /// <summary>The upgrade tables, indexed by the upgrade levels of the session record.</summary>
    public static ZindleUpgrades? ZindleUpgrades;

    /// <summary>What level lookups return before initialisation, when a level runs without the start-up scene.</summary>
    public static Core.LevelData MockupLevelData = new();

    /// <summary>Loads the catalogue and the tables, reads or makes the session record, and opens the first three episodes.</summary>
    public static void Initialize()
    {
        LevelData = ModelContent.ReadCatalogue(LevelJsonPath);
        ZindleUpgrades = ModelContent.ReadUpgrades(UpgradesJsonPath);
        GameSession = StorageManager.GetGameData();
        if (GameSession != null) SessionRanges.Apply(GameSession, ZindleUpgrades);
        Log.Info("Path = " + StorageManager.GetFullPath());
        if (GameSession == null) InitializeGameSession();
        GameSession!.CurrentEpisode = 3;
        CheckGameSessionOldSaves();
        Initialized = true;
        OnGameSessionLoaded.Invoke();
    }

    /// <summary>The record of a first run: the first level of each episode unlocked, then saved.</summary>
    public static void InitializeGameSession()
    {
        GameSession = new GameSession();
        foreach (int id in LevelOrder.EpisodeFirstLevels) GameSession.AddLevel(id, 0);
        StorageManager.SaveGame();
    }

    /// <summary>Records saved before the later episodes opened from the start gain their first levels.</summary>
    public static void CheckGameSessionOldSaves()
    {
        GameSession? session = GameSession;
        if (session == null) return;
        for (int episode = 1; episode < LevelOrder.EpisodeFirstLevels.Count; episode++)
            session.AddLevel(LevelOrder.EpisodeFirstLevels[episode], 0);
    }

    /// <summary>
    /// The figures of a level: <see cref="MockupLevelData"/> before initialisation, afterwards the
    /// first catalogue entry with this id, or null when the catalogue has none.
    /// </summary>
    public static Core.LevelData? GetLevelDataForId(int Id)
    {
        if (!Initialized) return MockupLevelData;
        List<Core.LevelData>? list = LevelData?.LevelList;
        if (list == null) return null;
        foreach (Core.LevelData level in list)
            if (level.Id == Id) return level;
        return null;
    }

    /// <summary>A level is unlocked when the star map holds an entry for it, whatever its stars.</summary>
    public static bool IsLevelUnlocked(int level) => GameSession?.StarProgression.ContainsKey(level) ?? false;

    /// <summary>The number of star map entries minus one.</summary>
    public static int GetLastLevel() => (GameSession?.StarProgression.Count ?? 0) - 1;

    /// <summary>Back to the state at program start, listeners included; for tests.</summary>
    internal static void Reset()
    {
        GameSession = null;
        OnGameSessionLoaded.RemoveAllListeners();
        Initialized = false;
        LevelJsonPath = "Jsons/Levels";
        UpgradesJsonPath = "Jsons/ZindleUpgrades";
        LevelData = null;
        ZindleUpgrades = null;
        MockupLevelData = new Core.LevelData();
    }
}
