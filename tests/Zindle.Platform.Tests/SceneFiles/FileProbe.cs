/*
 * Gives the scene-file tests something to aim at: they set these fields from JSON by name and then
 * read them back.
 */
namespace Zindle.Platform.Tests;

/// <summary>A component with a field of every kind a scene file can set.</summary>
public sealed class FileProbe : Component
{
    public float F;
    /// <summary>
    /// The non-default start values here and on Text, Optional and MaybeText let a test tell an
    /// untouched field from one that was set or nulled.
    /// </summary>
    public int I = 5;
    public double D;
    public long L;
    public byte B;
    public bool Flag;
    public string Text = "default";
    public RigidBodyType Kind;
    public Vec2 V2;
    public Vec3 V3;
    public Rgba Colour;
    public Rgba HexColour;
    public int[] Numbers = Array.Empty<int>();
    public List<string> Words = new();
    public List<Vec2> Route = new();
    public AnimationState? State;
    public Keyframe Key;
    public Keyframe[] Keys = Array.Empty<Keyframe>();
    public float? Optional = 3;
    public string? MaybeText = "set";
    public SceneObject? Other;
    public Transform? OtherTransform;
    public SpriteRenderer? Sprite;
    public Collider? AnyCollider;
    public SceneObject[] Group = Array.Empty<SceneObject>();
    public SceneObject? Spawn;
    public readonly ListenerList Changed = new();
    /// <summary>
    /// A property, so a scene file that names it is refused.
    /// </summary>
    public float Level { get; set; }
}
