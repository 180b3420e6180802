using Zindle.Game.Core;
using Zindle.Platform;

namespace Zindle.Game.Tests.Core;

/// <summary>
/// A clean run for one test: a host of its own with an empty data directory, its own log and the
/// shipped content (or a content folder the test writes before the host is first used).
/// </summary>
internal sealed class CoreSandbox : IDisposable
{
    private static readonly string ShippedContent = Path.Combine(AppContext.BaseDirectory, "content");

    private string contentRoot = ShippedContent;
    private string dataDirectory;
    private GameHost? host;

    public CoreSandbox()
    {
        DataDir = Path.Combine(Path.GetTempPath(), "zindle-core-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(DataDir);
        dataDirectory = DataDir;
    }

    public string DataDir { get; }

    public Log Log { get; } = new();

    /// <summary>The sandbox's host, made when first used; hook faults are thrown.</summary>
    public GameHost Host => host ??= new GameHost(setup: new HostSetup { ContentRoot = contentRoot, DataDirectory = dataDirectory, Log = Log }) { ThrowOnHookError = true };

    public GameModel Model => Host.GameModel;
    public StorageManager Storage => Host.Storage;

    /// <summary>The save file of the host's data directory.</summary>
    public string SavePath => dataDirectory + "/" + StorageManager.SaveFileName;

    /// <summary>Gives the host another data directory than <see cref="DataDir"/>; before the host is used.</summary>
    public void UseDataDirectory(string path)
    {
        if (host != null) throw new InvalidOperationException("the data directory is chosen before the host is made");
        dataDirectory = path;
    }

    public IEnumerable<string> Warnings => Log.Lines.Where(l => l.StartsWith("warning: ", StringComparison.Ordinal));

    /// <summary>Replaces the content with a folder of its own holding the given files (relative path to text); before the host is used.</summary>
    public void UseContent(params (string Path, string Text)[] files)
    {
        if (host != null) throw new InvalidOperationException("the content is chosen before the host is made");
        string root = Path.Combine(DataDir, "content");
        foreach (var (path, text) in files)
        {
            string full = Path.Combine(root, path);
            Directory.CreateDirectory(Path.GetDirectoryName(full)!);
            File.WriteAllText(full, text);
        }
        contentRoot = root;
    }

    /// <summary>The unreadable saves kept aside in a data directory, oldest name first.</summary>
    public static string[] KeptUnreadable(string dataDir) =>
        Directory.GetFiles(dataDir, StorageManager.SaveFileName + ".*" + StorageManager.UnreadableSuffix).Order(StringComparer.Ordinal).ToArray();

    public void WriteSave(GameSession session) => File.WriteAllBytes(SavePath, SessionFileWriter.Write(session));

    public void Dispose()
    {
        host?.Storage.WaitForSaves();
        try { Directory.Delete(DataDir, recursive: true); }
        catch (IOException) { /* a leftover temp folder harms nothing */ }
    }
}
