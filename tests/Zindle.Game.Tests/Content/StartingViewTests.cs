using Zindle.Game.Core;
using Zindle.Game.Level;
using Zindle.Game.Tests.Core;
using Zindle.Platform;

namespace Zindle.Game.Tests.Content;

/// <summary>
/// The player aims by what is on screen before the launch: every goal of a level lies inside the
/// view of the level camera as it stands at the start (its half-height, 16:9 across, at its
/// position), at least <see cref="Margin"/> units in from the edges.
/// </summary>
[Collection(SharedStateCollection.Name)]
public sealed class StartingViewTests
{
    private const float Margin = 2;
    private const float WindowAspect = 16f / 9f;
    private const int SampledFrames = 60 * 60;

    private static string ScenesRoot => Path.Combine(AppContext.BaseDirectory, "content", "Scenes");

    /// <summary>Every level id whose scene file exists; a level still being built has none yet.</summary>
    public static TheoryData<int> LevelsWithScenes()
    {
        var data = new TheoryData<int>();
        for (int id = LevelOrder.FirstLevel; id <= LevelOrder.LastLevel; id++)
            if (File.Exists(Path.Combine(ScenesRoot, LevelOrder.SceneName(id) + ".json"))) data.Add(id);
        return data;
    }

    [Theory]
    [MemberData(nameof(LevelsWithScenes))]
    public void Every_goal_lies_inside_the_starting_view(int id)
    {
        using var sandbox = new CoreSandbox();
        string level = LevelOrder.SceneName(id);
        var host = new GameHost();
        GameContent.Install(host);
        Boot.Start(host, level);
        host.Tick(0);

        Camera camera = host.MainCamera ?? throw new Xunit.Sdk.XunitException($"{level} has no camera");
        Vec3 c = camera.Transform.Position;
        var goals = host.Scene.FindComponents<GoalController>().Select(g => g.Object)
            .Concat(host.Scene.FindComponents<DirectionGoalController>().Select(g => g.Object))
            .Distinct()
            .ToArray();

        // Goals on orbits move while the player aims: every place they pass through in the first
        // minute (a whole turn of the slowest orbit) counts, not just where they stand now.
        var outside = new SortedDictionary<string, Vec2>();
        for (int frame = 0; frame <= SampledFrames; frame++)
        {
            if (frame > 0) host.Tick(1f / 60f);
            if (frame % 10 != 0) continue;
            foreach (SceneObject goal in goals)
            {
                Vec2 p = Position(goal);
                if (!InsideView(new Vec2(c.X, c.Y), camera.OrthographicSize, p)) outside.TryAdd(goal.Path, p);
            }
        }

        Assert.True(outside.Count == 0,
            $"{level} (id {id}): goals outside the starting view (half-height {camera.OrthographicSize} at {c.X}, {c.Y}, margin {Margin}): " +
            string.Join("; ", outside.Select(o => $"{o.Key} at {o.Value}")));
    }

    [Theory]
    [InlineData(0, 0, 20, 33.5f, 17.9f, true)]   // just inside the corner of the usual view
    [InlineData(0, 0, 20, 34f, 0, false)]         // within the window, but inside the margin
    [InlineData(0, 0, 20, 0, -18.5f, false)]      // the height is the tighter bound
    [InlineData(0, 0, 26, 40f, 23f, true)]        // a larger camera shows more
    [InlineData(10, -5, 20, 42f, -22f, true)]     // the view follows the camera's place
    [InlineData(10, -5, 20, -25f, 0, false)]
    public void The_view_test_reads_half_height_aspect_place_and_margin(float cx, float cy, float halfHeight, float gx, float gy, bool inside) =>
        Assert.Equal(inside, InsideView(new Vec2(cx, cy), halfHeight, new Vec2(gx, gy)));

    private static bool InsideView(Vec2 camera, float halfHeight, Vec2 point) =>
        MathF.Abs(point.X - camera.X) <= halfHeight * WindowAspect - Margin
        && MathF.Abs(point.Y - camera.Y) <= halfHeight - Margin;

    private static Vec2 Position(SceneObject o)
    {
        Vec3 p = o.Transform.Position;
        return new Vec2(p.X, p.Y);
    }
}
