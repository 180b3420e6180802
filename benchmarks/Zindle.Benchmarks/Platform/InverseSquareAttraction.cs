using Zindle.Platform;

namespace Zindle.Benchmarks.Platform;

/// <summary>
/// Pulls every listed body toward every listed attractor each physics step with an inverse-square
/// force, through <see cref="RigidBody.AddForce"/>: the work a level's force field gives the host,
/// without the game's class-wide state.
/// </summary>
[StepOrder(0)]
internal sealed class InverseSquareAttraction : Component
{
    public float G = 100;
    public RigidBody[] Bodies = [];
    public RigidBody[] Attractors = [];

    private Vec2[] attractorPlaces = [];

    protected internal override void OnPhysicsStep()
    {
        // Nothing moves while the forces are added, so each attractor is read once per step.
        if (attractorPlaces.Length != Attractors.Length) attractorPlaces = new Vec2[Attractors.Length];
        for (int a = 0; a < Attractors.Length; a++) attractorPlaces[a] = Attractors[a].Position;

        foreach (RigidBody body in Bodies)
        {
            Vec2 place = body.Position;
            Vec2 force = default;
            for (int a = 0; a < attractorPlaces.Length; a++)
            {
                Vec2 d = attractorPlaces[a] - place;
                float distanceSquared = d.X * d.X + d.Y * d.Y;
                float distance = MathF.Sqrt(distanceSquared);
                force += d * (G * Attractors[a].Mass * body.Mass / (distanceSquared * distance));
            }
            body.AddForce(force);
        }
    }
}
