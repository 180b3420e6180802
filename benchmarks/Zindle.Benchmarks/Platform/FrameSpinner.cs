using Zindle.Platform;

namespace Zindle.Benchmarks.Platform;

/// <summary>A frame hook as decorations have them: turns its object and pulses its sprite's tint.</summary>
internal sealed class FrameSpinner : Component
{
    public float DegreesPerSecond = 45;

    private SpriteRenderer? sprite;

    protected internal override void OnStart() => sprite = GetComponent<SpriteRenderer>();

    protected internal override void OnFrame()
    {
        Transform.LocalRotation += DegreesPerSecond * Time.DeltaTime;
        if (sprite != null) sprite.Color = new Rgba(1, 1, 1, 0.75f + 0.25f * MathF.Sin(Transform.LocalRotation * 0.05f));
    }
}
