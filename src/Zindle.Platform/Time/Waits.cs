namespace Zindle.Platform;

/// <summary>
/// What a routine yields to wait. <c>yield return null</c> waits for the next frame.
/// A wait object may be kept and yielded again, so a routine that waits in a loop allocates nothing.
/// </summary>
public abstract class Wait
{
    /// <summary>Wait until after the next physics step.</summary>
    public static readonly Wait PhysicsStep = new WaitPhysicsStep();

    /// <summary>Wait for the next frame.</summary>
    public static readonly Wait NextFrame = new WaitNextFrame();

    public static WaitSeconds ForSeconds(float seconds) => new(seconds);
}

/// <summary>Waits a number of scaled seconds (frozen while the time scale is 0).</summary>
public sealed class WaitSeconds(float seconds) : Wait
{
    public float Seconds { get; set; } = seconds;
}

/// <summary>Waits a number of unscaled seconds of frame time.</summary>
public sealed class WaitRealSeconds(float seconds) : Wait
{
    public float Seconds { get; set; } = seconds;
}

internal sealed class WaitPhysicsStep : Wait;
internal sealed class WaitNextFrame : Wait;
