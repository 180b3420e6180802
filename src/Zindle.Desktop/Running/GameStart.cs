using Zindle.Game;
using Zindle.Platform;

namespace Zindle.Desktop;

/// <summary>Makes the host and loads the first scene, the same way headless and in the window.</summary>
public static class GameStart
{
    public static GameHost CreateHost(DesktopOptions options)
    {
        var host = new GameHost(options.Seed, setup: DesktopProgram.HostSetup);
        if (options.Headless) host.Time.UseFrameTimeAsWallClock(); // same inputs and seed, same run
        DesktopContent.Install(host);
        return host;
    }

    /// <summary>
    /// The largest replay read: a recorded plan is some kilobytes (the longest benchmark plan 80 KB);
    /// a larger file is not one, and reading it whole could take all the memory there is.
    /// </summary>
    public const int MaxReplayBytes = 8 << 20;

    /// <summary>
    /// Reads the <c>--replay</c> script, if one is given: its scene is the level to start when the
    /// command line names none, its frame count the run's length when none is given. False (with
    /// the reason logged) when the file cannot be read.
    /// </summary>
    public static bool ReadReplay(ref DesktopOptions options, out InputScript? script)
    {
        script = null;
        if (options.Replay == null) return true;
        try
        {
            script = InputScript.Parse(ReadBounded(options.Replay), options.Replay);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or FormatException or InvalidDataException)
        {
            DesktopProgram.Log.Error("cannot read the replay: " + e.Message);
            return false;
        }
        if (options.Level == null && options.Scene == null && script.Scene.Length > 0) options = options with { Level = script.Scene };
        if (options.Frames == null && script.Frames > 0) options = options with { Frames = (int)Math.Min(script.Frames, int.MaxValue) };
        return true;
    }

    /// <summary>The text of a replay file, read to at most <see cref="MaxReplayBytes"/> (a pipe or a device too, which have no length to ask).</summary>
    private static string ReadBounded(string file)
    {
        using var stream = new FileStream(file, FileMode.Open, FileAccess.Read, FileShare.Read, bufferSize: 1 << 16);
        string TooLarge() => $"{file} is larger than a replay can be ({MaxReplayBytes / (1 << 20)} MB); it is not read";
        if (stream.CanSeek && stream.Length > MaxReplayBytes) throw new InvalidDataException(TooLarge());
        var text = new MemoryStream();
        var buffer = new byte[1 << 16];
        for (int read; (read = stream.Read(buffer)) > 0;)
        {
            if (text.Length + read > MaxReplayBytes) throw new InvalidDataException(TooLarge());
            text.Write(buffer, 0, read);
        }
        return System.Text.Encoding.UTF8.GetString(text.GetBuffer(), 0, (int)text.Length);
    }

    /// <summary>Loads the scene the options ask for; false (with the reason logged) when it cannot be built.</summary>
    public static bool LoadFirstScene(GameHost host, DesktopOptions options)
    {
        try
        {
            if (options.Scene != null) host.Scenes.LoadNow(options.Scene);
            else Boot.Start(host, options.Level);
            return true;
        }
        catch (SceneLoadException e)
        {
            DesktopProgram.Log.Error("cannot start: " + e.Message);
            return false;
        }
    }
}
