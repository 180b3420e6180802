namespace Zindle.Game.Core;

/// <summary>The level catalogue, its entries in file order. Empty until the catalogue text fills it.</summary>
public sealed class LevelDataCollection
{
    public List<LevelData>? LevelList;
}
