/*
 * Loads the scene and template files from the build output through the game's own loader, then
 * boots the game from them. AllFiles turns the files on disk into test rows, so a new file is
 * covered without touching the code.
 */
using Zindle.Game.Core;
using Zindle.Game.Tests.Core;
using Zindle.Platform;

namespace Zindle.Game.Tests.Content;

/// <summary>The shipped scene and template files load, and the game starts from them as it does for a player.</summary>
public sealed class ContentFilesTests
{
    private static string ContentRoot => Path.Combine(AppContext.BaseDirectory, "content");

    public static TheoryData<string> AllFiles()
    {
        var data = new TheoryData<string>();
        foreach (string folder in new[] { "Scenes", "Templates" })
        {
            string root = Path.Combine(ContentRoot, folder);
            // A missing folder adds no rows instead of throwing during test discovery.
            if (!Directory.Exists(root)) continue;
            // A file Scenes/X.json becomes the resource path "Scenes/X", with forward slashes on
            // every system; ordinal sorting keeps the rows in a steady order.
            foreach (string f in Directory.EnumerateFiles(root, "*.json", SearchOption.AllDirectories).Order(StringComparer.Ordinal))
                data.Add(Path.ChangeExtension(Path.GetRelativePath(ContentRoot, f), null).Replace(Path.DirectorySeparatorChar, '/'));
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(AllFiles))]
    public void Every_scene_and_template_file_loads(string resourcePath)
    {
        using var sandbox = new CoreSandbox();
        GameContent.Install(sandbox.Host);
        // Nothing is asserted here, so a bad file fails the test only through an exception from
        // Validate.
        SceneFiles.Validate(sandbox.Host.Content, resourcePath);
    }

    [Fact]
    public void Every_level_of_the_catalogue_has_a_scene_file()
    {
        using var sandbox = new CoreSandbox();
        var names = SceneFiles.AllSceneNames(sandbox.Host.Content);
        // An id without a SceneEnum name turns into its digits, so a gap in the enum shows up here
        // as a missing scene.
        for (int id = 0; id < LevelOrder.LevelCount; id++)
            Assert.Contains(((SceneEnum)id).ToString(), names);
        Assert.Contains(Boot.StartScene, names);
    }

    [Fact]
    public void The_game_starts_from_the_files_and_goes_straight_into_a_level()
    {
        using var sandbox = new CoreSandbox();
        GameHost host = sandbox.Host;
        Boot.Start(host, ((SceneEnum)28).ToString());
        host.RunFrames(3);
        Assert.True(sandbox.Model.Initialized);
        Assert.Equal(((SceneEnum)28).ToString(), host.Scenes.ActiveSceneName);
        Assert.True(File.Exists(sandbox.Host.Storage.GetFullPath()));
    }
}
