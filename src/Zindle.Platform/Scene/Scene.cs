namespace Zindle.Platform;

/// <summary>
/// The running set of objects of one loaded scene, and the lists the main loop walks.
/// Components added while a list is being walked join it at the next walk.
/// </summary>
public sealed class Scene
{
    private readonly List<SceneObject> objects = new();
    // Room for a busy level's components from the start: objects switched on in play (a launch,
    // bursts, fragments) join these lists then, which would otherwise grow them.
    private const int ComponentsAhead = 256;
    private readonly List<Component> stepComponents = new(ComponentsAhead);
    private readonly List<Component> frameComponents = new(ComponentsAhead);
    private readonly List<Component> visibilityComponents = new(ComponentsAhead);
    private readonly List<Component> pendingStart = new(ComponentsAhead);
    private readonly List<Component> pendingLists = new(ComponentsAhead);
    private readonly List<Component> startBuffer = new(ComponentsAhead);

    internal Scene(GameHost host, string name)
    {
        Host = host;
        Name = name;
    }

    public GameHost Host { get; }
    public string Name { get; internal set; }

    /// <summary>Every object of the scene, active or not, in the order they joined.</summary>
    public ListView<SceneObject> Objects => new(objects);

    /// <summary>The root objects, in the order they joined.</summary>
    public IEnumerable<SceneObject> Roots
    {
        get
        {
            foreach (SceneObject o in objects)
                if (o.Transform.Parent == null) yield return o;
        }
    }

    internal IReadOnlyList<Component> VisibilityComponents => visibilityComponents;

    /// <summary>All active objects carrying a tag.</summary>
    public SceneObject[] FindObjectsWithTag(string tag) => FindObjectsWithTag(tag, []);

    /// <summary>
    /// The same answer as <see cref="FindObjectsWithTag(string)"/>, written into <paramref name="previous"/>
    /// when it has exactly the right length: a level started again finds as many of its objects as
    /// before, so asking again in play makes no garbage. Otherwise a new array, the only allocation.
    /// </summary>
    public SceneObject[] FindObjectsWithTag(string tag, SceneObject[] previous)
    {
        int count = 0;
        foreach (SceneObject o in objects)
            if (IsFoundByTag(o, tag)) count++;
        SceneObject[] found = count == previous.Length ? previous : new SceneObject[count];
        int n = 0;
        foreach (SceneObject o in objects)
            if (IsFoundByTag(o, tag)) found[n++] = o;
        return found;
    }

    private static bool IsFoundByTag(SceneObject o, string tag) => !o.IsDestroyed && o.Tag == tag && o.ActiveInHierarchy;

    /// <summary>
    /// The same objects as <see cref="FindObjectsWithTag(string)"/>, in the same order, written into
    /// <paramref name="into"/> (made larger when they do not fit; the slots after them cleared), so a
    /// list refreshed every few frames makes no garbage. Returns how many there are.
    /// </summary>
    public int FindObjectsWithTag(string tag, ref SceneObject[]? into)
    {
        into ??= new SceneObject[8];
        int count = 0;
        foreach (SceneObject o in objects)
        {
            if (!IsFoundByTag(o, tag)) continue;
            if (count == into.Length)
            {
                var larger = new SceneObject[Math.Max(8, into.Length * 2)];
                Array.Copy(into, larger, count);
                into = larger;
            }
            into[count++] = o;
        }
        Array.Clear(into, count, into.Length - count);
        return count;
    }

    /// <summary>The first active object with a tag, or null.</summary>
    public SceneObject? FindWithTag(string tag)
    {
        foreach (SceneObject o in objects)
            if (!o.IsDestroyed && o.Tag == tag && o.ActiveInHierarchy) return o;
        return null;
    }

    /// <summary>An object by its path of names from a root ("HUD/Fuel Bar"); active or not.</summary>
    public SceneObject? Find(string path)
    {
        int slash = path.IndexOf('/');
        string rootName = slash < 0 ? path : path[..slash];
        foreach (SceneObject o in objects)
        {
            if (o.IsDestroyed || o.Transform.Parent != null || o.Name != rootName) continue;
            if (slash < 0) return o;
            Transform? t = o.Transform.Find(path[(slash + 1)..]);
            if (t != null) return t.Object;
        }
        return null;
    }

