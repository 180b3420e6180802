namespace Zindle.Game.Core;

/// <summary>
/// The upgrade tables. Each list is indexed by an upgrade level from the session record; level 0 is
/// what a new player has, and the shop offers every index of a list.
/// </summary>
public sealed class ZindleUpgrades
{
    /// <summary>Thrust force, indexed by <see cref="GameSession.FuelPowerIndex"/>.</summary>
    public List<float> FuelPowerLevel = new();

    /// <summary>Tank size, indexed by <see cref="GameSession.FuelCapacityIndex"/>.</summary>
    public List<float> FuelCapacity = new();

    /// <summary>Launch velocity per unit of aim, indexed by <see cref="GameSession.LaunchPowerIndex"/>.</summary>
    public List<float> LaunchPowerRatio = new();
}
