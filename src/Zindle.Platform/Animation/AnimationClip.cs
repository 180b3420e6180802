namespace Zindle.Platform;

/// <summary>One named state of an animator: tracks of keyframes played over <see cref="Length"/> seconds.</summary>
public sealed class AnimationState
{
    public string Name = "";
    public float Length = 1;
    public bool Loop;

    /// <summary>The state to go to when a non-looping state ends; empty stays on the last frame.</summary>
    public string Next = "";
    public AnimationTrack[] Tracks = Array.Empty<AnimationTrack>();
}

/// <summary>Keyframes of one property of the animator's object or of a child named by its path.</summary>
public sealed class AnimationTrack
{
    /// <summary>Path of names below the animator's object ("Ring/Glow"); empty is the object itself.</summary>
    public string Target = "";
    public AnimatedProperty Property;
    public Keyframe[] Keys = Array.Empty<Keyframe>();

    /// <summary>The value at a time in seconds, linear between keys and held beyond them.</summary>
    public float Sample(float time)
    {
        if (Keys.Length == 0) return 0;
        if (time <= Keys[0].Time) return Keys[0].Value;
        for (int i = 1; i < Keys.Length; i++)
        {
            if (time > Keys[i].Time) continue;
            Keyframe a = Keys[i - 1], b = Keys[i];
            float span = b.Time - a.Time;
            return span <= 0 ? b.Value : a.Value + (b.Value - a.Value) * ((time - a.Time) / span);
        }
        return Keys[^1].Value;
    }
}

public struct Keyframe
{
    public float Time;
    public float Value;

    public Keyframe(float time, float value)
    {
        Time = time;
        Value = value;
    }
}

/// <summary>What a track drives. Colour and alpha act on the target's sprite, text label or UI graphic.</summary>
public enum AnimatedProperty
{
    Scale,
    ScaleX,
    ScaleY,
    Rotation,
    PositionX,
    PositionY,
    Alpha,
    /// <summary>Above 0.5 the target is active.</summary>
    Active,
}

/// <summary>A jump to <see cref="To"/> when <see cref="Trigger"/> is set, from <see cref="From"/> ("" from any state).</summary>
public sealed class AnimatorTransition
{
    public string From = "";
    public string To = "";
    public string Trigger = "";
}
