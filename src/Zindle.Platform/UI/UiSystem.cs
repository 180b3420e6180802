namespace Zindle.Platform;

/// <summary>
/// Routes the pointer to the UI each frame, before any game hook sees the touch: finds the
/// topmost element under the pointer (canvases by sorting order, then later in the tree on top),
/// presses, drags and releases controls, and answers whether the pointer is over the UI.
/// </summary>
public sealed class UiSystem
{
    private readonly GameHost host;
    private readonly List<Canvas> canvases = new();
    // The scene's objects that have a canvas, in scene order, as of the scene's canvas count.
    private readonly List<SceneObject> canvasObjects = new();
    private Scene? canvasObjectsScene;
    private int canvasObjectsVersion;
    private readonly List<Component> targets = new();
    // Each target's first UI rectangle, placed during the walk (an array of our own: a list of this
    // struct would be compiled on first use and run unoptimised).
    private PlacedRect[] targetRects = new PlacedRect[32];

    private struct PlacedRect
    {
        public bool Has;
        public UiRect.Area Area;
    }
    private UiSelectable? pressed;
    private UiPointerEvents? pressedEvents;
    private UiSelectable? hovered;
    private Component? overNow;
    // Where the last walk looked, so that a frame with nothing new about the pointer can skip it.
    private bool walked;
    private Vec2 walkedPointer;
    private Scene? walkedScene;
    private int walkedCanvasVersion;
    // The walk was skipped this frame: a question about the pointer walks then.
    private bool overStale;

    internal UiSystem(GameHost host)
    {
        this.host = host;
        host.Input.PointerOverUi = _ => ElementUnderPointer != null;
    }

    /// <summary>The element under the pointer this frame, or null.</summary>
    public Component? ElementUnderPointer
    {
        get
        {
            if (overStale)
            {
                overStale = false;
                overNow = HitTest(walkedPointer, out _);
            }
            return overNow;
        }
    }

    internal void Update()
    {
        ForgetGone();
        TouchInput input = host.Input;
        Vec2 pointer = input.TouchCount > 0 ? input.GetTouch(0).Position : input.PointerPosition;
        // No touch and a pointer that stayed put over the same canvases: the walk (every canvas,
        // every frame) waits until something asks what is under the pointer. Hover then follows
        // the pointer's next move, or the next canvas to come or go.
        Scene scene = host.Scene;
        if (input.TouchCount == 0 && walked && pointer == walkedPointer && scene == walkedScene
            && scene.CanvasVersion == walkedCanvasVersion && (overNow == null || overNow.IsActiveAndEnabled))
        {
            overStale = true;
            return;
        }
        overStale = false;
        walked = true;
        walkedPointer = pointer;
        walkedScene = scene;
        walkedCanvasVersion = scene.CanvasVersion;
        overNow = HitTest(pointer, out Canvas? canvas);
        Vec2 canvasPoint = canvas?.FromScreen(pointer) ?? pointer;

        UiSelectable? hoverNow = overNow == null ? null : FindUp<UiSelectable>(overNow.Object);
        if (hovered != hoverNow)
        {
            if (hovered != null) hovered.IsHovered = false;
            hovered = hoverNow;
            if (hovered != null) hovered.IsHovered = true;
        }

        if (input.TouchCount == 0) return;
        Touch touch = input.GetTouch(0);
        if (touch.Phase == TouchPhase.Began)
        {
            pressed = overNow == null ? null : FindUp<UiSelectable>(overNow.Object);
            pressedEvents = overNow == null ? null : FindUp<UiPointerEvents>(overNow.Object);
            if (pressed != null && pressed.Interactable)
            {
                pressed.IsPressed = true;
                pressed.PointerDown(canvasPoint);
            }
            else pressed = null;
            pressedEvents?.OnPointerDown.Invoke(touch.Position);
        }
        else if (touch.Phase is TouchPhase.Moved or TouchPhase.Stationary)
        {
            if (pressed != null && touch.Phase == TouchPhase.Moved) pressed.PointerDrag(PointOn(pressed, pointer));
            if (touch.Phase == TouchPhase.Moved) pressedEvents?.OnDrag.Invoke(touch.Position);
        }
        if (touch.Phase is TouchPhase.Ended or TouchPhase.Cancelled)
        {
            UiSelectable? release = pressed;
            UiPointerEvents? releaseEvents = pressedEvents;
            pressed = null;
            pressedEvents = null;
            if (release != null)
            {
                release.IsPressed = false;
                bool inside = touch.Phase == TouchPhase.Ended && overNow != null && IsWithin(overNow.Object, release.Object);
                if (release.IsActiveAndEnabled) release.PointerUp(PointOn(release, pointer), inside);
            }
            releaseEvents?.OnPointerUp.Invoke(touch.Position);
        }
    }

