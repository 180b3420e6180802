using Zindle.Platform;

namespace Zindle.Game.Physics;

/// <summary>Pushes a free body once when the level starts, toward an aim point and in proportion to its distance.</summary>
public sealed class StartingForce : Component
{
    /// <summary>The point the push aims at.</summary>
    public Transform? StartingForceTransform;

    /// <summary>Force per unit of distance to the aim point.</summary>
    public float Magnitude = 10;

    protected override void OnStart()
    {
        if (StartingForceTransform == null) return;
        Vec2 d = ForceLaw.Flat(StartingForceTransform.Position) - ForceLaw.Flat(Transform.Position);
        // a continuous force: it acts during the next physics step only
        GetComponent<RigidBody>()?.AddForce(d * Magnitude);
    }
}
