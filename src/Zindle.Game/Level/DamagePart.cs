using Zindle.Game.Physics;
using Zindle.Platform;

namespace Zindle.Game.Level;

/// <summary>A fragment of a damage model: it vanishes two seconds after it first touches a planet.</summary>
public sealed class DamagePart : Component
{
    public const float LifeAfterPlanet = 2f;

    protected override void OnContactBegin(Contact contact)
    {
        if (LevelRules.BodyOf(contact.Other).Tag == Tags.Planet) Invoke(nameof(Deactivate), LifeAfterPlanet);
    }

    public void Deactivate() => Object.SetActive(false);
}
