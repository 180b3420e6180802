namespace Zindle.Platform;

/// <summary>Which of the player's two volume settings a sound follows.</summary>
public enum AudioChannel
{
    Sound,
    Music,
}
