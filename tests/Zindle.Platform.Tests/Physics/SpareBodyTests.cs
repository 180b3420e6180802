/*
 * Plays one scripted scene twice, once with the engine bodies and fixtures that the components
 * hold ready and once with those spares cleared, and demands identical results. Run builds the
 * scene, drives it through a step hook for 300 frames and returns the event log, the final state
 * of the pieces and the number of spares in use. The two results are compared exactly, so
 * everything in the scene has to follow from the loop index and the step number.
 */
using nkast.Aether.Physics2D.Dynamics;

namespace Zindle.Platform.Tests.Physics;

/// <summary>
/// Rigid bodies and circle colliders make their engine body and fixture with the component, and
/// the world takes them when the body first joins; a scene must go exactly as with bodies and
/// fixtures made at that moment.
/// </summary>
public sealed class SpareBodyTests
{
    private static (List<string> Log, string Ends, int SparesTaken) Run(bool useSpares)
    {
        var log = new List<string>();
        var roots = new List<SceneObject>();
        var planet = new SceneObject("Planet");
        planet.AddComponent<CircleCollider>().Radius = 1.5f;
        planet.AddComponent<EventLog>().Lines = log;
        roots.Add(planet);
        var zone = new SceneObject("Zone");
        zone.Transform.LocalPosition = new Vec2(0, 3);
        var area = zone.AddComponent<CircleCollider>();
        area.Radius = 0.8f;
        area.IsTrigger = true;
        zone.AddComponent<EventLog>().Lines = log;
        roots.Add(zone);

        var spares = new List<(RigidBody Body, Body? Spare)>();
        var pieces = new List<SceneObject>();
        for (int i = 0; i < 8; i++)
        {
            var piece = new SceneObject($"Piece{i}");
            piece.Transform.LocalPosition = new Vec2(-4 + i * 1.1f, 4 + (i % 3) * 0.7f);
            piece.Transform.LocalRotation = i * 35;
            piece.Transform.LocalScale = new Vec3(1 + i % 2 * 0.5f, 1, 1);
            var rb = piece.AddComponent<RigidBody>();
            rb.Mass = 0.05f + i * 0.1f;
            rb.Velocity = new Vec2(i % 2 == 0 ? 2 : -2, -1);
            // Some shapes off the body's own object, as a damage model's are.
            SceneObject shapeOwner = piece;
            if (i % 3 == 1)
            {
                // The shape hangs under the piece, so it enters the scene with its parent and is
                // not added to the roots itself. This happens for pieces 1, 4 and 7.
                shapeOwner = new SceneObject($"Shape{i}");
                shapeOwner.Transform.SetParent(piece.Transform, keepWorldPlacement: false);
                shapeOwner.Transform.LocalPosition = new Vec2(0.2f, -0.1f);
            }
            var circle = shapeOwner.AddComponent<CircleCollider>();
            circle.Radius = 0.1f + i * 0.03f;
            circle.Offset = new Vec2(i % 2 * 0.05f, 0);
            piece.AddComponent<EventLog>().Lines = log;
            piece.SetActive(false);
            if (!useSpares)
            {
                rb.SpareBody = null;
                circle.SpareFixture = null;
            }
            // The spare is noted before the scene runs, so that it can be compared afterwards with
            // the body really in use. A cleared spare is noted as null and does not count as
            // taken.
            spares.Add((rb, rb.SpareBody));
            pieces.Add(piece);
            roots.Add(piece);
        }
        var driver = new SceneObject("Driver");
        driver.AddComponent<StepHook>().Action = n =>
        {
            // Pieces come on one at a time, 15 steps apart: n = 4 gives piece 0, n = 19 piece 1,
            // up to n = 109 for piece 7. The bound keeps n = 124 from indexing past the list.
            if (n % 15 == 4 && n / 15 < pieces.Count) pieces[n / 15].SetActive(true);
            if (n == 130) pieces[0].SetActive(false);
            if (n == 150) pieces[0].SetActive(true);
            foreach (SceneObject p in pieces)
                if (p.ActiveSelf) p.Body().AddForce(-p.Body().Position.Normalized * 15 * p.Body().Mass);
        };
        roots.Add(driver);

        var host = new GameHost { ThrowOnHookError = true };
        host.Scenes.Register("T", () => roots);
        host.Scenes.LoadNow("T");
        host.RunFrames(300);

        // The R format gives different floats different text, so equal strings mean the bodies
        // ended in exactly the same place, not just nearby.
        string ends = string.Join("; ", pieces.Select(p => $"{p.Name} {p.Body().Position.X:R} {p.Body().Position.Y:R} {p.Body().Velocity.Y:R} {p.Transform.Rotation:R}"));
        int taken = spares.Count(s => s.Spare != null && s.Body.PhysicsBody == s.Spare);
        return (log, ends, taken);
    }

    [Fact]
    public void Bodies_switched_on_in_play_move_and_touch_as_bodies_made_then_do()
    {
        var made = Run(useSpares: false);
        var spare = Run(useSpares: true);

        // These two counts prove that the runs really took different paths; without them the equal
        // logs below could come from two runs of the same kind.
        Assert.Equal(0, made.SparesTaken);
        Assert.Equal(8, spare.SparesTaken);
        Assert.Contains(made.Log, line => line.Contains(" contact Planet"));
        Assert.Contains(made.Log, line => line.Contains(" trigger "));
        Assert.Equal(made.Log, spare.Log);
        Assert.Equal(made.Ends, spare.Ends);
    }
}
