namespace Zindle.Platform;

/// <summary>
/// Touches as the game sees them, one set per frame. A host (the window, or a test script)
/// reports pointer events as they happen; <see cref="BeginFrame"/> turns the events since the
/// last frame into the frame's touch with its phase: began on press, moved or stationary while
/// held, ended on release, cancelled when the host loses the pointer. The frame after the end
/// there are no touches. A press and release within one frame give one touch that has ended.
/// </summary>
public sealed class TouchInput
{
    private enum EventKind { Down, Move, Up, Cancel }

    private readonly record struct PointerEvent(EventKind Kind, Vec2 Position);

    private readonly Queue<PointerEvent> events = new();
    private readonly HashSet<Key> releasedKeys = new();
    private readonly HashSet<Key> pendingReleases = new();
    private readonly HashSet<Key> heldKeys = new();
    private bool held;
    private Vec2 position;
    private Touch current;
    private int nextFingerId;

    /// <summary>How many fingers touch the screen this frame: 0 or 1 (only the first finger is tracked).</summary>
    public int TouchCount { get; private set; }

    /// <summary>Answers whether a pointer is over a UI element; set by the UI system.</summary>
    public Func<int, bool>? PointerOverUi { get; set; }

    /// <summary>The mouse or touch position, even when no button is held (for hover highlights).</summary>
    public Vec2 PointerPosition { get; private set; }

    public Touch GetTouch(int index)
    {
        if (index != 0 || TouchCount == 0) throw new ArgumentOutOfRangeException(nameof(index), "there is no such touch this frame");
        return current;
    }

    /// <summary>Whether a pointer (the default pointer is -1, fingers 0 and 1) is over a UI element.</summary>
    public bool IsPointerOverUi(int pointerId = -1) => PointerOverUi?.Invoke(pointerId) ?? false;

    /// <summary>Whether a key was released since the last frame.</summary>
    public bool KeyReleased(Key key) => releasedKeys.Contains(key);

    /// <summary>Whether a key (or the middle mouse button) is held down now.</summary>
    public bool KeyHeld(Key key) => heldKeys.Contains(key);

    // What the host reports, between frames.
    public void PointerDown(Vec2 screen) => events.Enqueue(new PointerEvent(EventKind.Down, screen));
    public void PointerMove(Vec2 screen)
    {
        PointerPosition = screen;
        events.Enqueue(new PointerEvent(EventKind.Move, screen));
    }
    public void PointerUp(Vec2 screen) => events.Enqueue(new PointerEvent(EventKind.Up, screen));
    public void PointerCancel() => events.Enqueue(new PointerEvent(EventKind.Cancel, position));
    public void ReleaseKey(Key key) => pendingReleases.Add(key);

    /// <summary>A key went down; it counts as held until <see cref="LetGoKey"/>, which also reports its release.</summary>
    public void HoldKey(Key key) => heldKeys.Add(key);

    public void LetGoKey(Key key)
    {
        if (heldKeys.Remove(key)) ReleaseKey(key);
    }

    /// <summary>Turns the reported events into this frame's touches and key releases.</summary>
    internal void BeginFrame()
    {
        releasedKeys.Clear();
        foreach (Key k in pendingReleases) releasedKeys.Add(k);
        pendingReleases.Clear();

        bool wasHeld = held;
        bool began = false, ended = false, cancelled = false;
        Vec2 previous = position;
        while (events.Count > 0)
        {
            PointerEvent e = events.Dequeue();
            switch (e.Kind)
            {
                case EventKind.Down when !held:
                    held = true;
                    began = true;
                    ended = cancelled = false;
                    position = e.Position;
                    nextFingerId++;
                    break;
                case EventKind.Move when held:
                    position = e.Position;
                    break;
                case EventKind.Up when held:
                    held = false;
                    ended = true;
                    position = e.Position;
                    break;
                case EventKind.Cancel when held:
                    held = false;
                    cancelled = true;
                    break;
            }
        }
        if (held || began || ended) PointerPosition = position;

        if (held)
        {
            TouchPhase phase = began && !wasHeld ? TouchPhase.Began
                : previous.ApproximatelyEquals(position) && !began ? TouchPhase.Stationary
                : began ? TouchPhase.Began : TouchPhase.Moved;
            current = new Touch(position, phase, nextFingerId - 1);
            TouchCount = 1;
        }
        else if (ended || cancelled)
        {
            current = new Touch(position, cancelled ? TouchPhase.Cancelled : TouchPhase.Ended, nextFingerId - 1);
            TouchCount = 1;
        }
        else
        {
            TouchCount = 0;
        }
    }

    /// <summary>Forgets every finger, as when a new game starts.</summary>
    internal void Reset()
    {
        events.Clear();
        heldKeys.Clear();
        held = false;
        TouchCount = 0;
    }
}
