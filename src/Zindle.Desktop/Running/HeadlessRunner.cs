using System.Diagnostics;
using Zindle.Platform;

namespace Zindle.Desktop;

/// <summary>Runs the game without a window or sound: fixed 1/60 s frames, as many as asked for, or forever.</summary>
public static class HeadlessRunner
{
    public static int Run(DesktopOptions options)
    {
        if (options.Screenshot != null) Log.Warning("--screenshot needs a window; ignored with --headless");
        if (!GameStart.ReadReplay(ref options, out InputScript? script)) return Program.StartFailedExitCode;
        GameHost host = GameStart.CreateHost(options);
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
}
