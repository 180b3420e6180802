using System.Diagnostics;
using Zindle.Game.Art;
using Zindle.Game.Audio;
using Zindle.Platform;

namespace Zindle.Desktop;

/// <summary>Runs the game in its window; says clearly when no display or OpenGL can be had.</summary>
public static class WindowRunner
{
    public static int Run(DesktopOptions options)
    {
        if (!GameStart.ReadReplay(ref options, out InputScript? script)) return Program.StartFailedExitCode;
        DesktopSettings settings = DesktopSettings.Load(DataDirectory.Path);
        GameHost host = GameStart.CreateHost(options);
        // Pictures and music are read from their caches (or made, on a first run) on worker
        // threads while the window opens, instead of inside the first frames; only the pictures of
        // the scene at hand, so that the ones it never shows take no memory.
        GameArt.StartPreparing();
        GameSounds.MusicInBackground = true;
        host.Screen.Width = settings.Width;
        host.Screen.Height = settings.Height;
        host.OpenUrl = OpenUrl;
        RunStats? stats = options.Stats ? new RunStats(host) : null;
        if (!GameStart.LoadFirstScene(host, options)) return Program.StartFailedExitCode;
        GameArt.Prepare(ScenePictures.Of(host.Scene));
        // The first scene's music starts reading while the window opens.
        foreach (AudioSource source in host.Scene.FindComponents<AudioSource>(includeInactive: true)) GameSounds.IsReady(source.Clip);
        byte[]? font = LoadFont(options, settings);
        DesktopOptions windowOptions = options;
        double tickSecondsBefore = 0;
        int code = RunWindow(() => new ZindleWindow(host, windowOptions, settings, font)
        {
            Replay = script,
            FrameShown = stats == null ? null : w =>
            {
                // The frame's work, from its input to the shown picture: the wait for the next 1/60 s is not the game's.
                double busy = Stopwatch.GetElapsedTime(w.FrameStarted).TotalMilliseconds;
                stats.FrameDone(w.LastFrameSeconds, (w.TickSeconds - tickSecondsBefore) * 1000, busy);
                tickSecondsBefore = w.TickSeconds;
            },
        });
        if (code == 0) stats?.Print(Console.Out);
        return code;
    }

    /// <summary>Runs a window to its end; a failure before its first frame means there is no usable display.</summary>
    public static int RunWindow(Func<ZindleWindow> create)
    {
        if (DisplayCheck.Problem() is { } problem) return NoDisplay(problem);
        ZindleWindow? window = null;
        try
        {
            window = create();
            window.Run();
            return 0;
        }
        catch (Exception e) when (window == null || !window.Started)
        {
            string reason = $"{e.GetType().Name}: {e.Message}" + (e.InnerException is { } inner ? $" ({inner.GetType().Name}: {inner.Message})" : "");
            Log.Error("cannot open the window: " + reason);
            return NoDisplay(reason);
        }
        finally
        {
            window?.Dispose();
        }
    }

    private static int NoDisplay(string reason)
    {
        Console.Error.WriteLine("Zindle cannot open its window: it needs a display (X11 or Wayland; for tests, xvfb-run) "
            + "and OpenGL (a graphics driver, or Mesa's software renderer: libgl1-mesa-dri). Without a window, --headless runs the game.");
        Console.Error.WriteLine("  " + reason);
        return Program.NoDisplayExitCode;
    }

    /// <summary>The font's bytes, or null with the reason (and what setting fixes it) in the log.</summary>
    public static byte[]? LoadFont(DesktopOptions options, DesktopSettings settings)
    {
        string settingsFile = DesktopSettings.PathIn(DataDirectory.Path);
        string? file = FontLocator.Find(options.Font, settings.Font, settingsFile, out string? problem);
        if (file == null)
        {
            Log.Warning(problem + "; the game runs without text");
            return null;
        }
        try
        {
            return File.ReadAllBytes(file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"cannot read the font {file}: {e.Message}; name another with --font FILE or the \"Font\" setting in {settingsFile}");
            return null;
        }
    }

    /// <summary>The kinds of address the game may hand to the system: web pages and the store. Never a file or a program.</summary>
    private static readonly string[] OpenableSchemes = ["https", "http", "market"];

    private static void OpenUrl(string url)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out Uri? uri) || Array.IndexOf(OpenableSchemes, uri.Scheme) < 0)
        {
            Log.Warning($"not opening {url}: only web and store addresses are opened");
            return;
        }
        try
        {
            Process.Start(new ProcessStartInfo(url) { UseShellExecute = true });
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            Log.Warning($"cannot open {url}: {e.Message}");
        }
    }
}
