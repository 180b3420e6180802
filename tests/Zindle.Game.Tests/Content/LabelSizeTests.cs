using Zindle.Game.Core;
using Zindle.Game.Tests.Core;
using Zindle.Platform;

namespace Zindle.Game.Tests.Content;

/// <summary>
/// The words on things in a level ("goal", "mine", "boost", "neutron star", ...) are read at a
/// glance: in a 1280x720 window each is drawn at least <see cref="SmallestPixels"/> pixels tall
/// in the view the level starts with.
/// </summary>
public sealed class LabelSizeTests
{
    private const float SmallestPixels = 14;
    private const float WindowHeight = 720;

    [Theory]
    [MemberData(nameof(StartingViewTests.LevelsWithScenes), MemberType = typeof(StartingViewTests))]
    public void Every_label_in_a_level_is_readable_at_1280x720(int id)
    {
        using var sandbox = new CoreSandbox();
        string level = LevelOrder.SceneName(id);
        (GameHost host, Camera camera) = StartingViewTests.Start(sandbox, level);
        float pixelsPerUnit = WindowHeight / (2 * camera.OrthographicSize);

        var small = host.Scene.FindComponents<TextLabel>()
            .Where(l => l.Text.Length > 0)
            .Select(l => (l.Object.Path, l.Text, Pixels: l.Size * MathF.Abs(l.Transform.LossyScale.Y) * pixelsPerUnit))
            .Where(l => l.Pixels < SmallestPixels)
            .Select(l => $"\"{l.Text}\" on {l.Path}: {l.Pixels:0.0} px")
            .Distinct()
            .ToArray();
        Assert.True(small.Length == 0, $"{level} (id {id}), view half-height {camera.OrthographicSize}: " + string.Join("; ", small));
    }
}
