using Zindle.Game.Core;
using Zindle.Game.Flight;
using Zindle.Game.Level;
using Zindle.Game.Physics;
using Zindle.Game.Tests.Core;
using Zindle.Platform;

namespace Zindle.Game.Tests.Content;

/// <summary>
/// The player aims by what is on screen before the launch. On every window shape the game
/// supports, every goal of a level, its launcher and the middle of every sun and planet lie on
/// screen at the start, at least <see cref="Margin"/> units in from the edges (read through the
/// camera's world-to-screen mapping, the one the pointer is turned into the world by); planetoids
/// count where they show at 16:9. And in the level camera's view as it stands
/// at the start (its half-height, 16:9 across, at its position): every goal, sun, planet, planetoid
/// and moving start lies whole inside, at least <see cref="Margin"/> units in from the edges; the
/// level does not huddle against one edge of the view; and no goal sits under a button or the words of the HUD.
/// </summary>
public sealed class StartingViewTests
{
    private const float Margin = 2;
    private const float WindowAspect = 16f / 9f;

    /// <summary>16:9 (first: the shape levels are laid out for), 4:3 (and the smallest window), 16:10, about 21:9, and a window taller than wide.</summary>
    private static readonly (int Width, int Height)[] Windows = [(1280, 720), (960, 720), (800, 600), (1440, 900), (2560, 1080), (700, 800)];
    private const int SampledFrames = 60 * 60;

    /// <summary>
    /// The level is crowded at one edge when the space left between its things and one edge of
    /// the view is more than this many times the space at the opposite edge (and more than
    /// <see cref="CrowdedSlack"/> units apart): the view then shows a wide empty side.
    /// </summary>
    private const float CrowdedRatio = 3;
    private const float CrowdedSlack = 8;

    /// <summary>How far around a goal, in screen pixels, the HUD's buttons and words must stay clear.</summary>
    private const float ButtonClearance = 6;

    private static string ScenesRoot => Path.Combine(AppContext.BaseDirectory, "content", "Scenes");

    /// <summary>Every level id whose scene file exists; a level still being built has none yet.</summary>
    public static TheoryData<int> LevelsWithScenes()
    {
        var data = new TheoryData<int>();
        for (int id = LevelOrder.FirstLevel; id <= LevelOrder.LastLevel; id++)
            if (File.Exists(Path.Combine(ScenesRoot, LevelOrder.SceneName(id) + ".json"))) data.Add(id);
        return data;
    }

    /// <summary>One thing the player must see: what it is, its centre and its radius, in world units.</summary>
    private readonly record struct Seen(string What, Vec2 Centre, float Radius, bool IsGoal);

    [Theory]
    [MemberData(nameof(LevelsWithScenes))]
    public void Everything_the_player_aims_by_fits_the_starting_view(int id)
    {
        using var sandbox = new CoreSandbox();
        string level = LevelOrder.SceneName(id);
        (View view, List<Seen> seen, List<(string Name, Box Box)> buttons) = Look(sandbox, level);

        var faults = new SortedSet<string>(StringComparer.Ordinal);
        foreach (Seen s in seen)
            if (!view.Holds(s.Centre, s.Radius + Margin)) faults.Add($"{s.What} at {s.Centre} (radius {s.Radius}) is not whole inside the view");
        foreach (Seen s in seen.Where(s => s.IsGoal))
        {
            Box ring = view.OnScreen(s.Centre, s.Radius).Grown(ButtonClearance);
            foreach ((string name, Box button) in buttons)
                if (ring.Overlaps(button)) faults.Add($"{s.What} at {s.Centre} sits under the {name}");
        }
        if (seen.Count > 0 && view.CrowdedEdge(seen) is { } edge) faults.Add($"everything huddles at the {edge} edge of the view");

        Assert.True(faults.Count == 0,
            $"{level} (id {id}), view half-height {view.HalfHeight} at {view.Centre}, things from "
            + $"({seen.Min(s => s.Centre.X - s.Radius)}, {seen.Min(s => s.Centre.Y - s.Radius)}) to ({seen.Max(s => s.Centre.X + s.Radius)}, {seen.Max(s => s.Centre.Y + s.Radius)}): "
            + string.Join("; ", faults.Take(4)));
    }

