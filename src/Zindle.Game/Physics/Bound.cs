using Zindle.Platform;

namespace Zindle.Game.Physics;

/// <summary>Marks a trigger area (tag "Bound") at the edge of a level; entering it ends the attempt.</summary>
public sealed class Bound : Component;
