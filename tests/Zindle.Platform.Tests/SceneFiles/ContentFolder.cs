namespace Zindle.Platform.Tests;

/// <summary>A temporary content folder for one test, and hosts that read it; removed when disposed.</summary>
public sealed class ContentFolder : IDisposable
{
    public ContentFolder()
    {
        ComponentTypes.Register(typeof(ContentFolder).Assembly);
        Root = Path.Combine(Path.GetTempPath(), "zindle-content-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Root);
        Source = new ContentSource(Root);
    }

    public string Root { get; }

    /// <summary>The folder as a host reads it.</summary>
    public ContentSource Source { get; }

    /// <summary>A host whose content is this folder; hook faults are thrown.</summary>
    public GameHost NewHost() => new(setup: new HostSetup { ContentRoot = Root }) { ThrowOnHookError = true };

    /// <summary>Writes content/PATH.json.</summary>
    public ContentFolder Write(string path, string json)
    {
        string file = Path.Combine(Root, path + ".json");
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        File.WriteAllText(file, json);
        return this;
    }

    public void Dispose() => Directory.Delete(Root, recursive: true);
}
