namespace Zindle.Platform;

/// <summary>A finger on the screen in the current frame. Screen positions are in pixels, origin at the top left.</summary>
public readonly record struct Touch(Vec2 Position, TouchPhase Phase, int FingerId);
