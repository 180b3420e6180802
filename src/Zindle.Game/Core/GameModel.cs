using Zindle.Platform;

namespace Zindle.Game.Core;

/// <summary>
/// The game's model, one per host (<c>host.GameModel</c>) for the whole run: the level catalogue,
/// the upgrade tables and the session record. <see cref="EntryPoint"/> initialises it once per
/// run. Components that need the session when they start check <see cref="Initialized"/> and
/// otherwise add themselves to <see cref="OnGameSessionLoaded"/>.
/// </summary>
public sealed class GameModel(GameHost host)
{
    /// <summary>The current session record; null until initialisation has read or made it. A record set here is saved through this host's storage.</summary>
    public GameSession? GameSession
    {
        get => session;
        set
        {
            value?.KeepIn(host.Storage);
            session = value;
        }
    }

    private GameSession? session;

    /// <summary>Notified once, at the end of <see cref="Initialize"/>.</summary>
    public readonly ListenerList OnGameSessionLoaded = new();

    public bool Initialized;

    /// <summary>Where the catalogue and the tables are read from, unless a test points elsewhere.</summary>
    public const string DefaultLevelJsonPath = "Jsons/Levels", DefaultUpgradesJsonPath = "Jsons/ZindleUpgrades";

    public string LevelJsonPath = DefaultLevelJsonPath;
    public string UpgradesJsonPath = DefaultUpgradesJsonPath;

    /// <summary>The level catalogue; read it through <see cref="GetLevelDataForId"/>.</summary>
    public LevelDataCollection? LevelData { get; private set; }

    /// <summary>The upgrade tables, indexed by the upgrade levels of the session record.</summary>
    public ZindleUpgrades? ZindleUpgrades;

    /// <summary>What level lookups return before initialisation, when a level runs without the start-up scene.</summary>
    public Core.LevelData MockupLevelData = new();

    /// <summary>
    /// Reads and checks both content files before the start scene is built (a bad one stops the
    /// start, named); the start-up's <see cref="Initialize"/> then takes what was read.
    /// </summary>
    public void CheckContentForStart() => checkedContent = ModelContent.CheckForStart(host.Content, LevelJsonPath, UpgradesJsonPath);

    private (LevelDataCollection Catalogue, ZindleUpgrades Upgrades)? checkedContent;

    /// <summary>Loads the catalogue and the tables, reads or makes the session record, and opens the first three episodes.</summary>
    public void Initialize()
    {
        (LevelData, ZindleUpgrades) = checkedContent
            ?? (ModelContent.ReadCatalogue(host.Content, LevelJsonPath), ModelContent.ReadUpgrades(host.Content, UpgradesJsonPath));
        checkedContent = null;
        StorageManager storage = host.Storage;
        GameSession = storage.GetGameData();
        if (GameSession != null) SessionRanges.Apply(GameSession, ZindleUpgrades, host.Log);
        host.Log.Info("Path = " + storage.GetFullPath());
        if (GameSession == null) InitializeGameSession();
        GameSession!.CurrentEpisode = 3;
        CheckGameSessionOldSaves();
        Initialized = true;
        OnGameSessionLoaded.Invoke();
    }

    /// <summary>The record of a first run: the first level of each episode unlocked, then saved.</summary>
    public void InitializeGameSession()
    {
        GameSession = new GameSession();
        foreach (int id in LevelOrder.EpisodeFirstLevels) GameSession.AddLevel(id, 0);
        host.Storage.SaveGame();
    }

    /// <summary>Records saved before the later episodes opened from the start gain their first levels.</summary>
    public void CheckGameSessionOldSaves()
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
    public Core.LevelData? GetLevelDataForId(int Id)
    {
        if (!Initialized) return MockupLevelData;
        List<Core.LevelData>? list = LevelData?.LevelList;
        if (list == null) return null;
        foreach (Core.LevelData level in list)
            if (level.Id == Id) return level;
        return null;
    }

    /// <summary>A level is unlocked when the star map holds an entry for it, whatever its stars.</summary>
    public bool IsLevelUnlocked(int level) => GameSession?.StarProgression.ContainsKey(level) ?? false;

    /// <summary>The number of star map entries minus one.</summary>
    public int GetLastLevel() => (GameSession?.StarProgression.Count ?? 0) - 1;
}
