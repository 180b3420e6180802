using Zindle.Platform;

namespace Zindle.Game.Level;

/// <summary>A booster: every time the player body enters it, the body is kicked towards <see cref="BoostDirection"/>.</summary>
public sealed class BoosterTrigger : Component
{
    public const string IdleState = "ExplosionIdle";

    /// <summary>A marker; the kick points from the booster towards it.</summary>
    public Transform? BoostDirection;

    /// <summary>The booster's in-world text label.</summary>
    public SceneObject? TextMesh;

    /// <summary>Strength of the kick: an impulse of this over 25.</summary>
    public float ExplosiveForce = 1;

    protected override void OnStart()
    {
        LevelRules.PlayFromRandomPoint(this, IdleState);
        LevelRules.ShowLabel(TextMesh, !LevelRules.IsMinimal(Host));
    }

    protected override void OnTriggerEntered(Collider other)
    {
        SceneObject body = LevelRules.BodyOf(other);
        if (!LevelRules.IsFlyingPlayerBody(body) || BoostDirection == null) return;
        Vec3 direction = LevelRules.Normalized(BoostDirection.Position - Transform.Position);
        Vec3 impulse = direction * (ExplosiveForce / 25);
        body.GetComponent<RigidBody>()?.AddImpulse(new Vec2(impulse.X, impulse.Y));
        if (LevelRules.PlaySound(Host)) GetComponent<AudioSource>()?.Play();
    }
}
