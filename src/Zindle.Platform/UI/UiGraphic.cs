namespace Zindle.Platform;

/// <summary>Something a UI element draws. A graphic that is a raycast target takes the pointer.</summary>
public abstract class UiGraphic : Component
{
    public Rgba Color = Rgba.White;
    public bool RaycastTarget = true;

    /// <summary>
    /// The colour to draw with, after the tint of the nearest button, toggle or slider on this
    /// object or above it, so a control's label and icon press, highlight and dim with it.
    /// </summary>
    public Rgba DrawColor
    {
        get
        {
            Rgba tint = OwningSelectable()?.CurrentTint ?? Rgba.White;
            return new Rgba(Color.R * tint.R, Color.G * tint.G, Color.B * tint.B, Color.A * tint.A);
        }
    }

    private UiSelectable? OwningSelectable()
    {
        for (Transform? t = Object.Transform; t != null; t = t.Parent)
            if (t.Object.GetComponent<UiSelectable>() is { } selectable) return selectable;
        return null;
    }
}
