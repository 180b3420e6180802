using Zindle.Game.Core;
using Zindle.Platform;

namespace Zindle.Game.Physics;

/// <summary>
/// Where the physics components reach parts of the game outside the physics world: the player's
/// settings and the fuel store. Each link does nothing until its partner is
/// wired in, so the physics world also runs in scenes without them (tests, tools).
/// </summary>
internal static class PhysicsLinks
{
    /// <summary>The player's minimal setting (in-world labels hidden).</summary>
    public static Func<bool> IsMinimal = static () => GameModel.GameSession?.IsMinimal ?? false;

    /// <summary>The fuel store's fuel divided by its capacity; null when the level has no fuel store.</summary>
    public static Func<float?> FuelFraction = static () => null;

    /// <summary>The fuel store's fuel-changed notification; null when the level has no fuel store.</summary>
    public static Func<ListenerList?> FuelModified = static () => null;

    /// <summary>Puts every link back to its unwired default.</summary>
    public static void Reset()
    {
        IsMinimal = static () => GameModel.GameSession?.IsMinimal ?? false;
        FuelFraction = static () => null;
        FuelModified = static () => null;
    }
}
