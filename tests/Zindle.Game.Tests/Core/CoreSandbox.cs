using Zindle.Game.Core;
using Zindle.Platform;

namespace Zindle.Game.Tests.Core;

/// <summary>
/// A clean run for one test: an empty data directory of its own, a cleared log, the model and the
/// single-instance pointers as at program start, and the shipped content.
/// </summary>
internal sealed class CoreSandbox : IDisposable
{
    private static readonly string ShippedContent = Path.Combine(AppContext.BaseDirectory, "content");

    public CoreSandbox()
    {
        Log.ToConsole = false;
        Log.Clear();
        DataDir = Path.Combine(Path.GetTempPath(), "zindle-core-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(DataDir);
        DataDirectory.Path = DataDir;
        ResourceStore.ContentRoot = ShippedContent;
        ResetClassWideState();
    }

    public string DataDir { get; }

    public string SavePath => StorageManager.GetFullPath();

    public static IEnumerable<string> Warnings => Log.Lines.Where(l => l.StartsWith("warning: ", StringComparison.Ordinal));

    /// <summary>Replaces the content with a folder of its own holding the given files (relative path to text).</summary>
    public void UseContent(params (string Path, string Text)[] files)
    {
        string root = Path.Combine(DataDir, "content");
        foreach (var (path, text) in files)
        {
            string full = Path.Combine(root, path);
            Directory.CreateDirectory(Path.GetDirectoryName(full)!);
            File.WriteAllText(full, text);
        }
        ResourceStore.ContentRoot = root;
    }

    /// <summary>The unreadable saves kept aside in a data directory, oldest name first.</summary>
    public static string[] KeptUnreadable(string dataDir) =>
        Directory.GetFiles(dataDir, StorageManager.SaveFileName + ".*" + StorageManager.UnreadableSuffix).Order(StringComparer.Ordinal).ToArray();

    public void WriteSave(GameSession session) => File.WriteAllBytes(SavePath, SessionFileWriter.Write(session));

    public void Dispose()
    {
        ResetClassWideState();
        ResourceStore.ContentRoot = ShippedContent;
        try { Directory.Delete(DataDir, recursive: true); }
        catch (IOException) { /* a leftover temp folder harms nothing */ }
    }

    private static void ResetClassWideState()
    {
        GameModel.Reset();
        EntryPoint.Reset();
        SceneSwitcher.Reset();
        GameController.Reset();
    }
}
