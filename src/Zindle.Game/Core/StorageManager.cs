using Zindle.Platform;

namespace Zindle.Game.Core;

/// <summary>
/// Keeps one host's session record in one file, "PlayerData.gd" in the host's data directory
/// (<see cref="GameHost.DataDirectory"/>, which the command line and tests choose). One per host
/// (<c>host.Storage</c>). Problems are logged as warnings; the player never sees them.
/// </summary>
public sealed class StorageManager(GameHost host)
{
    public const string SaveFileName = "PlayerData.gd";

    /// <summary>
    /// How the name of an unreadable save kept beside the new one ends; each is kept under a name
    /// of its own (<see cref="UnreadableName"/>), never over an earlier one.
    /// </summary>
    public const string UnreadableSuffix = ".bad";

    /// <summary>Names tried for one unreadable save within the same second before giving up.</summary>
    private const int UnreadableNamesPerSecond = 100;

    /// <summary>The new file is written here first, then moved over the old one.</summary>
    public const string TemporarySuffix = ".tmp";

    /// <summary>
    /// A save is well under a kilobyte. A file larger than this is not ours, and refusing it
    /// before reading keeps a damaged file from costing time or memory.
    /// </summary>
    public const int MaxSaveFileBytes = 1 << 20;

    /// <summary>
    /// The save file whose last save failed, so that a lasting fault (a read-only or missing
    /// folder) is logged once rather than at every save; cleared by the next save that succeeds.
    /// </summary>
    private string? failingSavePath;

    /// <summary>The record is always kept in a file.</summary>
    public bool GetUseFileStorage() => true;

    public string GetFullPath() => host.DataDirectory.Path + "/" + SaveFileName;

    /// <summary>The stored record; null when there is no save file yet (a first run).</summary>
    public GameSession? GetGameData()
    {
        WaitForSaves();
        return File.Exists(GetFullPath()) ? ReadSessionData() : null;
    }

    /// <summary>
    /// The stored record, or a fresh one when the file cannot be used. A fresh record has the first
    /// level of every episode unlocked, as a first run does, and is not written here: the next save
    /// writes it. An unreadable file is kept aside under a time-stamped name of its own.
    /// </summary>
    public GameSession ReadSessionData()
    {
        WaitForSaves();
        string path = GetFullPath();
        byte[] data;
        try
        {
            data = ReadBounded(path);
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            host.Log.Warning("Storage file was not found, creating new one: " + e.Message);
            CreateEmptyFile(path);
            data = Array.Empty<byte>();
        }
        catch (UnauthorizedAccessException e)
        {
            host.Log.Warning("Storage file was 'ISOLATED', creating new one: " + e.Message);
            CreateEmptyFile(path);
            data = Array.Empty<byte>();
        }
        catch (Exception e) when (e is IOException or InvalidDataException)
        {
            return Unreadable(path, e.Message);
        }

        try
        {
            return SessionFileReader.Read(data, host.Log);
        }
        catch (InvalidDataException e)
        {
            return Unreadable(path, e.Message);
        }
    }

    /// <summary>
    /// Writes <see cref="host.GameModel.GameSession"/> to the save file. The record goes to a temporary
    /// file beside it, is flushed to the disk and then moved over the old file in one step, so a
    /// crash or a full disk part way leaves the previous save whole. A failed save logs a warning,
    /// once until a save succeeds again.
    /// </summary>
    public void SaveGame()
    {
        GameSession? session = host.GameModel.GameSession;
        if (session == null)
        {
            host.Log.Warning("PlayerData not saved: there is no session record");
            return;
        }

        string path = GetFullPath();
        byte[] data = SessionFileWriter.Write(session);
        if (WriteBehind) Hand(path, data);
        else WriteFile(path, data);
    }

    /// <summary>
    /// When set, <see cref="SaveGame"/> makes the record at once but a worker writes it: the
    /// flush to the disk and the move cost about a millisecond, twice in the frame a level is
    /// completed, which a headless run at hundreds of times real time feels. The file ends up the
    /// same; reading it waits for the writes asked for, and so does the process's exit. Off by
    /// default (tests see each save on the disk when it returns).
    /// </summary>
    public bool WriteBehind
    {
        get => writeBehind;
        set
        {
            if (!value) WaitForSaves();
            writeBehind = value;
        }
    }

    private bool writeBehind;
    private readonly object saveGate = new();
    private string? pendingPath;
    private byte[]? pendingData;
    private bool writerBusy;
    private Thread? writer;

