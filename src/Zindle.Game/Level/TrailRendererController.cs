using System.Collections;
using Zindle.Game.Flight;
using Zindle.Platform;

namespace Zindle.Game.Level;

/// <summary>
/// On the player body: the trail's colour and length show how much atmospheric drag the body is
/// under, refreshed twice a second. Without drag the trail keeps its last look.
/// </summary>
public sealed class TrailRendererController : Component
{
    public const string RefreshRoutine = "RefreshTrail";

    /// <summary>Trail colour without drag.</summary>
    public Rgba NoDrag = new(0.55f, 0.85f, 1f, 1f);

    /// <summary>Trail colour at full drag.</summary>
    public Rgba FullDrag = new(1f, 0.45f, 0.15f, 1f);

    /// <summary>The drag that counts as full.</summary>
    public float MaxDrag = 1;

    /// <summary>Lifetime of trail points without drag, in seconds: the longest trail.</summary>
    public float MaxTime = 1.5f;

    /// <summary>Lifetime of trail points at full drag: the shortest trail.</summary>
    public float MinTime = 0.4f;

    private TrailRenderer? trailRenderer;
    private RigidBody? body;

    // one wait for every cycle
    private readonly WaitSeconds delay = new(0.5f);

    protected override void OnCreated()
    {
        trailRenderer = GetComponentInChildren<TrailRenderer>(includeInactive: true);
        body = GetComponent<RigidBody>();
    }

    // The routine made with the component: the player body is copied as the level loads and starts in play.
    private readonly IEnumerator refresh;

    public TrailRendererController() => refresh = Refresh();

    protected override void OnStart() => StartRoutine(RefreshRoutine, refresh);

    private IEnumerator Refresh()
    {
        while (true)
        {
            yield return delay;
            if (trailRenderer == null) continue;
            if (Instance<FuelController>() is { ShouldConsume: false })
            {
                trailRenderer.Color = NoDrag;
                yield return null;
            }
            float drag = MathF.Min(body?.LinearDrag ?? 0, 1);
            float ratio = drag / MaxDrag;
            if (drag > 0)
            {
                float t = Math.Clamp(ratio, 0, 1);
                trailRenderer.Color = Rgba.Lerp(NoDrag, FullDrag, t);
                trailRenderer.Lifetime = MaxTime + (MinTime - MaxTime) * t;
            }
        }
    }
}
