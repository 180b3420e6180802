namespace Zindle.Platform;

/// <summary>
/// Pointer down, drag and up on an element's rectangle, with the pointer's screen position.
/// The element takes the pointer like a graphic that is a raycast target.
/// </summary>
public sealed class UiPointerEvents : Component
{
    public readonly ListenerList<Vec2> OnPointerDown = new();
    public readonly ListenerList<Vec2> OnDrag = new();
    public readonly ListenerList<Vec2> OnPointerUp = new();
}