    /// <summary>Every component of a type on active objects, in scene order.</summary>
    public T[] FindComponents<T>(bool includeInactive = false) where T : class
    {
        // Counted first, so the answer is the only allocation.
        int count = 0;
        foreach (SceneObject o in objects)
        {
            if (o.IsDestroyed || (!includeInactive && !o.ActiveInHierarchy)) continue;
            foreach (Component c in o.Components)
                if (c is T) count++;
        }
        if (count == 0) return [];
        var found = new T[count];
        int n = 0;
        foreach (SceneObject o in objects)
        {
            if (o.IsDestroyed || (!includeInactive && !o.ActiveInHierarchy)) continue;
            foreach (Component c in o.Components)
                if (c is T match) found[n++] = match;
        }
        return found;
    }

    /// <summary>The same components as <see cref="FindComponents{T}(bool)"/>, in the same order, into <paramref name="into"/> (emptied first): a list kept with room makes no garbage.</summary>
    public void FindComponents<T>(List<T> into, bool includeInactive = false) where T : class
    {
        into.Clear();
        foreach (SceneObject o in objects)
        {
            if (o.IsDestroyed || (!includeInactive && !o.ActiveInHierarchy)) continue;
            foreach (Component c in o.Components)
                if (c is T match) into.Add(match);
        }
    }

    public T? FindComponent<T>() where T : class
    {
        foreach (SceneObject o in objects)
        {
            if (o.IsDestroyed || !o.ActiveInHierarchy) continue;
            T? c = o.GetComponent<T>();
            if (c != null) return c;
        }
        return null;
    }

    /// <summary>
    /// Counts the changes that may change which of the scene's objects have a canvas (objects
    /// joining or leaving, a canvas added to or taken off an object), so the UI can keep its list
    /// of canvas objects instead of looking through every object each frame.
    /// </summary>
    internal int CanvasVersion { get; private set; }

    internal void CanvasesMayHaveChanged() => CanvasVersion++;

    /// <summary>Adds an object tree: all objects join, then created hooks run, then enabled hooks.</summary>
    internal void AddTree(SceneObject root)
    {
        // A list from the pool, in the same order as SelfAndDescendants, rather than a new one per copy taken in play.
        List<SceneObject> tree = treePool.Count > 0 ? treePool.Pop() : new List<SceneObject>();
        CollectTree(root, tree);
        foreach (SceneObject o in tree)
        {
            o.Scene = this;
            objects.Add(o);
            foreach (Component c in o.Components) Enlist(c);
        }
        CanvasesMayHaveChanged();
        RefreshLiveObjects(tree);
        tree.Clear();
        treePool.Push(tree);
    }

    internal void RegisterComponent(Component component, bool runHooks)
    {
        Enlist(component);
        if (runHooks) RefreshLive(component);
    }

    private void Enlist(Component component) => pendingLists.Add(component);

    /// <summary>Runs the created and enabled hooks that an object tree's active state now calls for.</summary>
    internal void RefreshLiveTree(SceneObject root)
    {
        // Hooks may activate other objects, so each call takes its own list from a small pool.
        List<SceneObject> tree = treePool.Count > 0 ? treePool.Pop() : new List<SceneObject>();
        CollectTree(root, tree);
        RefreshLiveObjects(tree);
        tree.Clear();
        treePool.Push(tree);
    }

    private readonly Stack<List<SceneObject>> treePool = new();

    private static void CollectTree(SceneObject o, List<SceneObject> into)
    {
        into.Add(o);
        foreach (Transform child in o.Transform.Children) CollectTree(child.Object, into);
    }

    private void RefreshLiveObjects(List<SceneObject> tree)
    {
        // Index loops: a hook may add components, which then take part at once.
        for (int i = 0; i < tree.Count; i++)
        {
            SceneObject o = tree[i];
            if (o.IsDestroyed || !o.ActiveInHierarchy) continue;
            for (int k = 0; k < o.Components.Count; k++) Create(o.Components[k]);
        }
        for (int i = 0; i < tree.Count; i++)
        {
            SceneObject o = tree[i];
            for (int k = 0; k < o.Components.Count; k++) RefreshLive(o.Components[k]);
        }
    }

    private void Create(Component c)
    {
        if (c.Created || c.Destroyed || c.Object.Scene != this) return;
        c.Created = true;
        Host.RunHook(c, static x => x.OnCreated(), nameof(Component.OnCreated));
    }