    /// <summary>
    /// Forgets the pressed and hovered elements once their scene has gone (a reload, another
    /// scene) or they were destroyed, without a word to them: a pointer held through a reload
    /// then moves and lets go on nothing, and no event reaches an object of no running game.
    /// </summary>
    private void ForgetGone()
    {
        if (IsGone(pressed)) pressed = null;
        if (IsGone(pressedEvents)) pressedEvents = null;
        if (IsGone(hovered)) hovered = null;
    }

    private bool IsGone(Component? element) => element != null && (element.Object.IsDestroyed || element.Object.Scene != host.Scene);

    private static Vec2 PointOn(Component c, Vec2 screen) =>
        c.GetComponent<UiRect>()?.Canvas?.FromScreen(screen) ?? screen;

    private static bool IsWithin(SceneObject o, SceneObject ancestor)
    {
        for (Transform? t = o.Transform; t != null; t = t.Parent)
            if (t.Object == ancestor) return true;
        return false;
    }

    private static T? FindUp<T>(SceneObject o) where T : Component
    {
        for (Transform? t = o.Transform; t != null; t = t.Parent)
        {
            T? c = t.Object.GetComponent<T>();
            if (c != null && c.IsActiveAndEnabled) return c;
            if (t.Object.GetComponent<Canvas>() != null) break;
        }
        return null;
    }

    /// <summary>The topmost element under a screen point that takes the pointer.</summary>
    public Component? HitTest(Vec2 screen, out Canvas? canvasHit)
    {
        canvasHit = null;
        canvases.Clear();
        Scene scene = host.Scene;
        if (canvasObjectsScene != scene || canvasObjectsVersion != scene.CanvasVersion)
        {
            canvasObjects.Clear();
            foreach (SceneObject o in scene.Objects)
                if (o.FirstCanvas != null) canvasObjects.Add(o);
            canvasObjectsScene = scene;
            canvasObjectsVersion = scene.CanvasVersion;
        }
        foreach (SceneObject o in canvasObjects)
        {
            if (o.IsDestroyed) continue;
            Canvas? c = o.FirstCanvas;
            if (c != null && o.ActiveInHierarchy && c.IsActiveAndEnabled) canvases.Add(c);
        }
        canvases.Sort(TopFirst.Instance);
        foreach (Canvas canvas in canvases)
        {
            targets.Clear();
            SceneObject root = canvas.Object;
            UiRect? aboveRoot = root.Transform.Parent?.Object.FirstUiRect;
            CollectTargets(root, aboveRoot, aboveRoot != null ? aboveRoot.Place() : default);
            Vec2 p = canvas.FromScreen(screen);
            for (int i = targets.Count - 1; i >= 0; i--)
            {
                if (targetRects[i].Has && targetRects[i].Area.Contains(p))
                {
                    canvasHit = canvas;
                    return targets[i];
                }
            }
        }
        return null;
    }

    private sealed class TopFirst : IComparer<Canvas>
    {
        public static readonly TopFirst Instance = new();
        public int Compare(Canvas? a, Canvas? b) => b!.SortingOrder.CompareTo(a!.SortingOrder);
    }

    /// <summary>
    /// The pointer's targets under an active object, in tree order, each with its rectangle; the
    /// walk is entered only at an active object, so below it an object's own flag says whether it is active.
    /// </summary>
    private void CollectTargets(SceneObject o, UiRect? parentRect, UiRect.Area parentArea)
    {
        UiRect? rect = o.FirstUiRect;
        UiRect.Area placed = rect != null ? rect.PlaceWithin(parentRect, parentArea) : default;
        foreach (Component c in o.Components)
        {
            if (!c.Enabled || !c.Live) continue;
            if ((c is UiGraphic g && g.RaycastTarget) || c is UiPointerEvents)
            {
                if (targets.Count == targetRects.Length)
                {
                    var larger = new PlacedRect[targetRects.Length * 2];
                    Array.Copy(targetRects, larger, targets.Count);
                    targetRects = larger;
                }
                targetRects[targets.Count] = new PlacedRect { Has = rect != null, Area = placed };
                targets.Add(c);
                break;
            }
        }
        foreach (Transform child in o.Transform.Children)
            if (child.Object.ActiveSelf) CollectTargets(child.Object, rect, placed);
    }
}
