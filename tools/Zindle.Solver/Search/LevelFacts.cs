using Zindle.Game;
using Zindle.Game.Core;
using Zindle.Game.Flight;
using Zindle.Game.Physics;
using Zindle.Game.Replay;
using Zindle.Platform;

namespace Zindle.Solver;

/// <summary>What the search needs to know of a level before it starts: where the launcher stands, how far a pull reaches, the star figures.</summary>
public sealed record LevelFacts(string Level, int Id, Vec2 Launcher, float MaxMagnitude, float TimeRequirement, float FuelRequirement, bool RandomStart)
{
    /// <summary>
    /// Loads the level once headless, with the runs' seed (a moving launcher's start depends on
    /// it), and reads its launcher, its catalogue figures and whether anything in it starts at a
    /// random point of an orbit.
    /// </summary>
    public static LevelFacts Read(string level, int seed = 0, string? contentRoot = null)
    {
        string dir = Path.Combine(Path.GetTempPath(), "zindle-facts-" + Guid.NewGuid().ToString("N"));
        try
        {
            var host = new GameHost(seed, setup: new HostSetup { ContentRoot = contentRoot, DataDirectory = dir });
            GameContent.Install(host);
            Boot.Start(host, level);
            host.Tick(LevelRun.FrameSeconds);
            DragLauncher launcher = host.Scene.FindComponent<DragLauncher>()
                ?? throw new InvalidOperationException($"{level}: the level has no launcher");
            Vec3 p = launcher.Transform.Position;
            int id = (int)LevelOrder.LevelOfScene(level);
            LevelData? figures = host.GameModel.Initialized ? host.GameModel.GetLevelDataForId(id) : null;
            return new LevelFacts(level, id, new Vec2(p.X, p.Y), launcher.MaxMagnitude,
                figures?.TimeRequirement ?? 0, figures?.FuelRequirement ?? 0, HasRandomStart(host));
        }
        finally
        {
            try { Directory.Delete(dir, recursive: true); } catch (IOException) { }
        }
    }

    /// <summary>Orbiting goals and rocks, planetoids drawn at a random angle, and a launcher on a circle all start where the seed puts them.</summary>
    private static bool HasRandomStart(GameHost host) =>
        host.Scene.FindComponents<OrbitingPlanetoid>().Length > 0
        || host.Scene.FindComponents<OrbitingRocketLaunch>().Length > 0
        || host.Scene.FindComponents<PlanetoidInfo>().Any(p => p.RandomStart);
}