    [Theory]
    [InlineData(0, 0, 20, 33.5f, 17.9f, 0, true)]   // just inside the corner of the usual view
    [InlineData(0, 0, 20, 34f, 0, 0, false)]         // within the window, but inside the margin
    [InlineData(0, 0, 20, 0, -18.5f, 0, false)]      // the height is the tighter bound
    [InlineData(0, 0, 20, 28f, 0, 6, false)]          // the centre is in, the disc is not
    [InlineData(0, 0, 26, 40f, 23f, 0, true)]        // a larger camera shows more
    [InlineData(10, -5, 20, 42f, -22f, 0, true)]     // the view follows the camera's place
    [InlineData(10, -5, 20, -25f, 0, 0, false)]
    public void The_view_test_reads_half_height_aspect_place_radius_and_margin(float cx, float cy, float halfHeight, float gx, float gy, float radius, bool inside) =>
        Assert.Equal(inside, new View(new Vec2(cx, cy), halfHeight).Holds(new Vec2(gx, gy), radius + Margin));

    [Theory]
    [InlineData(new float[] { 30, 0, 4, 30, 10, 1.3f, 30, -10, 1.3f }, "right")]  // one sun and two rings near the right edge
    [InlineData(new float[] { -25, 0, 4, 25, 0, 4 }, null)]                      // spread across the view
    [InlineData(new float[] { 0, 0, 4 }, null)]                                  // one thing in the middle
    [InlineData(new float[] { 0, 14, 3, 10, 12, 1.3f }, "top")]
    public void Crowding_is_a_wide_empty_side_against_a_narrow_one(float[] things, string? edge)
    {
        var seen = new List<Seen>();
        for (int i = 0; i < things.Length; i += 3) seen.Add(new Seen("thing", new Vec2(things[i], things[i + 1]), things[i + 2], false));
        Assert.Equal(edge, new View(Vec2.Zero, 20).CrowdedEdge(seen));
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

    /// <summary>
    /// Starts the level and watches it for a minute without a launch: goals, planetoids, rocks and
    /// moving starts on orbits move while the player aims, and every place they pass counts.
    /// </summary>
    private static (View, List<Seen>, List<(string, Box)>) Look(CoreSandbox sandbox, string level)
    {
        (GameHost host, Camera camera) = Start(sandbox, level);
        Vec3 c = camera.Transform.Position;
        var view = new View(new Vec2(c.X, c.Y), camera.OrthographicSize);

        var things = new List<(SceneObject Object, string What, float Radius, bool IsGoal)>();
        void Add(SceneObject o, string what, float radius, bool isGoal)
        {
            if (!things.Any(t => ReferenceEquals(t.Object, o))) things.Add((o, what, radius, isGoal));
        }
        foreach (GoalController g in host.Scene.FindComponents<GoalController>()) Add(g.Object, "goal " + g.Object.Path, RadiusOf(g.Object, 1.3f), true);
        foreach (DirectionGoalController g in host.Scene.FindComponents<DirectionGoalController>()) Add(g.Object, "gate " + g.Object.Path, RadiusOf(g.Object, 1.3f), true);
        foreach (PlanetInfo p in host.Scene.FindComponents<PlanetInfo>()) Add(p.Object, "body " + p.Object.Path, RadiusOf(p.Object, 0), false);
        foreach (PlanetoidInfo p in host.Scene.FindComponents<PlanetoidInfo>()) Add(p.Object, "planetoid " + p.Object.Path, RadiusOf(p.Object, 0), false);
        foreach (OrbitingPlanetoid p in host.Scene.FindComponents<OrbitingPlanetoid>()) Add(p.Object, "orbiter " + p.Object.Path, RadiusOf(p.Object, 0), false);
        foreach (OrbitingRocketLaunch l in host.Scene.FindComponents<OrbitingRocketLaunch>()) Add(l.Object, "moving start " + l.Object.Path, 1.5f, false);

        // the HUD's buttons, and its words (the level's name, the fuel's caption and figure), as they stand at the start
        var buttons = new List<(string, Box)>();
        IEnumerable<SceneObject> hud = host.Scene.FindComponents<UiButton>().Select(b => b.Object)
            .Concat(host.Scene.FindComponents<UiText>().Where(t => t.Text.Length > 0).Select(t => t.Object));
        foreach (SceneObject o in hud)
            if (o.ActiveInHierarchy && o.GetComponent<UiRect>() is { Canvas: { } canvas } rect)
            {
                (Vec2 min, Vec2 size) = rect.Rect;
                if (o.GetComponent<UiText>() is { } text) (min, size) = TextExtent(text, min, size);
                Vec2 a = canvas.ToScreen(min), z = canvas.ToScreen(min + size);
                buttons.Add((o.Name, new Box(MathF.Min(a.X, z.X), MathF.Min(a.Y, z.Y), MathF.Max(a.X, z.X), MathF.Max(a.Y, z.Y))));
            }

        var seen = new List<Seen>();
        for (int frame = 0; frame <= SampledFrames; frame++)
        {
            if (frame > 0) host.Tick(1f / 60f);
            if (frame % 10 != 0) continue;
            foreach (var t in things)
            {
                Vec3 p = t.Object.Transform.Position;
                seen.Add(new Seen(t.What, new Vec2(p.X, p.Y), t.Radius, t.IsGoal));
            }
        }
        return (view, seen, buttons);
    }

    /// <summary>
    /// The part of a text's rectangle its words cover, by a generous estimate (0.6 of the font size
    /// a letter), so that a wide box holding a short name does not count where it shows nothing.
    /// </summary>
    private static (Vec2 Min, Vec2 Size) TextExtent(UiText text, Vec2 min, Vec2 size)
    {
        float width = MathF.Min(size.X, 0.6f * text.FontSize * text.Text.Length);
        float left = text.Alignment switch
        {
            TextAlignment.Left => min.X,
            TextAlignment.Right => min.X + size.X - width,
            _ => min.X + (size.X - width) / 2,
        };
        return (new Vec2(left, min.Y), new Vec2(width, size.Y));
    }

    /// <summary>The level started headless and shown once, with its camera as the player first sees it.</summary>
    internal static (GameHost Host, Camera Camera) Start(CoreSandbox sandbox, string level)
    {
        GameHost host = sandbox.Host;
        GameContent.Install(host);
        Boot.Start(host, level);
        host.Tick(0);
        return (host, host.MainCamera ?? throw new Xunit.Sdk.XunitException($"{level} has no camera"));
    }

    private static float RadiusOf(SceneObject o, float otherwise) => o.GetComponent<CircleCollider>() is { } c ? c.WorldRadius : otherwise;

    /// <summary>A rectangle in screen pixels, origin top left.</summary>
    private readonly record struct Box(float MinX, float MinY, float MaxX, float MaxY)
    {
        public Box Grown(float by) => new(MinX - by, MinY - by, MaxX + by, MaxY + by);

        public bool Overlaps(Box o) => MinX < o.MaxX && o.MinX < MaxX && MinY < o.MaxY && o.MinY < MaxY;
    }

    /// <summary>The level camera's view at 16:9: its centre and half-height in world units.</summary>
    private readonly record struct View(Vec2 Centre, float HalfHeight)
    {
        private float HalfWidth => HalfHeight * WindowAspect;

        /// <summary>Whether a disc of this radius about the point lies inside the view.</summary>
        public bool Holds(Vec2 p, float radius) =>
            MathF.Abs(p.X - Centre.X) <= HalfWidth - radius && MathF.Abs(p.Y - Centre.Y) <= HalfHeight - radius;

        /// <summary>A disc's bounding box in the pixels of a 1280x720 window.</summary>
        public Box OnScreen(Vec2 p, float radius)
        {
            float perUnit = 720 / (2 * HalfHeight);
            float x = 640 + (p.X - Centre.X) * perUnit, y = 360 - (p.Y - Centre.Y) * perUnit;
            return new Box(x - radius * perUnit, y - radius * perUnit, x + radius * perUnit, y + radius * perUnit);
        }

        /// <summary>The edge the things huddle against, if they do: "left", "right", "top" or "bottom".</summary>
        public string? CrowdedEdge(IReadOnlyCollection<Seen> seen)
        {
            float left = seen.Min(s => s.Centre.X - s.Radius) - (Centre.X - HalfWidth);
            float right = Centre.X + HalfWidth - seen.Max(s => s.Centre.X + s.Radius);
            float bottom = seen.Min(s => s.Centre.Y - s.Radius) - (Centre.Y - HalfHeight);
            float top = Centre.Y + HalfHeight - seen.Max(s => s.Centre.Y + s.Radius);
            static bool Huddles(float near, float far) => far - near > CrowdedSlack && far > CrowdedRatio * MathF.Max(near, 0.5f);
            if (Huddles(right, left)) return "right";
            if (Huddles(left, right)) return "left";
            if (Huddles(top, bottom)) return "top";
            if (Huddles(bottom, top)) return "bottom";
            return null;
        }
    }
}
