/*
 * Builds a fixed, repeatable load for RenderBenchmark, which registers Build under Name and reads
 * the counts again for its report. Build puts together a list of root objects: camera, sprite
 * field, spiral line, particle emitter and UI canvas; the sprites, buttons and labels are reached
 * through their parents instead. Colours and the base canvas come from RendererTestScene, so a
 * change there changes this load too. Positions, colours and sorting orders follow from loop
 * indices, without random numbers.
 */
using Zindle.Platform;

namespace Zindle.Desktop;

/// <summary>
/// A busy scene for the frame-time benchmark: 300 sprites (turning, in three textures), a
/// 650-point line strip, a particle effect holding 100 particles and a full UI canvas.
/// </summary>
public static class BenchmarkScene
{
    public const string Name = "RenderBenchmark";
    /// <summary>
    /// RenderBenchmark prints Sprites and LinePoints as they stand here, so Build must go on using
    /// these constants for the report to be true.
    /// </summary>
    public const int Sprites = 300, LinePoints = 650, Particles = 100;

    public static IReadOnlyList<SceneObject> Build()
    {
        var roots = new List<SceneObject>();
        var camera = new SceneObject("Main Camera") { Tag = "MainCamera" };
        camera.AddComponent(new Camera { OrthographicSize = 5, Background = RendererTestScene.Background });
        roots.Add(camera);

        string[] pictures = [BuiltInResources.Square, BuiltInResources.Disc, BuiltInResources.Planet];
        var field = new SceneObject("Field");
        // The animator sits on the parent, so one animated rotation carries all 300 sprites.
        field.AddComponent(Spinner(20));
        roots.Add(field);
        for (int i = 0; i < Sprites; i++)
        {
            var o = new SceneObject("Sprite " + i);
            o.Transform.SetParent(field.Transform, keepWorldPlacement: false);
            // Integer division makes rows of 25: sprite 0 is at (-8.5, -4.5), sprite 299 in column
            // 24 of row 11 at (8.3, 4.3), inside the camera's 10 units of height.
            o.Transform.LocalPosition = new Vec3(-8.5f + (i % 25) * 0.7f, -4.5f + (i / 25) * 0.8f, 0);
            o.Transform.LocalRotation = i * 7;
            float hue = i / (float)Sprites;
            o.AddComponent(new SpriteRenderer
            {
                Sprite = pictures[i % pictures.Length],
                Size = new Vec2(0.5f, 0.5f),
                Color = new Rgba(0.4f + 0.6f * hue, 0.9f - 0.5f * hue, 0.6f, 0.9f),
                SortingOrder = i % 3,
            });
        }

        var path = new SceneObject("Path");
        var line = new LineRenderer { Width = 0.12f, Color = RendererTestScene.LineStart, EndColor = RendererTestScene.LineEnd };
        path.AddComponent(line);
        line.PositionCount = LinePoints;
        for (int i = 0; i < LinePoints; i++)
        {
            // Dividing by LinePoints - 1 lets t reach exactly 1 at the last point, so the spiral
            // makes three full turns while its radius grows from 0.5 to 4.3.
            float t = i / (float)(LinePoints - 1);
            float angle = t * 6 * MathF.PI;
            float radius = 0.5f + 3.8f * t;
            line.SetPosition(i, new Vec3(MathF.Cos(angle) * radius, MathF.Sin(angle) * radius * 0.9f, 0));
        }
        line.SortingOrder = 5;
        roots.Add(path);

        var sparks = new SceneObject("Sparks");
        sparks.Transform.LocalPosition = new Vec3(5, 2, 0);
        sparks.AddComponent(new ParticleEmitter
        {
            MaxParticles = Particles, Rate = 400, Burst = Particles, Lifetime = 1, Speed = 1.5f, StartSize = 0.3f, EndSize = 0.05f,
            StartColor = new Rgba(1f, 0.6f, 0.2f), EndColor = new Rgba(1f, 0.2f, 0.1f, 0), SortingOrder = 6,
        });
        roots.Add(sparks);

        SceneObject hud = RendererTestScene.BuildCanvas();
        for (int i = 0; i < 8; i++)
        {
            var button = new SceneObject("Menu Button " + i);
            button.Transform.SetParent(hud.Transform, keepWorldPlacement: false);
            // Steps of 62 leave gaps of 10 between buttons 52 high; the last one starts at -574
            // and ends at -626, within the canvas's 720.
            button.Transform.LocalPosition = new Vec3(24, -140 - i * 62, 0);
            button.AddComponent(new UiRect { Anchor = new Vec2(0, 1), Pivot = new Vec2(0, 1), Size = new Vec2(240, 52) });
            button.AddComponent(new UiImage { Color = RendererTestScene.ButtonColour, CornerRadius = 10 });
            // Buttons 3 and 7 are locked, so both button states are drawn.
            button.AddComponent(new UiButton { Interactable = i % 4 != 3 });
            button.AddComponent(new UiShadow());
            var label = new SceneObject("Text");
            label.Transform.SetParent(button.Transform, keepWorldPlacement: false);
            label.AddComponent(new UiRect { Stretch = true, Size = Vec2.Zero });
            label.AddComponent(new UiText { Text = "Level " + (i + 1) + "  ★★☆", FontSize = 24 });
        }
        roots.Add(hud);
        return roots;
    }

    private static Animator Spinner(float secondsPerTurn) => new()
    {
        DefaultState = "Spin",
        States =
        [
            new AnimationState
            {
                Name = "Spin", Length = secondsPerTurn, Loop = true,
                Tracks = [new AnimationTrack { Property = AnimatedProperty.Rotation, Keys = [new Keyframe(0, 0), new Keyframe(secondsPerTurn, 4)] }],
            },
        ],
    };
}
