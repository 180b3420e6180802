using Zindle.Platform;

namespace Zindle.Game.Flight;

/// <summary>
/// On each spark of the thrust: returns the spark to its pool (deactivates it) <see cref="Delay"/>
/// scaled seconds after it was fired. A spark deactivated any other way forgets its return.
/// </summary>
public sealed class SparkDestroy : Component
{
    /// <summary>Seconds (scaled time) from the spark's activation to its return; set by the pool when the spark is made.</summary>
    public float Delay;

    protected override void OnEnabled() => Invoke(nameof(Destroy), Delay);

    protected override void OnDisabled() => CancelInvoke();

    /// <summary>Puts the spark back into the pool.</summary>
    public void Destroy() => Object.SetActive(false);
}
