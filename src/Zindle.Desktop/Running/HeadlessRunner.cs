using System.Diagnostics;
using Zindle.Game.Core;
using Zindle.Game.Replay;
using Zindle.Platform;

namespace Zindle.Desktop;

/// <summary>Runs the game without a window or sound: fixed 1/60 s frames, as many as asked for, or forever.</summary>
public static class HeadlessRunner
{
    /// <summary>Exit code of a replay whose level was not completed.</summary>
    public const int ReplayFailedExitCode = 1;

    public static int Run(DesktopOptions options)
    {
        if (options.Screenshot != null) DesktopProgram.Log.Warning("--screenshot needs a window; ignored with --headless");
        if (!GameStart.ReadReplay(ref options, out InputScript? script)) return Program.StartFailedExitCode;
        // A replay plays its level to the end and says how it went; with --stats it is measured instead.
        if (script != null && !options.Stats) return RunReplay(options, script);
        GameHost host = GameStart.CreateHost(options);
        // Saves are written beside the frames; the exit waits for the last.
        host.Storage.WriteBehind = true;
        RunStats? stats = options.Stats ? new RunStats(host) : null;
        if (!GameStart.LoadFirstScene(host, options)) return Program.StartFailedExitCode;
        // Ctrl+C ends an endless run after its frame, so the figures are still printed.
        bool stop = false;
        ConsoleCancelEventHandler cancel = (_, e) => { e.Cancel = true; stop = true; };
        Console.CancelKeyPress += cancel;
        for (long frame = 0; !stop && (options.Frames == null || frame < options.Frames); frame++)
        {
            script?.Feed(host, frame);
            long started = Stopwatch.GetTimestamp();
            host.Tick(GameClock.DefaultFixedStep);
            stats?.FrameDone(GameClock.DefaultFixedStep, Stopwatch.GetElapsedTime(started).TotalMilliseconds);
        }
        Console.CancelKeyPress -= cancel;
        stats?.Print(Console.Out);
        return 0;
    }

    /// <summary>Plays a recorded input script on its level and prints one result line.</summary>
    private static int RunReplay(DesktopOptions options, InputScript script)
    {
        string? level = options.Level ?? (script.Scene.Length > 0 ? script.Scene : null);
        if (level == null)
        {
            Console.Error.WriteLine($"the replay {options.Replay} names no level; give one with --level");
            return Program.StartFailedExitCode;
        }
        var run = new LevelRun(level)
        {
            Seed = options.SeedGiven ? options.Seed : script.Seed,
            DataDir = options.DataDir,
            Log = DesktopProgram.Log,
            WriteBehind = true,
            FrameCap = options.Frames ?? LevelRun.DefaultFrameCap,
        };
        ReplayResult result;
        try
        {
            result = run.Run(script);
        }
        catch (SceneLoadException e)
        {
            Console.Error.WriteLine("cannot start: " + e.Message);
            return Program.StartFailedExitCode;
        }
        Console.WriteLine(result.ToString());
        return result.Completed ? 0 : ReplayFailedExitCode;
    }
}
