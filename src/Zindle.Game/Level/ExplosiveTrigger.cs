using Zindle.Platform;

namespace Zindle.Game.Level;

/// <summary>
/// An explosive mine: the player body flying into it is knocked away from its centre, and the
/// mine goes off and disappears 1.25 seconds later. Until then a second entry pushes again.
/// </summary>
public sealed class ExplosiveTrigger : Component
{
    public const string IdleState = "ExplosionIdle";
    public const string DestroyTrigger = "Destroy";
    public const float DestroyDelay = 1.25f;

    /// <summary>The mine's in-world text label.</summary>
    public SceneObject? TextMesh;

    /// <summary>Show the label at all.</summary>
    public bool UseTextMesh = true;

    /// <summary>A graphic given a random turn, so that mines do not look alike.</summary>
    public Transform? SecondaryGraphic;

    /// <summary>Strength of the push given to the player body (a force over one step).</summary>
    public float ExplosiveForce = 1;

    protected override void OnStart()
    {
        LevelRules.PlayFromRandomPoint(this, IdleState);
        if (SecondaryGraphic != null) SecondaryGraphic.Rotation = Host.Random.Range(0f, 359f);
        LevelRules.ShowLabel(TextMesh, UseTextMesh && !LevelRules.IsMinimal(Host));
    }

    protected override void OnTriggerEntered(Collider other)
    {
        SceneObject body = LevelRules.BodyOf(other);
        if (!LevelRules.IsFlyingPlayerBody(body)) return;
        Vec3 away = LevelRules.Normalized(body.Transform.Position - Transform.Position);
        body.GetComponent<RigidBody>()?.AddForce(new Vec2(away.X, away.Y) * ExplosiveForce);
        GetComponent<Animator>()?.SetTrigger(DestroyTrigger);
        if (LevelRules.PlaySound(Host)) GetComponent<AudioSource>()?.Play();
        Invoke(nameof(Destroy), DestroyDelay);
    }

    /// <summary>Hides the mine once it has gone off.</summary>
    public void Destroy() => Object.SetActive(false);
}
