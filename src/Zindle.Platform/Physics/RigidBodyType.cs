namespace Zindle.Platform;

public enum RigidBodyType
{
    /// <summary>Moved by forces, impulses and collisions.</summary>
    Dynamic,
    /// <summary>Moved only by setting its position or velocity; pushes dynamic bodies, is never pushed.</summary>
    Kinematic,
    /// <summary>Never moves.</summary>
    Static,
}
