namespace Zindle.Game.Art;

/// <summary>The families of planet surface the generator draws.</summary>
public enum PlanetKind
{
    GasGiant,
    Rocky,
    Oceanic,
    Ice,
    Lava,
    Desert,
}
