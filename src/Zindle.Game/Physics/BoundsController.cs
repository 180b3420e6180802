using Zindle.Platform;

namespace Zindle.Game.Physics;

/// <summary>Holds a level's bounds; when it starts it leaves its parent, so the bounds stay where they were placed.</summary>
public sealed class BoundsController : Component
{
    protected override void OnStart() => Transform.SetParent(null, keepWorldPlacement: true);
}
