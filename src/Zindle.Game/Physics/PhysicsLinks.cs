using Zindle.Platform;

namespace Zindle.Game.Physics;

/// <summary>
/// Where the physics components reach parts of the game outside the physics world: the player's
/// settings, the fuel store and the drag readout. Each link does nothing until its partner is
/// wired in, so the physics world also runs in scenes without them (tests, tools).
/// </summary>
internal static class PhysicsLinks
{
    /// <summary>The player's minimal setting (in-world labels hidden).</summary>
    public static Func<bool> IsMinimal = static () => false;

    /// <summary>The fuel store's fuel divided by its capacity; null when the level has no fuel store.</summary>
    public static Func<float?> FuelFraction = static () => null;

    /// <summary>The fuel store's fuel-changed notification; null when the level has no fuel store.</summary>
    public static Func<ListenerList?> FuelModified = static () => null;

    /// <summary>Hands a body's drag to the drag readout, when the level has one.</summary>
    public static Action<DragController> ShowDrag = static _ => { };

    /// <summary>Puts every link back to its unwired default.</summary>
    public static void Reset()
    {
        IsMinimal = static () => false;
        FuelFraction = static () => null;
        FuelModified = static () => null;
        ShowDrag = static _ => { };
    }
}
