namespace Zindle.Platform;

/// <summary>
/// Runs the game: one scene of live objects, time, input, physics, delayed calls and routines.
/// The window and the headless runner both drive it through <see cref="Tick"/>, so a test sees
/// exactly the loop that a player sees. Each frame:
/// input, start hooks, the UI's pointer handling, as many fixed physics steps as scaled time allows (step hooks in step
/// order, the physics world, contact and trigger events, routines waiting for a step), frame
/// hooks, routines, delayed calls, visibility, destroyed objects, then a pending scene load.
/// </summary>
public sealed class GameHost
{
    /// <summary>The most physics steps one frame may run; a slower machine runs slow rather than spiralling.</summary>
    public const int MaxStepsPerFrame = 5;

    private readonly List<SceneObject> pendingDestroy = new();
    private readonly HashSet<SceneObject> kept = new();
    private double stepAccumulator;
    private readonly Action<Component, Action<Component>, string> runDelayedCall;

    public GameHost(int seed = 0, Func<double>? wallClock = null, HostSetup? setup = null)
    {
        Log = setup?.Log ?? new Log();
        Content = new ContentSource(setup?.ContentRoot ?? ResourceStore.DefaultContentRoot, setup?.OwnTemplates ?? false);
        DataDirectory = new DataDirectory(setup?.DataDirectory ?? DataDirectory.DefaultPath(), Log);
        OpenUrl = url => Log.Info("open url: " + url);
        runDelayedCall = RunDelayedCall;
        Time = new GameClock(wallClock);
        Random = new GameRandom(seed);
        DelayedCalls = new DelayedCalls(() => Time.ScaledTime);
        Routines = new Routines(() => Time.ScaledTime, () => Time.UnscaledTime, (c, e, where) => ReportHookError(c, e, where));
        Scene = new Scene(this, "");
        Physics = new PhysicsWorld(this);
        Scenes = new SceneManager(this);
        Ui = new UiSystem(this);
        Analytics = new Analytics(Log);
        Registry = new HostRegistry(this);
    }

    /// <summary>This host's log, content folder and data directory, given when it was made.</summary>
    public Log Log { get; }
    public ContentSource Content { get; }
    public DataDirectory DataDirectory { get; }

    public GameClock Time { get; }
    public TouchInput Input { get; } = new();
    public Screen Screen { get; } = new();
    public GameRandom Random { get; }
    public DelayedCalls DelayedCalls { get; }
    public Routines Routines { get; }
    public PhysicsWorld Physics { get; }
    public SceneManager Scenes { get; }
    public Analytics Analytics { get; }
    public UiSystem Ui { get; }

    /// <summary>Volumes and fullscreen, as the player set them for this machine.</summary>
    public PlayerPreferences Preferences { get; } = new();
    /// <summary>This host's services and the running scene's single components, by type.</summary>
    public HostRegistry Registry { get; }

    /// <summary>The live objects; kept objects stay in it across scene loads.</summary>
    public Scene Scene { get; }

    /// <summary>Set by tests: a failing hook is thrown instead of logged, so faults are not hidden.</summary>
    public bool ThrowOnHookError { get; set; }

    /// <summary>Called to open a URL with the system's handler; the window sets it. Headless it only logs.</summary>
    public Action<string> OpenUrl { get; set; }

    /// <summary>Called when the game asks to quit; the window closes.</summary>
    public Action Quit { get; set; } = () => { };

    /// <summary>The camera that decides what is on screen: tagged "MainCamera", or else the first active one.</summary>
    public Camera? MainCamera
    {
        get
        {
            Camera? first = null;
            foreach (SceneObject o in Scene.Objects)
            {
                if (o.IsDestroyed || !o.ActiveInHierarchy) continue;
                foreach (Component c in o.Components)
                {
                    if (c is not Camera camera || !camera.Enabled) continue;
                    if (o.Tag == "MainCamera") return camera;
                    first ??= camera;
                }
            }
            return first;
        }
    }

