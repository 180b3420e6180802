namespace Zindle.Game.Core;

/// <summary>
/// One level's figures from the level catalogue. A catalogue entry starts from these defaults and
/// the keys it holds replace them.
/// </summary>
public sealed class LevelData
{
    public int Id = 0;

    /// <summary>Kept in the catalogue but not read: the tank's size comes from the upgrade tables.</summary>
    public int StartingFuel = 200;

    /// <summary>Points of the predicted path while aiming.</summary>
    public int TrajectoryPoints = 650;

    /// <summary>Fuel left, in whole percent of the tank, needed for more than one star.</summary>
    public int FuelRequirement = 50;

    /// <summary>Seconds from the launch within which the third star is earned.</summary>
    public int TimeRequirement = 10;

    /// <summary>The line the success dialog shows, wrapped in double quotes.</summary>
    public string? Quote;
}
