namespace Zindle.Game.Core;

/// <summary>
/// The order of levels and episodes, worked out from level ids and scene names alone, so that
/// the scene switcher, the level selection and the tests share one answer without a running scene.
/// </summary>
public static class LevelOrder
{
    public const string MenuSceneName = "MainMenu";

    /// <summary>Level ids run from 0 to <see cref="LevelCount"/> − 1.</summary>
    public const int LevelCount = (int)SceneEnum.EndOfEnum;

    public const int FirstLevel = (int)SceneEnum.OneSunNoAtmosphere;
    public const int LastLevel = (int)SceneEnum.MovingStartingPositionOrbiter3;

    /// <summary>The first level id of episodes 1 to 4, in order.</summary>
    public static IReadOnlyList<int> EpisodeFirstLevels { get; } = new[]
    {
        (int)SceneEnum.OneSunNoAtmosphere,
        (int)SceneEnum.MovingGoalOneSunNoAtmosphere,
        (int)SceneEnum.MovingPlanetoid,
        (int)SceneEnum.MovingStartingPosition,
    };

    public static bool IsLevel(int id) => id >= FirstLevel && id <= LastLevel;

    /// <summary>The scene name of a level id; ids outside 0..67 name no scene.</summary>
    public static string SceneName(int id)
    {
        if (!IsLevel(id)) throw new ArgumentOutOfRangeException(nameof(id), id, "no level scene has this id");
        return ((SceneEnum)id).ToString();
    }

    /// <summary>
    /// Reads a scene name as a level, ignoring letter case. Only a level's exact name counts: not
    /// the menu, not "EndOfEnum", and not the numbers or comma lists that the enum parser accepts.
    /// </summary>
    public static bool TryParseLevel(string sceneName, out SceneEnum level)
    {
        for (int id = FirstLevel; id <= LastLevel; id++)
        {
            if (string.Equals(sceneName, ((SceneEnum)id).ToString(), StringComparison.OrdinalIgnoreCase))
            {
                level = (SceneEnum)id;
                return true;
            }
        }
        level = default;
        return false;
    }

    /// <summary>The level a scene name reads as, ignoring case; <see cref="SceneEnum.EndOfEnum"/> for any other scene.</summary>
    public static SceneEnum LevelOfScene(string sceneName) =>
        TryParseLevel(sceneName, out SceneEnum level) ? level : SceneEnum.EndOfEnum;

    /// <summary>
    /// The scene that follows a level: the next id in numeric order, across episode borders, and
    /// the menu after the last level.
    /// </summary>
    public static string NextSceneName(SceneEnum level)
    {
        int next = (int)level + 1;
        return IsLevel(next) ? SceneName(next) : MenuSceneName;
    }

    public static bool IsFirstLevel(SceneEnum level) => (int)level == FirstLevel;

    public static bool IsLastLevel(SceneEnum level) => (int)level == LastLevel;

    /// <summary>The episode (1 to 4) that holds a level id.</summary>
    public static int EpisodeOf(int id)
    {
        if (!IsLevel(id)) throw new ArgumentOutOfRangeException(nameof(id), id, "no level has this id");
        int episode = 0;
        while (episode + 1 < EpisodeFirstLevels.Count && id >= EpisodeFirstLevels[episode + 1]) episode++;
        return episode + 1;
    }

    /// <summary>The level ids of an episode (1 to 4), in order; none for any other number.</summary>
    public static IEnumerable<int> LevelsOfEpisode(int episode)
    {
        if (episode < 1 || episode > EpisodeFirstLevels.Count) yield break;
        int end = episode < EpisodeFirstLevels.Count ? EpisodeFirstLevels[episode] : LastLevel + 1;
        for (int id = EpisodeFirstLevels[episode - 1]; id < end; id++) yield return id;
    }

    /// <summary>The number a level button shows: the level's place within its episode, from 1.</summary>
    public static int NumberInEpisode(int id) => id - EpisodeFirstLevels[EpisodeOf(id) - 1] + 1;
}