    /// <summary>Physics steps the last frame ran, and the stopwatch ticks they took together (for run statistics).</summary>
    public int LastFramePhysicsSteps { get; private set; }
    public long LastFramePhysicsTicks { get; private set; }

    /// <summary>Runs one frame of <paramref name="seconds"/> of unscaled time.</summary>
    public void Tick(float seconds)
    {
        Input.BeginFrame();
        Time.BeginFrame(seconds);
        Scene.RunStarts();
        Ui.Update();

        stepAccumulator += Time.DeltaTime;
        int steps = 0;
        float step = Time.FixedDeltaTime;
        long stepsStarted = System.Diagnostics.Stopwatch.GetTimestamp();
        while (stepAccumulator >= step - 1e-7 && steps < MaxStepsPerFrame)
        {
            stepAccumulator -= step;
            steps++;
            RunPhysicsStep(step);
        }
        if (steps == MaxStepsPerFrame) stepAccumulator = Math.Min(stepAccumulator, step);
        LastFramePhysicsSteps = steps;
        LastFramePhysicsTicks = steps == 0 ? 0 : System.Diagnostics.Stopwatch.GetTimestamp() - stepsStarted;

        Scene.RunFrame();
        Routines.TickFrame();
        DelayedCalls.Tick(runDelayedCall);
        Visibility.Update(this);
        DestroyPending();
        Scenes.LoadPending();
    }

    /// <summary>
    /// Runs the frames behind one shown frame: one, or <see cref="GameClock.FramesPerShownFrame"/>
    /// while the game fast-forwards (read before each, so a frame that stops it ends the run), each
    /// of <paramref name="seconds"/>; <paramref name="beforeEach"/> is called before each with its
    /// place in the run (0 first), to feed the input that frame is due. Returns the frames run.
    /// </summary>
    public int TickShownFrame(float seconds, Action<int>? beforeEach = null)
    {
        int ran = 0;
        do
        {
            beforeEach?.Invoke(ran);
            Tick(seconds);
            ran++;
        }
        while (ran < Time.FramesPerShownFrame);
        return ran;
    }

    /// <summary>Runs frames of a fixed length, as the headless runner does.</summary>
    public void RunFrames(int frames, float seconds = GameClock.DefaultFixedStep)
    {
        for (int i = 0; i < frames; i++) Tick(seconds);
    }

    private void RunPhysicsStep(float step)
    {
        Scene.RunPhysicsStep();
        Physics.Step(step);
        Physics.DeliverEvents();
        Routines.TickPhysicsStep();
        Time.StepCount++;
    }

    /// <summary>
    /// For the rest of this process, copies of object trees set their components' fields through
    /// code compiled once per type rather than through reflection: for tools that build levels
    /// thousands of times (a search's runs), not for the game, whose start would pay for compiling.
    /// </summary>
    public static void CompileTemplateCopies() => TemplateCopier.Compile = true;

    /// <summary>Makes a live copy of an object tree (a template or a live object) at the template's placement.</summary>
    public SceneObject Instantiate(SceneObject template)
    {
        SceneObject copy = TakeCopy(template);
        Scene.AddTree(copy);
        return copy;
    }

    /// <summary>Makes a live copy placed at a world position and rotation.</summary>
    public SceneObject Instantiate(SceneObject template, Vec3 position, float rotation = 0)
    {
        SceneObject copy = TakeCopy(template);
        copy.Transform.LocalPosition = position;
        copy.Transform.LocalRotation = rotation;
        Scene.AddTree(copy);
        return copy;
    }

    /// <summary>
    /// Copies a template ahead, up to <paramref name="count"/> waiting copies, for the next calls to
    /// <see cref="Instantiate(SceneObject)"/> to take, so a moment of play that spawns many objects
    /// (the launch and its spark pool) does not build them then. A copy is a pure function of its
    /// template and joins the scene only when taken, so the game goes exactly as without it. Live
    /// objects are not copied ahead: they change as they play. Waiting copies go with the scene.
    /// </summary>
    public void PrepareCopies(SceneObject template, int count)
    {
        if (template.Scene != null || count <= 0) return;
        if (!preparedCopies.TryGetValue(template, out Stack<SceneObject>? copies))
            preparedCopies[template] = copies = new Stack<SceneObject>(count);
        while (copies.Count < count) copies.Push(TemplateCopier.Copy(template));
    }

