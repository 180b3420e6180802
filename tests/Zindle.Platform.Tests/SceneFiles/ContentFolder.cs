namespace Zindle.Platform.Tests;

/// <summary>A temporary content folder for one test; restores the previous one and forgets cached templates when disposed.</summary>
public sealed class ContentFolder : IDisposable
{
    private readonly string previous;

    public ContentFolder()
    {
        ComponentTypes.Register(typeof(ContentFolder).Assembly);
        previous = ResourceStore.ContentRoot;
        Root = Path.Combine(Path.GetTempPath(), "zindle-content-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Root);
        ResourceStore.ContentRoot = Root;
        Templates.Forget();
    }

    public string Root { get; }

    /// <summary>Writes content/PATH.json.</summary>
    public ContentFolder Write(string path, string json)
    {
        string file = Path.Combine(Root, path + ".json");
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        File.WriteAllText(file, json);
        return this;
    }

    public void Dispose()
    {
        ResourceStore.ContentRoot = previous;
        Templates.Forget();
        Directory.Delete(Root, recursive: true);
    }
}

/// <summary>Tests that change the shared content folder run one at a time.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class ContentFolderCollection
{
    public const string Name = "Content folder";
}
