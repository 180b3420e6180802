using System.Globalization;
using Zindle.Game.Core;
using Zindle.Game.Trajectory;
using Zindle.Platform;

namespace Zindle.Game.UI;

/// <summary>What the level dialogs share: the running level and the tidy-up before leaving it.</summary>
internal static class CurrentLevel
{
    /// <summary>The running level's id, from the scene switcher, or from the scene's name when there is none.</summary>
    public static int Id(GameHost host) =>
        (int)(SceneSwitcher.GetInstance(host)?.GetCurrentScene() ?? LevelOrder.LevelOfScene(host.Scenes.ActiveSceneName));

    /// <summary>A level as the level selection numbers it: its episode and its place there, "Episode 2, Level 1".</summary>
    public static string Title(int id) =>
        LevelOrder.IsLevel(id)
            ? "Episode " + LevelOrder.EpisodeOf(id).ToString(CultureInfo.InvariantCulture) + ", Level " + LevelOrder.NumberInEpisode(id).ToString(CultureInfo.InvariantCulture)
            : "";

    /// <summary>Clears the goal counters and takes the predicted path away, as every way out of a level does.</summary>
    public static void TidyUp(GameHost host)
    {
        Level.GoalCounters.Of(host).ResetGoals();
        host.Registry.Find<TrajectoryPredictor>()?.DestroyVectorLine();
    }
}