    /// <summary>How many copies of <paramref name="template"/> are waiting to be taken.</summary>
    public int PreparedCopyCount(SceneObject template) =>
        preparedCopies.TryGetValue(template, out Stack<SceneObject>? copies) ? copies.Count : 0;

    private SceneObject TakeCopy(SceneObject template) =>
        template.Scene == null && preparedCopies.TryGetValue(template, out Stack<SceneObject>? copies) && copies.Count > 0
            ? copies.Pop()
            : TemplateCopier.Copy(template);

    private readonly Dictionary<SceneObject, Stack<SceneObject>> preparedCopies = new(ReferenceEqualityComparer.Instance);

    /// <summary>Destroys an object and its children at the end of this frame.</summary>
    public void Destroy(SceneObject target)
    {
        if (target.Scene == null || pendingDestroy.Contains(target)) return;
        pendingDestroy.Add(target);
    }

    /// <summary>Destroys one component at the end of this frame.</summary>
    public void Destroy(Component component)
    {
        if (component.Object?.Scene == null) return;
        pendingComponentDestroy.Add(component);
    }

    private readonly List<Component> pendingComponentDestroy = new();

    /// <summary>Keeps an object (it must be a root) alive across scene loads.</summary>
    public void KeepAcrossLoads(SceneObject target)
    {
        if (target.Transform.Parent != null) target.Transform.SetParent(null, keepWorldPlacement: true);
        kept.Add(target);
    }

    public bool IsKept(SceneObject target) => kept.Contains(target);

    /// <summary>Whether the object, or one above it, is to be destroyed at the end of this frame.</summary>
    internal bool IsDestroyPending(SceneObject target)
    {
        if (pendingDestroy.Count == 0) return false;
        for (Transform? t = target.Transform; t != null; t = t.Parent)
            if (pendingDestroy.Contains(t.Object)) return true;
        return false;
    }

    internal void DestroyPending()
    {
        while (pendingDestroy.Count > 0 || pendingComponentDestroy.Count > 0)
        {
            if (pendingComponentDestroy.Count > 0)
            {
                var components = pendingComponentDestroy.ToArray();
                pendingComponentDestroy.Clear();
                foreach (Component c in components) Scene.RemoveComponent(c);
            }
            var targets = pendingDestroy.ToArray();
            pendingDestroy.Clear();
            foreach (SceneObject o in targets)
            {
                if (o.Scene == null) continue;
                kept.Remove(o);
                Scene.RemoveTree(o);
                Physics.Forget(o);
            }
        }
    }

    /// <summary>Takes every object that is not kept out of the scene, as a scene load does.</summary>
    internal void ClearScene()
    {
        preparedCopies.Clear();
        foreach (SceneObject root in Scene.Roots.ToArray())
            if (!kept.Contains(root)) Destroy(root);
        DestroyPending();
    }

    /// <summary>Runs a hook; a fault is logged with its component (or thrown in tests) and the game goes on.</summary>
    internal void RunHook(Component c, Action<Component> hook, string name)
    {
        try
        {
            hook(c);
        }
        catch (Exception e)
        {
            ReportHookError(c, e, name);
        }
    }

    private void RunDelayedCall(Component c, Action<Component> call, string method)
    {
        try
        {
            call(c);
        }
        catch (Exception e)
        {
            ReportHookError(c, e, "delayed call " + method);
        }
    }

    private void ReportHookError(Component c, Exception e, string where)
    {
        if (ThrowOnHookError) throw new HookFailedException($"{c} failed in {where}: {e.Message}", e);
        Log.Error($"{c} failed in {where}: {e}");
    }
}

/// <summary>A component's hook threw while the host was set to report faults by throwing.</summary>
public sealed class HookFailedException(string message, Exception inner) : Exception(message, inner);
