namespace Zindle.Platform;

/// <summary>
/// A placed object: a transform, an active flag, one tag and its components. An object that
/// belongs to no scene is a template: its hooks never run, and <see cref="GameHost.Instantiate(SceneObject)"/>
/// makes live copies of it.
/// </summary>
public sealed class SceneObject
{
    private readonly List<Component> components = new();
    private bool activeSelf = true;
    private GameHost? host;

    public SceneObject(string name = "Object")
    {
        Name = name;
        Transform = new Transform(this);
    }

    public string Name { get; set; }
    public string Tag { get; set; } = "Untagged";
    public Transform Transform { get; }
    public ListView<Component> Components => new(components);

    /// <summary>The scene that runs this object; null for a template, and once it has left its scene.</summary>
    public Scene? Scene
    {
        get => scene;
        internal set
        {
            scene = value;
            if (value != null) host = value.Host;
        }
    }

    private Scene? scene;

    /// <summary>The host of the object's scene; once it has left, the host it ran in; for a template, the host that last copied it.</summary>
    public GameHost Host
    {
        get => Scene?.Host ?? host ?? throw new InvalidOperationException($"\"{Name}\" is a template and belongs to no running game");
        internal set => host = value;
    }

    /// <summary>Set by <see cref="GameHost.Destroy"/>; the object leaves the scene at the end of the frame.</summary>
    public bool IsDestroyed { get; internal set; }

    /// <summary>The object's own flag.</summary>
    public bool ActiveSelf => activeSelf;

    /// <summary>The object and all its parents are active.</summary>
    public bool ActiveInHierarchy
    {
        get
        {
            for (Transform? t = Transform; t != null; t = t.Parent)
                if (!t.Object.activeSelf) return false;
            return true;
        }
    }

    /// <summary>Activates or deactivates the object; components below it are enabled or disabled accordingly.</summary>
    public void SetActive(bool active)
    {
        if (activeSelf == active) return;
        activeSelf = active;
        Scene?.RefreshLiveTree(this);
    }

    internal void OnParentChanged() => Scene?.RefreshLiveTree(this);

    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(new T());

    /// <summary>Attaches a component; in a running scene its created and enabled hooks run at once.</summary>
    public Component AddComponent(Component component)
    {
        if (component.Object != null) throw new InvalidOperationException($"{component.GetType().Name} is already attached to \"{component.Object.Name}\"");
        component.Object = this;
        components.Add(component);
        if (FirstCanvas == null && component is Canvas canvas)
        {
            FirstCanvas = canvas;
            Scene?.CanvasesMayHaveChanged();
        }
        if (FirstUiRect == null && component is UiRect rect) FirstUiRect = rect;
        Scene?.RegisterComponent(component, runHooks: true);
        return component;
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (Component c in components)
            if (c is T match) return match;
        return null;
    }

    public Component? GetComponent(Type type)
    {
        foreach (Component c in components)
            if (type.IsInstanceOfType(c)) return c;
        return null;
    }

    public T[] GetComponents<T>() where T : class
    {
        var found = new List<T>();
        foreach (Component c in components)
            if (c is T match) found.Add(match);
        return found.ToArray();
    }

    /// <summary>The first match on this object or its descendants, depth first in child order.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return null;
        T? own = GetComponent<T>();
        if (own != null) return own;
        foreach (Transform child in Transform.Children)
        {
            T? found = child.Object.GetComponentInChildren<T>(includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    /// <summary>All matches on this object and its descendants, depth first in child order.</summary>
    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        // Counted first, so the answer is the only allocation.
        int count = Count<T>(this, includeInactive);
        if (count == 0) return [];
        var found = new T[count];
        int n = 0;
        Collect(this, found, ref n, includeInactive);
        return found;
    }

    /// <summary>The same matches as <see cref="GetComponentsInChildren{T}(bool)"/>, in the same order, into <paramref name="into"/> (emptied first): a list kept with room makes no garbage.</summary>
    public void GetComponentsInChildren<T>(List<T> into, bool includeInactive = false) where T : class
    {
        into.Clear();
        Collect(this, into, includeInactive);
    }

    private static void Collect<T>(SceneObject o, List<T> into, bool includeInactive) where T : class
    {
        if (!includeInactive && !o.ActiveInHierarchy) return;
        foreach (Component c in o.components)
            if (c is T match) into.Add(match);
        foreach (Transform child in o.Transform.Children) Collect(child.Object, into, includeInactive);
    }

    private static int Count<T>(SceneObject o, bool includeInactive) where T : class
    {
        if (!includeInactive && !o.ActiveInHierarchy) return 0;
        int count = 0;
        foreach (Component c in o.components)
            if (c is T) count++;
        foreach (Transform child in o.Transform.Children) count += Count<T>(child.Object, includeInactive);
        return count;
    }

    private static void Collect<T>(SceneObject o, T[] found, ref int n, bool includeInactive) where T : class
    {
        if (!includeInactive && !o.ActiveInHierarchy) return;
        foreach (Component c in o.components)
            if (c is T match) found[n++] = match;
        foreach (Transform child in o.Transform.Children) Collect(child.Object, found, ref n, includeInactive);
    }

    /// <summary>This object and all its descendants, depth first.</summary>
    public IEnumerable<SceneObject> SelfAndDescendants()
    {
        yield return this;
        foreach (Transform child in Transform.Children)
            foreach (SceneObject o in child.Object.SelfAndDescendants())
                yield return o;
    }

    /// <summary>The path of names from the root ("Level/Planet 1/Surface").</summary>
    public string Path => Transform.Parent == null ? Name : Transform.Parent.Object.Path + "/" + Name;

    internal void DetachFromScene(Component component)
    {
        components.Remove(component);
        if (component == FirstCanvas)
        {
            FirstCanvas = GetComponent<Canvas>();
            Scene?.CanvasesMayHaveChanged();
        }
        if (component == FirstUiRect) FirstUiRect = GetComponent<UiRect>();
    }

    /// <summary>
    /// The object's first canvas, kept as components come and go: the UI looks for canvases among
    /// all the scene's objects every frame, and hardly any object has one.
    /// </summary>
    internal Canvas? FirstCanvas { get; private set; }

    /// <summary>The object's first UI rectangle, kept the same way: the UI's hit test places the elements of every canvas each frame.</summary>
    internal UiRect? FirstUiRect { get; private set; }

    public override string ToString() => $"\"{Name}\"";
}
