using Zindle.Platform;

namespace Zindle.Game.Core;

/// <summary>
/// The upgrade tables. Each list is indexed by an upgrade level from the session record; level 0 is
/// what a new player has, and the shop offers every index of a list. Read a figure through the
/// <c>...At</c> methods: a level outside its table (from a damaged save, or a table shortened in a
/// later release) gives the nearest level the table has, and says so once in the log.
/// </summary>
public sealed class ZindleUpgrades
{
    /// <summary>Thrust force, indexed by <see cref="GameSession.FuelPowerIndex"/>.</summary>
    public List<float> FuelPowerLevel = new();

    /// <summary>Tank size, indexed by <see cref="GameSession.FuelCapacityIndex"/>.</summary>
    public List<float> FuelCapacity = new();

    /// <summary>Launch velocity per unit of aim, indexed by <see cref="GameSession.LaunchPowerIndex"/>.</summary>
    public List<float> LaunchPowerRatio = new();

    /// <summary>The tables whose out-of-range use has been logged, so a bad level is reported once, not at every level load.</summary>
    private readonly HashSet<string> reported = new(StringComparer.Ordinal);

    public float FuelPowerAt(int level, float whenEmpty, Log log) => Pick(FuelPowerLevel, nameof(FuelPowerLevel), level, whenEmpty, log);

    public float FuelCapacityAt(int level, float whenEmpty, Log log) => Pick(FuelCapacity, nameof(FuelCapacity), level, whenEmpty, log);

    public float LaunchPowerRatioAt(int level, float whenEmpty, Log log) => Pick(LaunchPowerRatio, nameof(LaunchPowerRatio), level, whenEmpty, log);

    /// <summary>The nearest level a table of <paramref name="count"/> levels has: 0 to count − 1 (0 for an empty table).</summary>
    public static int ClampLevel(int level, int count) => Math.Clamp(level, 0, Math.Max(count - 1, 0));

    private float Pick(List<float> table, string name, int level, float whenEmpty, Log log)
    {
        if (table.Count == 0)
        {
            if (reported.Add(name)) log.Warning($"the upgrade table {name} is empty; {whenEmpty} is used");
            return whenEmpty;
        }
        int clamped = ClampLevel(level, table.Count);
        if (clamped != level && reported.Add(name))
            log.Warning($"upgrade level {level} is outside the table {name} (levels 0 to {table.Count - 1}); level {clamped} is used");
        return table[clamped];
    }
}
