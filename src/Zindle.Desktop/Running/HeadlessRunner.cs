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
        if (options.Screenshot != null) Log.Warning("--screenshot needs a window; ignored with --headless");
        if (options.Replay != null) return RunReplay(options, options.Replay);
        GameHost host = GameStart.CreateHost(options);
        if (!GameStart.LoadFirstScene(host, options)) return Program.StartFailedExitCode;
        for (long frame = 0; options.Frames == null || frame < options.Frames; frame++)
            host.Tick(GameClock.DefaultFixedStep);
        return 0;
    }

    /// <summary>Plays a recorded input script on its level and prints one result line.</summary>
    private static int RunReplay(DesktopOptions options, string file)
    {
        InputScript script;
        try
        {
            script = InputScript.Parse(File.ReadAllText(file), file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or FormatException)
        {
            Console.Error.WriteLine($"cannot read the replay {file}: {e.Message}");
            return Program.StartFailedExitCode;
        }
        string? level = options.Level ?? (script.Scene.Length > 0 ? script.Scene : null);
        if (level == null)
        {
            Console.Error.WriteLine($"the replay {file} names no level; give one with --level");
            return Program.StartFailedExitCode;
        }
        var run = new LevelRun(level)
        {
            Seed = options.SeedGiven ? options.Seed : script.Seed,
            DataDir = options.DataDir,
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
