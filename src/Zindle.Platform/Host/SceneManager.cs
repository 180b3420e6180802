namespace Zindle.Platform;

/// <summary>
/// Scenes by name. A scene is built by a source: code registered under its name (tests, tools)
/// or a scene file that a loader registered. <see cref="LoadScene"/> asks for a load; it happens
/// at the end of the frame: every object that is not kept leaves, then the new scene's objects
/// join and their created and enabled hooks run.
/// </summary>
public sealed class SceneManager
{
    private readonly GameHost host;
    private readonly Dictionary<string, Func<IReadOnlyList<SceneObject>>> sources = new(StringComparer.Ordinal);
    private readonly List<Func<string, IReadOnlyList<SceneObject>?>> fallbacks = new();
    private string? pending;

    internal SceneManager(GameHost host) => this.host = host;

    /// <summary>The name of the scene that was loaded last.</summary>
    public string ActiveSceneName => host.Scene.Name;

    /// <summary>Called after each scene load with the scene's name and how long it took.</summary>
    public event Action<string, TimeSpan>? Loaded;

    /// <summary>Raised with a scene's name just before it is built and its objects are created.</summary>
    public event Action<string>? Loading;

    public void Register(string name, Func<IReadOnlyList<SceneObject>> build) => sources[name] = build;

    /// <summary>Adds a source asked for names that nothing registered (the scene file loader).</summary>
    public void AddSource(Func<string, IReadOnlyList<SceneObject>?> source) => fallbacks.Add(source);

    /// <summary>Asks for a scene to replace the current one at the end of this frame; the last request wins.</summary>
    public void LoadScene(string name) => pending = name;

    public bool IsLoadPending => pending != null;

    /// <summary>Replaces the scene now, outside the frame loop (start-up, tests).</summary>
    public void LoadNow(string name)
    {
        pending = null;
        Load(name);
    }

    internal void LoadPending()
    {
        if (pending == null) return;
        string name = pending;
        pending = null;
        Load(name);
    }

    private void Load(string name)
    {
        long started = System.Diagnostics.Stopwatch.GetTimestamp();
        Loading?.Invoke(name);
        IReadOnlyList<SceneObject> roots = Build(name);
        host.ClearScene();
        host.Scene.Name = name;
        foreach (SceneObject root in roots) host.Scene.AddTree(root);
        foreach (SceneObject root in roots) PrepareBindings(root);
        Loaded?.Invoke(name, System.Diagnostics.Stopwatch.GetElapsedTime(started));
    }

    /// <summary>Readies the button calls of the scene's hidden objects too (dialogs shown later).</summary>
    private static void PrepareBindings(SceneObject o)
    {
        foreach (Component c in o.Components)
            if (c is UiClickBinding binding) binding.PrepareCall();
        foreach (Transform child in o.Transform.Children) PrepareBindings(child.Object);
    }

    private IReadOnlyList<SceneObject> Build(string name)
    {
        if (sources.TryGetValue(name, out var build)) return build();
        foreach (var source in fallbacks)
            if (source(name) is { } roots) return roots;
        throw new SceneLoadException($"there is no scene named \"{name}\"");
    }
}

/// <summary>A scene or template could not be built; the message names the file, the object and the field.</summary>
public sealed class SceneLoadException(string message, Exception? inner = null) : Exception(message, inner);
