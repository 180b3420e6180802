namespace Zindle.Platform;

/// <summary>
/// A game's log: info and warning lines to the console (when asked) and, once a data directory
/// is known, to a file in it. Each host has its own (<see cref="GameHost.Log"/>), handed to it
/// when it is made; tests read <see cref="Lines"/> to see what their game logged.
/// </summary>
public sealed class Log
{
    // Level and message kept apart, and written out piece by piece: logging a fixed message (a
    // crash, a launch) then makes no garbage in play.
    private readonly List<(string Level, string Message)> lines = new(256);

    /// <summary>Every line written since the last <see cref="Clear"/>, each prefixed with its level (a copy, made when asked).</summary>
    public IReadOnlyList<string> Lines
    {
        get
        {
            lock (writing) return lines.Select(l => $"{l.Level}: {l.Message}").ToArray();
        }
    }

    /// <summary>Whether lines go to the console too; the window and the command-line tools set it.</summary>
    public bool ToConsole { get; set; }

    public void Info(string message) => Write("info", message);
    public void Warning(string message) => Write("warning", message);
    public void Error(string message) => Write("error", message);

    /// <summary>How many lines <see cref="Lines"/> keeps; long play must not grow the log in memory.</summary>
    public const int MaxKeptLines = 10_000;

    public void Clear()
    {
        lock (writing) lines.Clear();
    }

    /// <summary>
    /// Past this size the file is moved to "NAME.old" and a new one begun (when it is opened, and
    /// during a run), so the log cannot fill the disk however long or often the game runs.
    /// </summary>
    public const long MaxFileBytes = 1 << 20;

    /// <summary>Where the log says, once for each file, that its file cannot take a line; the console's error stream unless a test sets it.</summary>
    internal TextWriter ProblemOutput { get; set; } = Console.Error;

    /// <summary>
    /// Sends the log to a file as well, appending to it; a file that cannot be opened (or is not a
    /// regular file of its own: a link, a FIFO, a device) leaves the console only.
    /// </summary>
    public void OpenFile(string path)
    {
        lock (writing)
        {
            CloseFileLocked();
            filePath = path;
            try
            {
                if (DataFile.KindOf(path) == DataFile.Kind.Regular && new FileInfo(path).Length > MaxFileBytes) Rotate(path);
                Attach(DataFile.OpenAppend(path), path);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                filePath = null;
                WriteLine("warning", $"cannot open the log file {path}: {e.Message}");
            }
        }
    }

    /// <summary>Sends the log to a stream as well (a file opened by <see cref="OpenFile"/>, or a test's).</summary>
    internal void UseStream(Stream stream, string name)
    {
        lock (writing)
        {
            CloseFileLocked();
            Attach(stream, name);
        }
    }

    private void Attach(Stream stream, string name)
    {
        file = stream;
        fileName = name;
        fileBytes = stream.CanSeek ? stream.Length : 0;
        fileFailing = false;
    }

    /// <summary>Stops writing to the file. Never throws: a disk that is full at exit costs only the lines it could not take.</summary>
    public void CloseFile()
    {
        lock (writing) CloseFileLocked();
    }

    private void CloseFileLocked()
    {
        try
        {
            file?.Dispose();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Dropped(e);
        }
        file = null;
        filePath = null;
    }

    private static void Rotate(string path) => File.Move(path, path + ".old", overwrite: true);

    private Stream? file;
    private string? filePath, fileName;
    private long fileBytes;
    private bool fileFailing;
    // One line is encoded here and handed to the file in one write, so that the line lands whole
    // even when another process appends to the same file.
    private char[] lineChars = new char[256];
    private byte[] lineBytes = new byte[1024];

    // Pictures and music are prepared on worker threads, which may warn too.
    private readonly Lock writing = new();

    private void Write(string level, string message)
    {
        lock (writing) WriteLine(level, message);
    }

    private void WriteLine(string level, string message)
    {
        if (lines.Count >= MaxKeptLines) lines.RemoveRange(0, MaxKeptLines / 2);
        lines.Add((level, message));
        if (ToConsole) WriteTo(Console.Out, level, message);
        if (file != null) WriteToFile(level, message);
    }

    private void WriteToFile(string level, string message)
    {
        int length = 23 + 1 + level.Length + 2 + message.Length + 1;
        if (lineChars.Length < length) lineChars = new char[Math.Max(length, lineChars.Length * 2)];
        Span<char> line = lineChars;
        DateTime.Now.TryFormat(line, out int at, "yyyy-MM-dd HH:mm:ss.fff", System.Globalization.CultureInfo.InvariantCulture);
        line[at++] = ' ';
        level.CopyTo(line[at..]);
        at += level.Length;
        line[at++] = ':';
        line[at++] = ' ';
        message.CopyTo(line[at..]);
        at += message.Length;
        line[at++] = '\n';
        int bytes = System.Text.Encoding.UTF8.GetMaxByteCount(at);
        if (lineBytes.Length < bytes) lineBytes = new byte[Math.Max(bytes, lineBytes.Length * 2)];
        int count = System.Text.Encoding.UTF8.GetBytes(line[..at], lineBytes);
        try
        {
            if (filePath != null && fileBytes + count > MaxFileBytes) Reopen();
            file!.Write(lineBytes, 0, count);
            file.Flush();
            fileBytes += count;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ObjectDisposedException)
        {
            Dropped(e);
        }
    }

    /// <summary>Moves a full log file aside and goes on in a new one.</summary>
    private void Reopen()
    {
        string path = filePath!;
        file!.Dispose();
        file = null;
        try
        {
            Rotate(path);
        }
        finally
        {
            Attach(DataFile.OpenAppend(path), path); // the same file again when it could not be moved
        }
    }

    /// <summary>A line the file could not take is dropped; the first is reported on the error stream.</summary>
    private void Dropped(Exception e)
    {
        if (fileFailing) return;
        fileFailing = true;
        try
        {
            ProblemOutput.WriteLine($"zindle: the log file {fileName} cannot take more lines ({e.Message}); they are dropped");
        }
        catch (IOException)
        {
            // nowhere left to say it
        }
    }

    private static void WriteTo(TextWriter writer, string level, string message)
    {
        writer.Write(level);
        writer.Write(": ");
        writer.WriteLine(message);
    }
}
