using System.Collections;

namespace Zindle.Platform;

/// <summary>
/// A behaviour attached to a scene object. The platform calls the hooks below; all run on the
/// main thread. The lifecycle, for the objects of a loaded scene or of one template copy:
/// <list type="number">
/// <item><see cref="OnCreated"/> for every component of every object (in hierarchy order), then</item>
/// <item><see cref="OnEnabled"/> for every enabled component of an active object, then, later,</item>
/// <item><see cref="OnStart"/> once, before the component's first physics step or frame, then</item>
/// <item><see cref="OnPhysicsStep"/> every physics step (ordered by <see cref="StepOrderAttribute"/>), and</item>
/// <item><see cref="OnFrame"/> every frame, after the physics steps of that frame;</item>
/// <item><see cref="OnDisabled"/> when the component or its object stops being active, and</item>
/// <item><see cref="OnDestroyed"/> at the end of the frame in which its object was destroyed.</item>
/// </list>
/// Contact and trigger hooks are delivered after the physics step in which they happened;
/// visibility hooks after the frame hooks, judged against the main camera's view.
/// Public fields are tuning values: scene files set them by name.
/// </summary>
public abstract class Component
{
    private bool enabled = true;

    /// <summary>The object this component is attached to.</summary>
    public SceneObject Object { get; internal set; } = null!;

    public Transform Transform => Object.Transform;
    public string Name => Object.Name;
    public string Tag => Object.Tag;

    /// <summary>The host that runs this component's scene.</summary>
    public GameHost Host => Object.Host;
    public GameClock Time => Host.Time;
    public TouchInput Input => Host.Input;
    public Log Log => Host.Log;

    internal bool Created { get; set; }
    internal bool Started { get; set; }
    internal bool Destroyed { get; set; }
    /// <summary>OnEnabled has run and OnDisabled has not run since.</summary>
    internal bool Live { get; set; }
    /// <summary>Whether the main camera saw the object at the last visibility check.</summary>
    internal bool SeenByCamera { get; set; }

    /// <summary>Whether the component takes part; a disabled component gets no frame, step or contact hooks.</summary>
    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value) return;
            enabled = value;
            Object?.Scene?.RefreshLive(this);
        }
    }

    /// <summary>Enabled, and its object active in the hierarchy.</summary>
    public bool IsActiveAndEnabled => enabled && Object.ActiveInHierarchy && Live;

    protected internal virtual void OnCreated() { }
    protected internal virtual void OnEnabled() { }
    protected internal virtual void OnStart() { }
    protected internal virtual void OnFrame() { }
    protected internal virtual void OnPhysicsStep() { }
    protected internal virtual void OnDisabled() { }
    protected internal virtual void OnDestroyed() { }
    protected internal virtual void OnContactBegin(Contact contact) { }
    protected internal virtual void OnTriggerEntered(Collider other) { }
    protected internal virtual void OnBecameVisible() { }
    protected internal virtual void OnBecameInvisible() { }

    /// <summary>Called on a copy made from a template, before any hook: drop state that must not be shared with the original.</summary>
    protected internal virtual void OnCopied() { }

    /// <summary>
    /// The single component of type <typeparamref name="T"/> that this host's scene registered (a
    /// class's <c>instance</c>), or null when the scene holds none.
    /// </summary>
    public T? Instance<T>() where T : class => Host.Registry.Find<T>();

    // Siblings and descendants.
    public T? GetComponent<T>() where T : class => Object.GetComponent<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => Object.GetComponentInChildren<T>(includeInactive);
    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class => Object.GetComponentsInChildren<T>(includeInactive);

    /// <summary>Calls this component's own parameterless operation <paramref name="method"/> after <paramref name="delay"/> scaled seconds.</summary>
    public void Invoke(string method, float delay) => Host.DelayedCalls.Add(this, method, delay);

    /// <summary>
    /// Makes ready what a later <see cref="Invoke"/> of <paramref name="method"/> needs (the call,
    /// found by name, is made on first use), so the frame that asks for it does not pay for it.
    /// </summary>
    public void PrepareInvoke(string method) => RoutineMethods.Action(this, method);

    /// <summary>Cancels every pending delayed call of this component.</summary>
    public void CancelInvoke() => Host.DelayedCalls.CancelAll(this);

    /// <summary>Cancels this component's pending delayed calls of one operation.</summary>
    public void CancelInvoke(string method) => Host.DelayedCalls.Cancel(this, method);

    public bool IsInvoking(string method) => Host.DelayedCalls.IsPending(this, method);

    /// <summary>
    /// Starts the routine returned by this component's parameterless method <paramref name="method"/>;
    /// its first part runs at once, inside this call.
    /// </summary>
    public void StartRoutine(string method) => Host.Routines.Start(this, method, RoutineMethods.Create(this, method));

    /// <summary>Starts a routine under a name (for <see cref="StopRoutine"/>); its first part runs at once.</summary>
    public void StartRoutine(string name, IEnumerator routine) => Host.Routines.Start(this, name, routine);

    public void StopRoutine(string name) => Host.Routines.Stop(this, name);
    public void StopAllRoutines() => Host.Routines.StopAll(this);
    public bool IsRoutineRunning(string name) => Host.Routines.IsRunning(this, name);

    /// <summary>Makes a live copy of a template (or of any object) in the running scene.</summary>
    public SceneObject Instantiate(SceneObject template) => Host.Instantiate(template);
    public SceneObject Instantiate(SceneObject template, Vec3 position, float rotation = 0) => Host.Instantiate(template, position, rotation);

    /// <summary>Destroys an object at the end of the frame.</summary>
    public void Destroy(SceneObject target) => Host.Destroy(target);

    public override string ToString() => $"{GetType().Name} on \"{Object?.Name}\"";
}
