namespace Zindle.Platform;

/// <summary>
/// Plays named states on an object: keyframed scale, rotation, position, alpha and activity.
/// A set trigger takes a matching transition at the next frame and is then consumed; an unused
/// trigger stays set until it is reset.
/// </summary>
public sealed class Animator : Component
{
    // With room made now: a body's first trigger is set in play (at its launch).
    private readonly HashSet<string> triggers = new(4, StringComparer.Ordinal);
    private AnimationState? current;
    private float time;

    /// <summary>The state played from the start.</summary>
    public string DefaultState = "";
    public AnimationState[] States = Array.Empty<AnimationState>();
    public AnimatorTransition[] Transitions = Array.Empty<AnimatorTransition>();

    /// <summary>Play speed factor.</summary>
    public float Speed = 1;

    /// <summary>Runs while the time scale is 0 (menus and dialogs).</summary>
    public bool UnscaledTime;

    public string CurrentState => current?.Name ?? "";

    /// <summary>How far through the current state: 0 at its start, 1 at its end (beyond 1 for a loop that came round).</summary>
    public float NormalizedTime => current == null || current.Length <= 0 ? 1 : time / current.Length;

    public bool IsSet(string trigger) => triggers.Contains(trigger);

    public bool HasState(string name) => Find(name) != null;

    protected internal override void OnStart()
    {
        if (current == null && DefaultState.Length > 0) Play(DefaultState);
    }

    /// <summary>Plays a state from a normalised time (0 its start, 1 its end); <paramref name="layer"/> is accepted for callers that name one.</summary>
    public void Play(string state, int layer = -1, float normalizedTime = 0)
    {
        AnimationState? s = Find(state);
        if (s == null)
        {
            Log.Warning($"{this}: no animator state \"{state}\"");
            return;
        }
        current = s;
        time = normalizedTime * s.Length;
        Apply();
    }

    public void SetTrigger(string trigger) => triggers.Add(trigger);
    public void ResetTrigger(string trigger) => triggers.Remove(trigger);

    protected internal override void OnFrame()
    {
        TakeTransition();
        if (current == null) return;
        float dt = (UnscaledTime ? Host.Time.UnscaledDeltaTime : Host.Time.DeltaTime) * Speed;
        time += dt;
        if (!current.Loop && time >= current.Length)
        {
            time = current.Length;
            Apply();
            if (current.Next.Length > 0) Play(current.Next);
            return;
        }
        Apply();
    }

    private void TakeTransition()
    {
        if (triggers.Count == 0) return;
        foreach (AnimatorTransition t in Transitions)
        {
            if (!triggers.Contains(t.Trigger)) continue;
            if (t.From.Length > 0 && t.From != CurrentState) continue;
            triggers.Remove(t.Trigger);
            Play(t.To);
            return;
        }
    }

    private AnimationState? Find(string name)
    {
        foreach (AnimationState s in States)
            if (s.Name == name) return s;
        return null;
    }

    private void Apply()
    {
        if (current == null) return;
        float t = current.Loop && current.Length > 0 ? time % current.Length : time;
        foreach (AnimationTrack track in current.Tracks)
        {
            SceneObject? target = track.Target.Length == 0 ? Object : Transform.Find(track.Target)?.Object;
            if (target == null) continue;
            AnimatedValues.Set(target, track.Property, track.Sample(t));
        }
    }
}