    /// <summary>Returns once every save asked for has been written (or has failed and warned).</summary>
    public void WaitForSaves()
    {
        lock (saveGate)
        {
            while (pendingData != null || writerBusy) Monitor.Wait(saveGate);
        }
    }

    private void Hand(string path, byte[] data)
    {
        lock (saveGate)
        {
            // A newer record of the same file replaces one not yet written; another file's waits its turn.
            while (pendingData != null && pendingPath != path) Monitor.Wait(saveGate);
            pendingPath = path;
            pendingData = data;
            if (writer == null)
            {
                writer = new Thread(WriteSaves) { IsBackground = true, Name = "Save writer" };
                writer.Start();
                AppDomain.CurrentDomain.ProcessExit += (_, _) => WaitForSaves();
            }
            Monitor.PulseAll(saveGate);
        }
    }

    private void WriteSaves()
    {
        while (true)
        {
            string path;
            byte[] data;
            lock (saveGate)
            {
                while (pendingData == null) Monitor.Wait(saveGate);
                path = pendingPath!;
                data = pendingData;
                pendingData = null;
                writerBusy = true;
            }
            try
            {
                WriteFile(path, data);
            }
            finally
            {
                lock (saveGate)
                {
                    writerBusy = false;
                    Monitor.PulseAll(saveGate);
                }
            }
        }
    }

    private void WriteFile(string path, byte[] data)
    {
        try
        {
            Directory.CreateDirectory(path[..path.LastIndexOf('/')]); // the data directory, as it was when the save was asked for
            DataFile.Replace(path, path + TemporarySuffix, file => file.Write(data), flushToDisk: true);
            if (failingSavePath == path) host.Log.Info("PlayerData saved again");
            failingSavePath = null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (failingSavePath != path) host.Log.Warning("PlayerData could not be saved, the previous save is kept: " + e.Message);
            failingSavePath = path;
        }
    }

    private byte[] ReadBounded(string path)
    {
        using FileStream file = DataFile.OpenRead(path);
        long length = file.Length;
        if (length > MaxSaveFileBytes)
            throw new InvalidDataException($"the save file is {length} bytes long, more than a save can be ({MaxSaveFileBytes})");
        var data = new byte[length];
        file.ReadExactly(data);
        return data;
    }

    private GameSession Unreadable(string path, string message)
    {
        host.Log.Warning("PlayerData not valid: " + message);
        KeepUnreadable(path);
        var session = new GameSession();
        session.UnlockEpisodeStarts();
        return session;
    }

    /// <summary>
    /// Moves an unreadable save aside so that the next save does not destroy what may still be
    /// recovered. Every one is kept: a name already taken (an earlier unreadable save, a folder)
    /// is passed over for the next.
    /// </summary>
    private void KeepUnreadable(string path)
    {
        try
        {
            var info = new FileInfo(path);
            if (!info.Exists || info.Length == 0) return; // nothing in it worth keeping
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return;
        }

        DateTime now = DateTime.UtcNow;
        string? lastError = null;
        for (int attempt = 1; attempt <= UnreadableNamesPerSecond; attempt++)
        {
            string kept = UnreadableName(path, now, attempt);
            if (Path.Exists(kept)) continue;
            try
            {
                // Without overwriting: a name taken meanwhile fails here and the next is tried.
                File.Move(path, kept, overwrite: false);
                host.Log.Info("the unreadable PlayerData is kept as " + Path.GetFileName(kept));
                return;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                lastError = e.Message;
                if (e is UnauthorizedAccessException) break; // a folder that refuses the move refuses every name
            }
        }
        host.Log.Warning("the unreadable PlayerData could not be kept aside: " + (lastError ?? "every name for it is taken"));
    }

    /// <summary>
    /// The name an unreadable save is kept under: the save's own name, the time in UTC and, from
    /// the second attempt within one second, a number ("PlayerData.gd.2027-01-02T04-49-41Z-2.bad").
    /// </summary>
    internal static string UnreadableName(string path, DateTime utc, int attempt)
    {
        string stamp = utc.ToString("yyyy-MM-dd'T'HH-mm-ss'Z'", System.Globalization.CultureInfo.InvariantCulture);
        return $"{path}.{stamp}{(attempt == 1 ? "" : "-" + attempt)}{UnreadableSuffix}";
    }

    private void CreateEmptyFile(string path)
    {
        try
        {
            Directory.CreateDirectory(host.DataDirectory.Path);
            using (DataFile.CreateNew(path)) { }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            host.Log.Warning("cannot create the storage file: " + e.Message);
        }
    }
}
