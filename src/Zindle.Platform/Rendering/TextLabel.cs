namespace Zindle.Platform;

/// <summary>Text drawn in the world at its object's position (labels on planets, goals, pick-ups).</summary>
public sealed class TextLabel : Renderer
{
    public string Text = "";
    public Rgba Color = Rgba.White;

    /// <summary>Height of a line of text in world units at scale 1.</summary>
    public float Size = 0.5f;

    public TextAlignment Alignment = TextAlignment.Center;

    public override float BoundsRadius => Size * Math.Max(1, Text.Length) * Transform.LossyScale.X;
}

public enum TextAlignment { Left, Center, Right }
