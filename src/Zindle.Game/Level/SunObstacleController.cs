using Zindle.Game.Physics;
using Zindle.Platform;

namespace Zindle.Game.Level;

/// <summary>
/// A sun-burst projectile. It is a crash object for any breakable body; two seconds after it hits
/// a planet or a body with a starting push it hides, and the sun may throw it again.
/// </summary>
public sealed class SunObstacleController : Component
{
    public const float LifeAfterHit = 2f;

    protected override void OnContactBegin(Contact contact)
    {
        SceneObject other = LevelRules.BodyOf(contact.Other);
        if (other.Tag == Tags.Planet || other.GetComponent<StartingForce>() != null) Invoke(nameof(Disable), LifeAfterHit);
    }

    public void Disable() => Object.SetActive(false);
}
