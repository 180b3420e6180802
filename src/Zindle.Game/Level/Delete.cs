using Zindle.Platform;

namespace Zindle.Game.Level;

/// <summary>Removes its object from the scene one second of game time after it is enabled, unless disabled first.</summary>
public sealed class Delete : Component
{
    public const float Lifetime = 1f;

    protected override void OnEnabled() => Invoke(nameof(Destroy), Lifetime);

    protected override void OnDisabled() => CancelInvoke();

    /// <summary>Takes the object out of the scene for good.</summary>
    public void Destroy() => Destroy(Object);
}
