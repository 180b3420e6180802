namespace Zindle.Platform;

/// <summary>A button: a press that is released over it clicks.</summary>
public sealed class UiButton : UiSelectable
{
    public readonly ListenerList OnClick = new();

    internal override void PointerUp(Vec2 canvasPoint, bool inside)
    {
        if (inside && Interactable) OnClick.Invoke();
    }

    /// <summary>Clicks as the player would, for tests and tools: nothing happens when not interactable or inactive.</summary>
    public void Click()
    {
        if (Interactable && IsActiveAndEnabled) OnClick.Invoke();
    }
}