    internal void RefreshLive(Component c)
    {
        if (c.Destroyed || c.Object.Scene != this) return;
        bool active = c.Object.ActiveInHierarchy && !c.Object.IsDestroyed;
        if (active) Create(c);
        bool shouldLive = active && c.Enabled && c.Created;
        if (shouldLive == c.Live) return;
        c.Live = shouldLive;
        if (shouldLive)
        {
            if (!c.Started) pendingStart.Add(c);
            Host.RunHook(c, static x => x.OnEnabled(), nameof(Component.OnEnabled));
        }
        else
        {
            Host.RunHook(c, static x => x.OnDisabled(), nameof(Component.OnDisabled));
        }
    }

    /// <summary>Moves components added since the last walk into the hook lists.</summary>
    private void CommitPendingLists()
    {
        if (pendingLists.Count == 0) return;
        foreach (Component c in pendingLists)
        {
            if (c.Destroyed) continue;
            var mask = HookMask.Of(c.GetType());
            if (mask.Frame) frameComponents.Add(c);
            if (mask.Visibility) visibilityComponents.Add(c);
            if (mask.Step)
            {
                int at = stepComponents.Count;
                while (at > 0 && HookMask.Of(stepComponents[at - 1].GetType()).Order > mask.Order) at--;
                stepComponents.Insert(at, c);
            }
        }
        pendingLists.Clear();
    }

    /// <summary>Start hooks for live components that have not started yet.</summary>
    internal void RunStarts()
    {
        while (pendingStart.Count > 0)
        {
            startBuffer.Clear();
            startBuffer.AddRange(pendingStart);
            pendingStart.Clear();
            foreach (Component c in startBuffer)
            {
                if (c.Started || !c.Live || c.Destroyed) continue;
                c.Started = true;
                Host.RunHook(c, static x => x.OnStart(), nameof(Component.OnStart));
            }
        }
        CommitPendingLists();
    }

    internal void RunPhysicsStep()
    {
        RunStarts();
        int count = stepComponents.Count;
        for (int i = 0; i < count; i++)
        {
            Component c = stepComponents[i];
            if (c.Live && c.Started) Host.RunHook(c, static x => x.OnPhysicsStep(), nameof(Component.OnPhysicsStep));
        }
    }

    internal void RunFrame()
    {
        RunStarts();
        int count = frameComponents.Count;
        for (int i = 0; i < count; i++)
        {
            Component c = frameComponents[i];
            if (c.Live && c.Started) Host.RunHook(c, static x => x.OnFrame(), nameof(Component.OnFrame));
        }
    }

    /// <summary>Takes a destroyed object tree out: disabled hooks, destroyed hooks, then removal.</summary>
    internal void RemoveTree(SceneObject root)
    {
        var tree = root.SelfAndDescendants().ToList();
        foreach (SceneObject o in tree)
        {
            o.IsDestroyed = true;
            foreach (Component c in o.Components.ToArray()) RefreshLive(c);
        }
        foreach (SceneObject o in tree)
            foreach (Component c in o.Components.ToArray())
            {
                if (c.Created) Host.RunHook(c, static x => x.OnDestroyed(), nameof(Component.OnDestroyed));
                c.Destroyed = true;
            }
        root.Transform.SetParent(null, keepWorldPlacement: false);
        var gone = new HashSet<SceneObject>(tree);
        objects.RemoveAll(gone.Contains);
        CanvasesMayHaveChanged();
        stepComponents.RemoveAll(c => c.Destroyed);
        frameComponents.RemoveAll(c => c.Destroyed);
        visibilityComponents.RemoveAll(c => c.Destroyed);
        pendingStart.RemoveAll(c => c.Destroyed);
        foreach (SceneObject o in tree)
        {
            Host.DelayedCalls.CancelAll(o);
            Host.Routines.StopAll(o);
            o.Scene = null;
        }
    }

    /// <summary>Takes one component off its object: disabled and destroyed hooks, then removal.</summary>
    internal void RemoveComponent(Component c)
    {
        if (c.Destroyed) return;
        c.Object.DetachFromScene(c);
        if (c.Live)
        {
            c.Live = false;
            Host.RunHook(c, static x => x.OnDisabled(), nameof(Component.OnDisabled));
        }
        if (c.Created) Host.RunHook(c, static x => x.OnDestroyed(), nameof(Component.OnDestroyed));
        c.Destroyed = true;
        stepComponents.Remove(c);
        frameComponents.Remove(c);
        visibilityComponents.Remove(c);
        pendingStart.Remove(c);
        Host.DelayedCalls.CancelAll(c);
        Host.Routines.StopAll(c);
    }
}
