namespace Zindle.Platform;

/// <summary>
/// The game's log: info and warning lines to the console and, once a data directory is known,
/// to a file in it. Tests read <see cref="Lines"/> to see what was logged.
/// </summary>
public static class Log
{
    // Level and message kept apart, and written out piece by piece: logging a fixed message (a
    // crash, a launch) then makes no garbage in play.
    private static readonly List<(string Level, string Message)> lines = new(256);
    private static StreamWriter? file;

    /// <summary>Every line written since the last <see cref="Clear"/>, each prefixed with its level (a copy, made when asked).</summary>
    public static IReadOnlyList<string> Lines
    {
        get
        {
            lock (writing) return lines.Select(l => $"{l.Level}: {l.Message}").ToArray();
        }
    }

    /// <summary>Set false to keep the console quiet (tests, benchmarks).</summary>
    public static bool ToConsole { get; set; } = true;

    public static void Info(string message) => Write("info", message);
    public static void Warning(string message) => Write("warning", message);
    public static void Error(string message) => Write("error", message);

    /// <summary>How many lines <see cref="Lines"/> keeps; long play must not grow the log in memory.</summary>
    public const int MaxKeptLines = 10_000;

    public static void Clear()
    {
        lock (writing) lines.Clear();
    }

    /// <summary>Sends the log to a file as well; a file that cannot be opened leaves the console only.</summary>
    public static void OpenFile(string path)
    {
        CloseFile();
        try
        {
            file = new StreamWriter(new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite)) { AutoFlush = true };
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            file = null;
            Warning($"cannot open the log file {path}: {e.Message}");
        }
    }

    public static void CloseFile()
    {
        file?.Dispose();
        file = null;
    }

    // Pictures and music are prepared on worker threads, which may warn too.
    private static readonly Lock writing = new();

    private static void Write(string level, string message)
    {
        lock (writing) WriteLine(level, message);
    }

    private static void WriteLine(string level, string message)
    {
        if (lines.Count >= MaxKeptLines) lines.RemoveRange(0, MaxKeptLines / 2);
        lines.Add((level, message));
        if (ToConsole) WriteTo(Console.Out, level, message);
        if (file == null) return;
        try
        {
            Span<char> stamp = stackalloc char[32];
            DateTime.Now.TryFormat(stamp, out int length, "yyyy-MM-dd HH:mm:ss.fff", System.Globalization.CultureInfo.InvariantCulture);
            file.Write(stamp[..length]);
            file.Write(' ');
            WriteTo(file, level, message);
        }
        catch (IOException) { /* a full disk must not stop the game */ }
    }

    private static void WriteTo(TextWriter writer, string level, string message)
    {
        writer.Write(level);
        writer.Write(": ");
        writer.WriteLine(message);
    }
}
