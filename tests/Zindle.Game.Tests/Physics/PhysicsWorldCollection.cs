namespace Zindle.Game.Tests.Physics;

/// <summary>
/// Tests of the physics world and the predictor share class-wide state (the level's gravity
/// lists, the drag planet list, the current predictor, the log), so they run one at a time.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class PhysicsWorldCollection
{
    public const string Name = "Physics world";
}
