namespace Zindle.Platform;

/// <summary>The keys the game asks about.</summary>
public enum Key
{
    Escape,
    Back,
    Enter,
    Space,
    R,
    P,
    F11,
    F12,
    Left,
    Right,
    Up,
    Down,
    /// <summary>The mouse's right button: a secondary click, not a touch.</summary>
    RightButton,
    /// <summary>Held to fast-forward.</summary>
    F,
    /// <summary>The mouse's middle button: held, not a touch.</summary>
    MiddleButton,
}
