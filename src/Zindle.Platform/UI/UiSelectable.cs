namespace Zindle.Platform;

/// <summary>A control the pointer can press: tints its graphics by state and can be made non-interactable.</summary>
public abstract class UiSelectable : Component
{
    public bool Interactable = true;
    public Rgba NormalTint = Rgba.White;
    public Rgba HoverTint = new(1.08f, 1.08f, 1.08f);
    public Rgba PressedTint = new(0.75f, 0.75f, 0.8f);
    public Rgba DisabledTint = new(0.55f, 0.55f, 0.6f, 0.6f);

    public bool IsPressed { get; internal set; }
    public bool IsHovered { get; internal set; }

    public Rgba CurrentTint => !Interactable ? DisabledTint : IsPressed ? PressedTint : IsHovered ? HoverTint : NormalTint;

    /// <summary>A press began on this control.</summary>
    internal virtual void PointerDown(Vec2 canvasPoint) { }

    /// <summary>The pointer moved while this control is pressed.</summary>
    internal virtual void PointerDrag(Vec2 canvasPoint) { }

    /// <summary>The press ended; <paramref name="inside"/> tells whether over this control.</summary>
    internal virtual void PointerUp(Vec2 canvasPoint, bool inside) { }
}
