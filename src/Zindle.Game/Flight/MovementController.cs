// Stand-in until the real class lands.
using Zindle.Platform;

namespace Zindle.Game.Flight;

/// <summary>The player body's flight control; its presence marks the player body.</summary>
public sealed class MovementController : Component;
