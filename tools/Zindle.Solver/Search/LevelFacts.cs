using Zindle.Game;
using Zindle.Game.Core;
using Zindle.Game.Flight;
using Zindle.Game.Replay;
using Zindle.Platform;

namespace Zindle.Solver;

/// <summary>What the search needs to know of a level before it starts: where the launcher stands, how far a pull reaches, the star figures.</summary>
public sealed record LevelFacts(string Level, int Id, Vec2 Launcher, float MaxMagnitude, float TimeRequirement, float FuelRequirement)
{
    /// <summary>Loads the level once headless and reads its launcher and catalogue figures.</summary>
    public static LevelFacts Read(string level)
    {
        string previous = DataDirectory.Path;
        string dir = Path.Combine(Path.GetTempPath(), "zindle-facts-" + Guid.NewGuid().ToString("N"));
        try
        {
            ClassWideState.Reset();
            DataDirectory.Path = dir;
            var host = new GameHost();
            GameContent.Install(host);
            Boot.Start(host, level);
            host.Tick(LevelRun.FrameSeconds);
            DragLauncher launcher = host.Scene.FindComponent<DragLauncher>()
                ?? throw new InvalidOperationException($"{level}: the level has no launcher");
            Vec3 p = launcher.Transform.Position;
            int id = (int)LevelOrder.LevelOfScene(level);
            LevelData? figures = GameModel.Initialized ? GameModel.GetLevelDataForId(id) : null;
            return new LevelFacts(level, id, new Vec2(p.X, p.Y), launcher.MaxMagnitude,
                figures?.TimeRequirement ?? 0, figures?.FuelRequirement ?? 0);
        }
        finally
        {
            ClassWideState.Reset();
            DataDirectory.Path = previous;
            try { Directory.Delete(dir, recursive: true); } catch (IOException) { }
        }
    }
}
