using Zindle.Game.Core;

namespace Zindle.Solver;

/// <summary>The level scene names that a solve command names: given ones, an episode's, or all.</summary>
public static class LevelSelection
{
    public static IReadOnlyList<string> Choose(SolveOptions options)
    {
        var names = new List<string>(options.Levels);
        if (options.All)
            for (int id = LevelOrder.FirstLevel; id <= LevelOrder.LastLevel; id++) names.Add(LevelOrder.SceneName(id));
        if (options.Episode is int episode) names.AddRange(Episode(episode));
        return names.Distinct(StringComparer.Ordinal).ToArray();
    }

    /// <summary>The scene names of episode 1 to 4, in play order.</summary>
    public static IEnumerable<string> Episode(int episode)
    {
        IReadOnlyList<int> firsts = LevelOrder.EpisodeFirstLevels;
        if (episode < 1 || episode > firsts.Count) throw new ArgumentOutOfRangeException(nameof(episode), episode, $"episodes are 1 to {firsts.Count}");
        int first = firsts[episode - 1];
        int end = episode < firsts.Count ? firsts[episode] : LevelOrder.LastLevel + 1;
        for (int id = first; id < end; id++) yield return LevelOrder.SceneName(id);
    }
}
