using Zindle.Game.Core;
using Zindle.Game.Flight;
using Zindle.Game.Level;
using Zindle.Game.Physics;
using Zindle.Game.Tests.Core;
using Zindle.Platform;

namespace Zindle.Game.Tests.Content;

/// <summary>
/// The player aims by what is on screen before the launch: on every window shape the game
/// supports, every goal of a level, its launcher and the middle of every sun and planet lie on
/// screen at the start, at least <see cref="Margin"/> units in from the edges. Planetoids swing
/// in and out of the view levels are laid out for (16:9): wherever one shows there, it shows on
/// every shape. Whether a point is on screen is read through the camera's world-to-screen
/// mapping, the one the pointer is turned into the world by.
/// </summary>
public sealed class StartingViewTests
{
    private const float Margin = 2;
    private const int SampledFrames = 60 * 60;

    /// <summary>16:9 (first: the shape levels are laid out for), 4:3 (and the smallest window), 16:10, about 21:9, and a window taller than wide.</summary>
    private static readonly (int Width, int Height)[] Windows = [(1280, 720), (960, 720), (800, 600), (1440, 900), (2560, 1080), (700, 800)];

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
    public void Goals_launcher_and_bodies_are_on_screen_at_the_start_on_every_window_shape(int id)
    {
        using var sandbox = new CoreSandbox();
        string level = LevelOrder.SceneName(id);
        GameHost host = sandbox.Host;
        host.ThrowOnHookError = false;
        GameContent.Install(host);
        Boot.Start(host, level);
        host.Tick(0);

        Camera camera = host.MainCamera ?? throw new Xunit.Sdk.XunitException($"{level} has no camera");
        var goals = host.Scene.FindComponents<GoalController>().Select(g => g.Object)
            .Concat(host.Scene.FindComponents<DirectionGoalController>().Select(g => g.Object))
            .Distinct()
            .ToArray();
        var outside = new SortedSet<string>(StringComparer.Ordinal);
        // always: on screen on every shape; otherwise only where it is on screen at 16:9
        void Check(string what, SceneObject o, bool always)
        {
            Vec3 p = o.Transform.Position;
            bool required = always;
            foreach ((int width, int height) in Windows)
            {
                host.Screen.Width = width;
                host.Screen.Height = height;
                bool shown = OnScreen(camera, new Vec2(p.X, p.Y));
                if (!always && (width, height) == Windows[0]) required = shown;
                if (required && !shown) outside.Add($"{what} {o.Path} at ({p.X:0.#}, {p.Y:0.#}) on {width}x{height}");
            }
        }

        foreach (PlanetInfo planet in host.Scene.FindComponents<PlanetInfo>()) Check("body", planet.Object, always: true);
        foreach (DragLauncher launcher in host.Scene.FindComponents<DragLauncher>()) Check("launcher", launcher.Object, always: true);
        // Goals and planetoids on orbits move while the player aims: every place they pass
        // through in the first minute (a whole turn of the slowest orbit) counts.
        for (int frame = 0; frame <= SampledFrames; frame++)
        {
            if (frame > 0) host.Tick(1f / 60f);
            if (frame % 10 != 0) continue;
            foreach (SceneObject goal in goals) Check("goal", goal, always: true);
            foreach (PlanetoidInfo planetoid in host.Scene.FindComponents<PlanetoidInfo>()) Check("planetoid", planetoid.Object, always: false);
        }

        Assert.True(outside.Count == 0, $"{level} (id {id}): off screen at the start (margin {Margin}): " + string.Join("; ", outside.Take(12)));
    }

    [Theory]
    [InlineData(1280, 720, 0, 0, 33.5f, 17.9f, true)]   // just inside the corner of the 16:9 view
    [InlineData(1280, 720, 0, 0, 34.5f, 0, false)]      // within the window, but inside the margin
    [InlineData(1280, 720, 0, 0, 0, -18.5f, false)]     // the height is the tighter bound
    [InlineData(960, 720, 0, 0, 33.5f, 0, true)]        // 4:3 keeps the width of 16:9
    [InlineData(960, 720, 0, 0, 0, -24f, true)]         // ... and shows more height
    [InlineData(2560, 1080, 0, 0, 45f, 17.9f, true)]    // a wide window shows more across
    [InlineData(1280, 720, 10, -5, 42f, -22f, true)]    // the view follows the camera's place
    [InlineData(1280, 720, 10, -5, -25f, 0, false)]
    public void The_view_test_reads_window_shape_place_and_margin(int width, int height, float cx, float cy, float gx, float gy, bool inside)
    {
        var host = new GameHost();
        host.Screen.Width = width;
        host.Screen.Height = height;
        var o = new SceneObject("Camera");
        var camera = (Camera)o.AddComponent(new Camera { OrthographicSize = 20, PlayAspect = 16f / 9f });
        o.Transform.LocalPosition = new Vec3(cx, cy, -10);
        host.Scenes.Register("View", () => [o]);
        host.Scenes.LoadNow("View");
        Assert.Equal(inside, OnScreen(camera, new Vec2(gx, gy)));
    }

    /// <summary>Whether a point lies on the camera's screen, <see cref="Margin"/> units in from every edge.</summary>
    private static bool OnScreen(Camera camera, Vec2 point)
    {
        Vec2 low = camera.WorldToScreen(new Vec3(point.X - Margin, point.Y + Margin, 0));
        Vec2 high = camera.WorldToScreen(new Vec3(point.X + Margin, point.Y - Margin, 0));
        Screen s = camera.Host.Screen;
        return low.X >= 0 && low.Y >= 0 && high.X <= s.Width && high.Y <= s.Height;
    }
}
