using System.Collections;

namespace Zindle.Platform;

/// <summary>
/// Timed routines: iterators that run over several frames. Starting one runs its first part
/// at once; it then resumes after what it yielded: null or <see cref="Wait.NextFrame"/> (next
/// frame), <see cref="WaitSeconds"/> (scaled), <see cref="WaitRealSeconds"/> or <see cref="Wait.PhysicsStep"/>.
/// A yielded <see cref="IEnumerator"/> runs as a nested routine first.
/// </summary>
public sealed class Routines
{
    /// <summary>A routine in progress. Finished ones go back to a pool, so starting a routine every few frames (the predictor's report) allocates nothing.</summary>
    private sealed class Running
    {
        public Component Owner = null!;
        public string Name = "";
        public readonly Stack<IEnumerator> Stack = new();
        public ResumeOn Resume;
        public double ResumeAt;
        public bool Stopped;

        public void Begin(Component owner, string name, IEnumerator body)
        {
            Owner = owner;
            Name = name;
            Stack.Clear();
            Stack.Push(body);
            Resume = ResumeOn.NextFrame;
            ResumeAt = 0;
            Stopped = false;
        }

        public void Forget()
        {
            Owner = null!;
            Stack.Clear();
        }
    }

    /// <summary>What a waiting routine resumes on, read from its wait when it yields (a field test each tick, not a type test).</summary>
    private enum ResumeOn { NextFrame, PhysicsStep, ScaledTime, RealTime }

    private readonly List<Running> running = new();
    private readonly Stack<Running> pool = new();
    private bool ticking;
    private int advancing;
    private readonly Func<double> scaledNow;
    private readonly Func<double> unscaledNow;
    private readonly Action<Component, Exception, string> onError;

    public Routines(Func<double> scaledNow, Func<double> unscaledNow, Action<Component, Exception, string> onError)
    {
        this.scaledNow = scaledNow;
        this.unscaledNow = unscaledNow;
        this.onError = onError;
    }

    public int Count => running.Count;

    public void Start(Component owner, string name, IEnumerator body)
    {
        Running routine = pool.Count > 0 ? pool.Pop() : new Running();
        routine.Begin(owner, name, body);
        running.Add(routine);
        Advance(routine);
    }

    public void Stop(Component owner, string name)
    {
        foreach (Running r in running)
            if (r.Owner == owner && r.Name == name) r.Stopped = true;
        Sweep();
    }

    public void StopAll(Component owner)
    {
        foreach (Running r in running)
            if (r.Owner == owner) r.Stopped = true;
        Sweep();
    }

    public void StopAll(SceneObject owner)
    {
        foreach (Running r in running)
            if (r.Owner.Object == owner) r.Stopped = true;
        Sweep();
    }

    public bool IsRunning(Component owner, string name)
    {
        foreach (Running r in running)
            if (!r.Stopped && r.Owner == owner && r.Name == name) return true;
        return false;
    }

    /// <summary>Resumes routines waiting for a frame or for time that has passed.</summary>
    internal void TickFrame() => Tick(physicsStep: false);

    /// <summary>Resumes routines waiting for the physics step that just ran.</summary>
    internal void TickPhysicsStep() => Tick(physicsStep: true);

    private void Sweep()
    {
        // A routine object is reused only when no routine is running: one that stops and restarts
        // itself from inside its own body must not find its object handed out again underneath it.
        if (ticking || advancing > 0) return;
        int kept = 0;
        for (int i = 0; i < running.Count; i++)
        {
            Running r = running[i];
            if (r.Stopped || r.Owner.Destroyed)
            {
                r.Forget();
                pool.Push(r);
            }
            else running[kept++] = r;
        }
        running.RemoveRange(kept, running.Count - kept);
    }

    private void Tick(bool physicsStep)
    {
        ticking = true;
        int count = running.Count;
        for (int i = 0; i < count && i < running.Count; i++)
        {
            Running r = running[i];
            if (r.Stopped) continue;
            // the wait first: most routines wait for the other kind of tick, or for time, and the
            // owner's walk up the tree is the dearer test
            bool ready = r.Resume switch
            {
                ResumeOn.PhysicsStep => physicsStep,
                ResumeOn.ScaledTime => !physicsStep && scaledNow() >= r.ResumeAt - 1e-9,
                ResumeOn.RealTime => !physicsStep && unscaledNow() >= r.ResumeAt - 1e-9,
                _ => !physicsStep,
            };
            if (ready && !r.Owner.Destroyed && r.Owner.Object.ActiveInHierarchy) Advance(r);
        }
        ticking = false;
        Sweep();
    }

    private void Advance(Running r)
    {
        advancing++;
        try
        {
            while (r.Stack.Count > 0)
            {
                IEnumerator top = r.Stack.Peek();
                if (!top.MoveNext())
                {
                    r.Stack.Pop();
                    continue;
                }
                if (r.Stopped) return;
                switch (top.Current)
                {
                    case IEnumerator nested:
                        r.Stack.Push(nested);
                        continue;
                    case WaitSeconds w:
                        r.Resume = ResumeOn.ScaledTime;
                        r.ResumeAt = scaledNow() + w.Seconds;
                        return;
                    case WaitRealSeconds w:
                        r.Resume = ResumeOn.RealTime;
                        r.ResumeAt = unscaledNow() + w.Seconds;
                        return;
                    case Wait w:
                        r.Resume = w is WaitPhysicsStep ? ResumeOn.PhysicsStep : ResumeOn.NextFrame;
                        return;
                    default:
                        r.Resume = ResumeOn.NextFrame;
                        return;
                }
            }
            r.Stopped = true;
        }
        catch (Exception e)
        {
            r.Stopped = true;
            onError(r.Owner, e, "routine " + r.Name);
        }
        finally
        {
            advancing--;
        }
    }

    internal void Clear()
    {
        foreach (Running r in running)
        {
            r.Forget();
            pool.Push(r);
        }
        running.Clear();
    }
}
