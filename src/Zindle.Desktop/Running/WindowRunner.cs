using System.Diagnostics;
using System.Runtime.ExceptionServices;
using Zindle.Game;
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
        // The window's settings are read on a worker while the host is made, then the font is found
        // (fontconfig is a process of its own) and read there while the window opens.
        Task<DesktopSettings> settingsRead = Task.Run(() => DesktopSettings.Load(DesktopProgram.DataDirectory.Path));
        Task<byte[]?> font = settingsRead.ContinueWith(read => LoadFont(options, read.Result), TaskScheduler.Default);
        GameHost host = GameStart.CreateHost(options);
        DesktopSettings settings = settingsRead.GetAwaiter().GetResult();
        // Pictures and music are read from their caches (or made, on a first run) on worker
        // threads while the window opens, instead of inside the first frames; only the pictures of
        // the scene at hand, so that the ones it never shows take no memory.
        GameArt.StartPreparing();
        GameSounds.MusicInBackground = true;
        // The audio device is opened beside the start too; where there is none the music is never read.
        Task<bool> audioDevice = Task.Run(AudioMirror.OpenDevice);
        GameSounds.Audible = audioDevice;
        host.Screen.Width = settings.Width;
        host.Screen.Height = settings.Height;
        host.OpenUrl = OpenUrl;
        RunStats? stats = options.Stats ? new RunStats(host) : null;
        // The first scene is built on a worker while the main thread opens the window; nothing
        // else touches the host until the worker is done.
        DesktopOptions sceneOptions = options;
        Task<bool> firstScene = Task.Run(() =>
        {
            if (!GameStart.LoadFirstScene(host, sceneOptions)) return false;
            // Not the planet pictures picked at random yet (the renderer makes them ready behind the
            // first frames), nor those whose mipmaps are cached: the renderer reads those straight.
            GameArt.Prepare(ScenePictures.Of(host.Scene, randomChoices: false).Where(path => !MipCache.Has(path)));
            return true;
        });
        ExceptionDispatchInfo? sceneFailure = null;
        var firstSceneSounds = new List<string>();
        bool FirstSceneReady()
        {
            try
            {
                if (!firstScene.GetAwaiter().GetResult()) return false;
            }
            catch (Exception e)
            {
                sceneFailure = ExceptionDispatchInfo.Capture(e);
                return false;
            }
            // The first scene's music starts reading while the window opens.
            foreach (AudioSource source in host.Scene.FindComponents<AudioSource>(includeInactive: true))
            {
                GameSounds.IsReady(source.Clip);
                firstSceneSounds.Add(source.Clip);
            }
            return true;
        }
        DesktopOptions windowOptions = options;
        double tickSecondsBefore = 0;
        Queue<string>? levelPictures = null;
        Queue<(string, float)>? levelTexts = null;
        CacheFiller? cacheFiller = null;
        bool backdropReady = false;
        int code = RunWindow(() => new ZindleWindow(host, windowOptions, settings, font.GetAwaiter().GetResult())
        {
            Replay = script,
            AudioDevice = audioDevice,
            // Started straight into a level, the window makes the backdrop picture before its first
            // frame; the menu makes it behind its frames (below).
            BackdropBeforeFirstFrame = () => backdropReady = host.Scenes.ActiveSceneName != Boot.StartScene,
            FrameShown = w =>
            {
                if (stats != null)
                {
                    // The frame's work, from its input to the shown picture: the wait for the next 1/60 s is not the game's.
                    double busy = Stopwatch.GetElapsedTime(w.FrameStarted).TotalMilliseconds;
                    stats.FrameDone(w.LastFrameSeconds, (w.TickSeconds - tickSecondsBefore) * 1000, busy);
                    tickSecondsBefore = w.TickSeconds;
                }
                // Once the menu shows, the pictures every level needs are made ready behind it, one
                // a frame, so that their uploads spread over frames instead of stalling one; after its
                // music, and only those read from the picture cache: on a very first run making them
                // here would add their making to the render of the music.
                if (levelPictures is not { Count: 0 } && w.Frames >= 2 && host.Scenes.ActiveSceneName == Boot.StartScene && AllReady(firstSceneSounds))
                {
                    levelPictures ??= new Queue<string>(LevelKitPictures.All().Where(path => GameArt.IsCached(path) && !ScenePictures.IsRandomChoice(path)));
                    if (levelPictures.TryDequeue(out string? path)) w.Renderer.PrepareTextures([path]);
                }
                // Then the glyphs of the texts every level shows, one text a frame, so that the frame
                // that loads a level does not rasterise them.
                else if (levelTexts is not { Count: 0 } && levelPictures is { Count: 0 } && host.Scenes.ActiveSceneName == Boot.StartScene)
                {
                    levelTexts ??= new Queue<(string, float)>(InterfaceTexts.OfLevels(host.Screen));
                    if (levelTexts.TryDequeue(out (string Text, float Size) next)) w.Renderer.Text.Prepare(next.Text, next.Size);
                }
                // Last, every generated picture the caches lack is made and written, one at a time,
                // so that a level never makes one while it plays; then the backdrop picture at the
                // window's size, copied once: the first copy costs Mesa some 40 to 60 ms, which a
                // level's first still frame would otherwise pay (after the caches, so that a very
                // first run's peak of memory, while it makes them, is not raised by it).
                else if (levelTexts is { Count: 0 } && host.Scenes.ActiveSceneName == Boot.StartScene)
                {
                    (cacheFiller ??= new CacheFiller(LevelKitPictures.All())).Step();
                    if (!backdropReady && cacheFiller.Left == 0)
                    {
                        w.PrepareBackdrop();
                        backdropReady = true;
                    }
                }
            },
        }, FirstSceneReady);
        sceneFailure?.Throw();
        if (code == 0) stats?.Print(Console.Out);
        return code;
    }

    private static bool AllReady(List<string> sounds)
    {
        foreach (string sound in sounds)
            if (!GameSounds.IsReady(sound)) return false;
        return true;
    }

    /// <summary>
    /// Runs a window to its end; a failure before its first frame means there is no usable display.
    /// <paramref name="ready"/>, when given, is asked once the window is made and before it runs
    /// (and before saying there is no display): false ends the run with <see cref="Program.StartFailedExitCode"/>.
    /// </summary>
    public static int RunWindow(Func<ZindleWindow> create, Func<bool>? ready = null)
    {
        if (DisplayCheck.Problem() is { } problem) return ready == null || ready() ? NoDisplay(problem) : Program.StartFailedExitCode;
        ZindleWindow? window = null;
        try
        {
            window = create();
        }
        catch (Exception e)
        {
            if (ready != null && !ready()) return Program.StartFailedExitCode;
            return CannotOpen(e);
        }
        try
        {
            if (ready != null && !ready()) return Program.StartFailedExitCode;
            window.Run();
            return 0;
        }
        catch (Exception e) when (!window.Started)
        {
            return CannotOpen(e);
        }
        finally
        {
            window.Dispose();
        }
    }

    private static int CannotOpen(Exception e)
    {
        string reason = $"{e.GetType().Name}: {e.Message}" + (e.InnerException is { } inner ? $" ({inner.GetType().Name}: {inner.Message})" : "");
        DesktopProgram.Log.Error("cannot open the window: " + reason);
        return NoDisplay(reason);
    }

    private static int NoDisplay(string reason)
    {
        Console.Error.WriteLine("Zindle cannot open its window: it needs a display (X11 or Wayland; for tests, xvfb-run) "
            + "and OpenGL (a graphics driver, or Mesa's software renderer: libgl1-mesa-dri). Without a window, --headless runs the game.");
        Console.Error.WriteLine("  " + reason);
        return Program.NoDisplayExitCode;
    }

    /// <summary>
    /// The font's bytes, or null with the reason (and what setting fixes it) in the log. A font
    /// named by --font or the "Font" setting that is missing, unreadable or not a sound TrueType
    /// file is refused with a warning naming it, and the system's font is used instead.
    /// </summary>
    public static byte[]? LoadFont(DesktopOptions options, DesktopSettings settings, Func<IEnumerable<string>>? systemCandidates = null)
    {
        string settingsFile = DesktopSettings.PathIn(DesktopProgram.DataDirectory.Path);
        string? file = FontLocator.Find(options.Font, settings.Font, settingsFile, out string? problem, systemCandidates);
        string namedBy = options.Font != null ? "given with --font" : $"named by the \"Font\" setting in {settingsFile}";
        bool named = options.Font != null || !string.IsNullOrWhiteSpace(settings.Font);
        if (file != null && ReadFont(file, named ? namedBy : "found on this system", settingsFile, out problem) is { } font) return font;
        if (named)
        {
            DesktopProgram.Log.Warning(problem + "; the system's font is used instead");
            file = FontLocator.Find(null, null, settingsFile, out problem, systemCandidates);
            if (file != null && ReadFont(file, "found on this system", settingsFile, out problem) is { } system) return system;
        }
        DesktopProgram.Log.Warning(problem + "; the game runs without text");
        return null;
    }

    private static byte[]? ReadFont(string file, string namedBy, string settingsFile, out string? problem)
    {
        string fix = $"name another with --font FILE or the \"Font\" setting in {settingsFile}";
        try
        {
            byte[] font;
            using (FileStream stream = DataFile.OpenRead(file))
            {
                if (stream.Length > MaxFontBytes) throw new IOException($"it is {stream.Length / (1 << 20)} MB long, more than a font of the game can be");
                font = new byte[stream.Length];
                stream.ReadExactly(font);
            }
            problem = TrueTypeCheck.Problem(font) is { } why ? $"the font file {file} ({namedBy}) cannot be used: {why}; {fix}" : null;
            return problem == null ? font : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = $"cannot read the font {file} ({namedBy}): {e.Message}; {fix}";
            return null;
        }
    }

    /// <summary>The largest font file read; a TrueType font with every script of the world is some 20 MB.</summary>
    private const int MaxFontBytes = 64 << 20;

    /// <summary>The kinds of address the game may hand to the system: web pages and the store. Never a file or a program.</summary>
    private static readonly string[] OpenableSchemes = ["https", "http", "market"];

    private static void OpenUrl(string url)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out Uri? uri) || Array.IndexOf(OpenableSchemes, uri.Scheme) < 0)
        {
            DesktopProgram.Log.Warning($"not opening {url}: only web and store addresses are opened");
            return;
        }
        try
        {
            Process.Start(new ProcessStartInfo(url) { UseShellExecute = true });
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            DesktopProgram.Log.Warning($"cannot open {url}: {e.Message}");
        }
    }
}
