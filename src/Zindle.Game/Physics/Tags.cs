namespace Zindle.Game.Physics;

/// <summary>
/// The tags by which the physics world and its neighbours find their objects. An object carries
/// exactly one tag, so no object is both a body that gravity moves and a body that attracts.
/// </summary>
public static class Tags
{
    /// <summary>A body that gravity moves (among them the player body); it carries a rigid body.</summary>
    public const string Physical = "Physical";

    /// <summary>A fixed attracting body; it carries <see cref="PlanetInfo"/> and a rigid body.</summary>
    public const string Planet = "Planet";

    /// <summary>An orbiting attracting body; it carries <see cref="PlanetoidInfo"/>.</summary>
    public const string Planetoid = "Planetoid";

    /// <summary>A trigger area at the edge of a level; it carries <see cref="Bound"/>.</summary>
    public const string Bound = "Bound";
}
