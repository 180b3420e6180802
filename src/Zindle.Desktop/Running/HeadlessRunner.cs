using Zindle.Platform;

namespace Zindle.Desktop;

/// <summary>Runs the game without a window or sound: fixed 1/60 s frames, as many as asked for, or forever.</summary>
public static class HeadlessRunner
{
    public static int Run(DesktopOptions options)
    {
        if (options.Screenshot != null) Log.Warning("--screenshot needs a window; ignored with --headless");
        GameHost host = GameStart.CreateHost(options);
        if (!GameStart.LoadFirstScene(host, options)) return Program.StartFailedExitCode;
        for (long frame = 0; options.Frames == null || frame < options.Frames; frame++)
            host.Tick(GameClock.DefaultFixedStep);
        return 0;
    }
}
