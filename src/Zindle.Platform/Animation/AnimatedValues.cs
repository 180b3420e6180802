/*
 * Turns one sampled number into a change of an object's transform, active flag or colours; the
 * animator calls it for each track whenever it applies a state.
 */
namespace Zindle.Platform;

/// <summary>Writes an animated value onto an object.</summary>
internal static class AnimatedValues
{
    public static void Set(SceneObject target, AnimatedProperty property, float value)
    {
        Transform t = target.Transform;
        switch (property)
        {
            // Uniform scale resets Z to 1, while the single-axis cases read the other two axes
            // back and keep them.
            case AnimatedProperty.Scale: t.LocalScale = new Vec3(value, value, 1); break;
            case AnimatedProperty.ScaleX: t.LocalScale = new Vec3(value, t.LocalScale.Y, t.LocalScale.Z); break;
            case AnimatedProperty.ScaleY: t.LocalScale = new Vec3(t.LocalScale.X, value, t.LocalScale.Z); break;
            case AnimatedProperty.Rotation: t.LocalRotation = value; break;
            case AnimatedProperty.PositionX: t.LocalPosition = new Vec3(value, t.LocalPosition.Y, t.LocalPosition.Z); break;
            case AnimatedProperty.PositionY: t.LocalPosition = new Vec3(t.LocalPosition.X, value, t.LocalPosition.Z); break;
            // Between keys 0 and 1 the sample is fractional: 0.5 is still inactive, 0.51 active.
            case AnimatedProperty.Active: target.SetActive(value > 0.5f); break;
            // Fades every matching component on the target, keeping red, green and blue; other
            // components are left alone.
            case AnimatedProperty.Alpha:
                foreach (Component c in target.Components)
                {
                    switch (c)
                    {
                        case SpriteRenderer s: s.Color = s.Color with { A = value }; break;
                        case TextLabel l: l.Color = l.Color with { A = value }; break;
                        case UiGraphic g: g.Color = g.Color with { A = value }; break;
                    }
                }
                break;
        }
    }
}
