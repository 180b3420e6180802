namespace Zindle.Platform;

/// <summary>
/// One host's content folder: its scene and template files, texts, pictures and sounds. Pictures
/// and sounds come through the process-wide <see cref="ResourceStore"/>, which keeps what it
/// made or read for every host.
/// </summary>
public sealed class ContentSource(string root, bool ownTemplates = false)
{
    private static int sources;

    public string Root { get; } = Path.GetFullPath(root);

    /// <summary>
    /// Under which name <see cref="Templates"/> keeps the templates read from here: the folder, so
    /// every host reading it shares them, or a name of its own for a source whose templates a test changes.
    /// </summary>
    public string TemplateKey { get; } = ownTemplates ? Path.GetFullPath(root) + "#" + Interlocked.Increment(ref sources) : Path.GetFullPath(root);

    public string? LoadText(string path) => ResourceStore.LoadText(Root, path);
    public Picture? LoadPicture(string path) => ResourceStore.LoadPicture(Root, path);
    public SoundClip? LoadSound(string path) => ResourceStore.LoadSound(Root, path);
    public bool HasPicture(string path) => ResourceStore.HasPicture(Root, path);
    public bool HasSound(string path) => ResourceStore.HasSound(Root, path);
    public void ForgetPicture(string path) => ResourceStore.ForgetPicture(Root, path);
    public string? FileFor(string path, string extension) => ResourceStore.FileFor(Root, path, extension);
}
