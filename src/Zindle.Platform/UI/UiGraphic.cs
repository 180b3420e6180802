namespace Zindle.Platform;

/// <summary>Something a UI element draws. A graphic that is a raycast target takes the pointer.</summary>
public abstract class UiGraphic : Component
{
    public Rgba Color = Rgba.White;
    public bool RaycastTarget = true;

    /// <summary>The colour to draw with, after the tint of a button, toggle or slider on the same object.</summary>
    public Rgba DrawColor
    {
        get
        {
            Rgba tint = Object.GetComponent<UiSelectable>()?.CurrentTint ?? Rgba.White;
            return new Rgba(Color.R * tint.R, Color.G * tint.G, Color.B * tint.B, Color.A * tint.A);
        }
    }
}
