namespace Zindle.Platform;

/// <summary>Text inside the element's rectangle; lines break at "\n".</summary>
public sealed class UiText : UiGraphic
{
    public string Text = "";

    /// <summary>Height of a line in reference pixels.</summary>
    public float FontSize = 32;
    public TextAlignment Alignment = TextAlignment.Center;

    public UiText() => RaycastTarget = false;
}
