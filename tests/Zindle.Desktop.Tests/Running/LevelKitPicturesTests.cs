using Zindle.Game.Art;
using Zindle.Platform;

namespace Zindle.Desktop.Tests.Running;

/// <summary>The pictures the window makes ready behind the menu are the ones levels draw, and all of them exist.</summary>
public sealed class LevelKitPicturesTests
{
    // The templates name the game's component types, which the game's content registers.
    public LevelKitPicturesTests() => DesktopContent.Install(new GameHost());

    [Theory]
    [InlineData("Art/Background/StarsMid")]
    [InlineData("Art/Background/StarsNear")]
    [InlineData("Art/Zindle/Body")]
    [InlineData("Art/Level/GoalRing")]
    [InlineData("Art/Bodies/Sun")]
    [InlineData("Art/Ui/FuelBarFrame")]
    public void The_pictures_of_nearly_every_level_are_among_them(string path)
    {
        Assert.Contains(path, LevelKitPictures.All());
    }

    [Fact]
    public void Every_one_is_a_generated_picture_or_a_picture_file_each_named_once()
    {
        IReadOnlyList<string> paths = LevelKitPictures.All();

        Assert.Equal(paths.Count, paths.Distinct(StringComparer.Ordinal).Count());
        foreach (string path in paths)
            Assert.True(GameArt.AllPaths.Contains(path) || DesktopProgram.Content.FileFor(path, ".png") != null, $"nothing serves \"{path}\"");
    }
}
