using Zindle.Game.Core;
using Zindle.Game.Flight;
using Zindle.Game.Level;
using Zindle.Game.Physics;
using Zindle.Game.UI;
using Zindle.Platform;

namespace Zindle.Game.Tests.Replay;

/// <summary>
/// A level built in code, with no gravity so that every flight is a straight line: the start
/// point, two goals along +x, a planet straight above, a bound straight below. It is registered
/// under the first level's name, so the first level's star figures apply. The start is away from
/// the world origin, where the launcher takes no touch.
/// </summary>
internal static class TinyLevel
{
    public static readonly string Name = SceneEnum.OneSunNoAtmosphere.ToString();

    public static readonly Vec2 Start = new(-5, 0);
    public static readonly Vec2 Goal1 = new(5, 0);
    public static readonly Vec2 Goal2 = new(15, 0);
    public const float GoalRadius = 1.5f;
    public const float BodyRadius = 0.5f;

    /// <summary>Makes a host serve this level in place of the file of that name.</summary>
    public static void Install(GameHost host) => host.Scenes.Register(Name, Build);

    private static IReadOnlyList<SceneObject> Build()
    {
        var camera = new SceneObject("Main Camera") { Tag = "MainCamera" };
        camera.Transform.Position = new Vec3(0, 0, -10);
        camera.AddComponent(new Camera { OrthographicSize = 40 });

        var game = new SceneObject("Game Controller");
        game.AddComponent(new GameController());
        game.AddComponent(new TimerController());
        game.AddComponent(new FuelController());
        // the failure dialog hides its own object before the first frame, so it stands apart
        var failureDialog = new SceneObject("Failure Dialog");
        failureDialog.AddComponent(new MistakeAlertController());

        var launcher = new SceneObject("Launcher");
        launcher.Transform.Position = new Vec3(Start.X, Start.Y, 0);
        launcher.AddComponent(new RocketLaunch { AsteroidTemplate = PlayerTemplate() });

        var planet = new SceneObject("Planet") { Tag = Tags.Planet };
        planet.Transform.Position = new Vec3(Start.X, 15, 0);
        planet.AddComponent(new RigidBody { BodyType = RigidBodyType.Static });
        planet.AddComponent(new CircleCollider { Radius = 3 });

        var bound = new SceneObject("Bound") { Tag = Tags.Bound };
        bound.Transform.Position = new Vec3(Start.X, -20, 0);
        bound.AddComponent(new BoxCollider { IsTrigger = true, Size = new Vec2(60, 4) });
        bound.AddComponent(new Bound());

        return new[] { camera, game, failureDialog, launcher, planet, bound, Goal("Goal 1", Goal1), Goal("Goal 2", Goal2) };
    }

    private static SceneObject Goal(string name, Vec2 at)
    {
        var goal = new SceneObject(name);
        goal.Transform.Position = new Vec3(at.X, at.Y, 0);
        goal.AddComponent(new CircleCollider { Radius = GoalRadius, IsTrigger = true });
        goal.AddComponent(new GoalController());
        return goal;
    }

    /// <summary>The player body: kinematic until launched, breaks up on a planet, no sparks.</summary>
    private static SceneObject PlayerTemplate()
    {
        var player = new SceneObject("Player") { Tag = Tags.Physical };
        player.AddComponent(new RigidBody { BodyType = RigidBodyType.Kinematic, FixedRotation = true });
        player.AddComponent(new CircleCollider { Radius = BodyRadius });
        player.AddComponent(new MovementController { PropulsionFuelPoolAmount = 0 });
        player.AddComponent(new Zindle.Game.Trajectory.ComputeTrajectory());
        player.AddComponent(new ShipDamage { IsPlayer = true });
        return player;
    }
}
