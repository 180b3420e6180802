/*
 * Checks how LevelOrder reads scene names as levels and places level ids in episodes; it works on
 * plain values, so no sandbox is set up.
 */
using Zindle.Game.Core;

namespace Zindle.Game.Tests.Core;

public sealed class LevelOrderTests
{
    /// <summary>
    /// Enum parsing in .NET accepts digits and comma-separated names, so "3" and the joined pair
    /// must be turned away explicitly.
    /// </summary>
    [Theory]
    [InlineData("MainMenu")]
    [InlineData("EndOfEnum")]
    [InlineData("3")]
    [InlineData("OneSunAtmosphere, SunBurst")]
    [InlineData("")]
    public void Only_a_level_name_reads_as_a_level(string sceneName)
    {
        Assert.False(LevelOrder.TryParseLevel(sceneName, out _));
        Assert.Equal(SceneEnum.EndOfEnum, LevelOrder.LevelOfScene(sceneName));
    }

    /// <summary>
    /// The rows are the first and last level of each episode. The number is the id minus the
    /// episode's first id, plus one: 48 - 28 + 1 = 21.
    /// </summary>
    [Theory]
    [InlineData(0, 1, 1)]
    [InlineData(27, 1, 28)]
    [InlineData(28, 2, 1)]
    [InlineData(48, 2, 21)]
    [InlineData(49, 3, 1)]
    [InlineData(58, 3, 10)]
    [InlineData(59, 4, 1)]
    [InlineData(67, 4, 9)]
    public void Levels_are_numbered_within_their_episode(int id, int episode, int number)
    {
        Assert.Equal(episode, LevelOrder.EpisodeOf(id));
        Assert.Equal(number, LevelOrder.NumberInEpisode(id));
    }
}
