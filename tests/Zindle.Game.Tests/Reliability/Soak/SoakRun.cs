using System.Diagnostics;
using Zindle.Game.Core;
using Zindle.Game.Flight;
using Zindle.Platform;

namespace Zindle.Game.Tests.Reliability.Soak;

/// <summary>
/// One long session of the monkey player on one host, from start-up, as a player who has every
/// level open plays it: 1/60 s frames, hook faults thrown, the log read as it goes.
/// </summary>
internal static class SoakRun
{
    public const float Frame = GameClock.DefaultFixedStep;

    /// <summary>Frames after a load of the menu before it is counted: the load's removals and the first frame's starts are done.</summary>
    private const int MenuSettleFrames = 3;

    public static SoakFigures Play(long frames, int seed, string dataDir)
    {
        var figures = new SoakFigures();
        var host = new GameHost(seed, setup: new HostSetup { DataDirectory = dataDir }) { ThrowOnHookError = true };
        host.Time.UseFrameTimeAsWallClock();
        WriteSaveWithEveryLevelOpen(host);

        long menuCheckAt = -1;
        host.Scenes.Loaded += (name, _) =>
        {
            figures.SceneLoads++;
            if (LevelOrder.TryParseLevel(name, out SceneEnum _)) figures.LevelsPlayed.Add(name);
            if (name == LevelOrder.MenuSceneName) menuCheckAt = host.Time.FrameCount + MenuSettleFrames;
        };
        var monkey = new MonkeyPlayer(host, seed);
        MovementController? lastBody = null;
        var watch = Stopwatch.StartNew();
        Boot.Start(host);

        for (long f = 0; f < frames; f++)
        {
            monkey.BeforeFrame(f);
            host.Tick(Frame);
            if (f % 10 == 0 && host.Scene.FindComponent<MovementController>() is { } body && !ReferenceEquals(body, lastBody))
            {
                lastBody = body;
                figures.Launches++;
            }
            if (f % 60 == 0) ReadLog(host, figures);
            if (host.Time.FrameCount == menuCheckAt && host.Scenes.ActiveSceneName == LevelOrder.MenuSceneName)
            {
                ReadLog(host, figures);
                figures.MenuSamples.Add(new MenuSample(f, host.Scene.Objects.Count, host.Physics.EngineBodyCount,
                    host.DelayedCalls.Count, host.Routines.Count, GC.GetTotalMemory(forceFullCollection: true)));
            }
        }
        ReadLog(host, figures);
        figures.WallTime = watch.Elapsed;
        figures.Frames = frames;
        figures.Gestures = monkey.Gestures;
        figures.Completions = host.GameModel.GameSession?.StarProgression.Count(p => p.Value > 0) ?? 0;
        return figures;
    }

    /// <summary>A player far into the game: every level unlocked, none yet with a star.</summary>
    private static void WriteSaveWithEveryLevelOpen(GameHost host)
    {
        var session = new GameSession();
        for (int id = 0; id < LevelOrder.LevelCount; id++) session.StarProgression[id] = 0;
        File.WriteAllBytes(host.Storage.GetFullPath(), SessionFileWriter.Write(session));
    }

    /// <summary>Takes the warning and error lines out of the log, which keeps only its latest lines.</summary>
    private static void ReadLog(GameHost host, SoakFigures figures)
    {
        foreach (string line in host.Log.Lines)
        {
            bool error = line.StartsWith("error: ", StringComparison.Ordinal);
            if (error) figures.Errors++;
            if (error || line.StartsWith("warning: ", StringComparison.Ordinal))
                figures.Warnings[line] = figures.Warnings.GetValueOrDefault(line) + 1;
        }
        host.Log.Clear();
    }
}
