namespace Zindle.Platform;

/// <summary>A picture (or, with no sprite, a flat rectangle) filling the element's rectangle.</summary>
public sealed class UiImage : UiGraphic
{
    /// <summary>The sprite resource path; empty draws a flat rectangle of <see cref="UiGraphic.Color"/>.</summary>
    public string Sprite = "";

    /// <summary>How much of the image shows, from the left (fuel bars): 0 to 1.</summary>
    public float FillAmount = 1;

    /// <summary>Rounded corners for a flat rectangle, in reference pixels.</summary>
    public float CornerRadius;

    public bool PreserveAspect;
}
