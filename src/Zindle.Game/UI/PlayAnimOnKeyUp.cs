using Zindle.Platform;

namespace Zindle.Game.UI;

/// <summary>A small effect: releasing the space key shows an object until its particles have died away.</summary>
public sealed class PlayAnimOnKeyUp : Component
{
    public SceneObject? mainProjectile;
    public ParticleEmitter? mainParticleSystem;

    protected override void OnFrame()
    {
        if (Input.KeyReleased(Key.Space)) mainProjectile?.SetActive(true);
        if (mainParticleSystem != null && !mainParticleSystem.IsPlaying && mainParticleSystem.AliveCount == 0)
            mainProjectile?.SetActive(false);
    }
}
