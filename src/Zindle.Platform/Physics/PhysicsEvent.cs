namespace Zindle.Platform;

/// <summary>A contact or trigger entry that began during a step, waiting to be delivered after it.</summary>
/// <param name="Normal">From <paramref name="A"/> toward <paramref name="B"/>; zero for a trigger.</param>
/// <param name="RelativeVelocity">Velocity of B relative to A at the point, in scene units per second.</param>
internal readonly record struct PhysicsEvent(Collider A, Collider B, bool IsTrigger, Vec2 Point, Vec2 Normal, Vec2 RelativeVelocity);
