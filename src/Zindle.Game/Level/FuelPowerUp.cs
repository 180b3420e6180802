using Zindle.Game.Flight;
using Zindle.Platform;

namespace Zindle.Game.Level;

/// <summary>A fuel pick-up: the player body flying through it refills the tank, and it vanishes 1.25 seconds later.</summary>
public sealed class FuelPowerUp : Component
{
    public const string IdleState = "FuelIdle";
    public const string DestroyTrigger = "Destroy";
    public const float DestroyDelay = 1.25f;

    /// <summary>The pick-up's in-world text label.</summary>
    public SceneObject? TextMesh;

    /// <summary>Fuel added on collection, in the tank's units; the tank never fills past its capacity.</summary>
    public float FuelValue = 25;

    protected override void OnStart()
    {
        LevelRules.PlayFromRandomPoint(this, IdleState);
        LevelRules.ShowLabel(TextMesh, !LevelRules.IsMinimal(Host));
    }

    protected override void OnTriggerEntered(Collider other)
    {
        if (!LevelRules.IsFlyingPlayerBody(LevelRules.BodyOf(other))) return;
        Instance<FuelController>()?.AddFuel(FuelValue);
        if (LevelRules.PlaySound(Host)) GetComponent<AudioSource>()?.Play();
        GetComponent<Animator>()?.SetTrigger(DestroyTrigger);
        Invoke(nameof(Destroy), DestroyDelay);
    }

    /// <summary>Hides the pick-up once collected.</summary>
    public void Destroy() => Object.SetActive(false);
}
