using Zindle.Platform;

namespace Zindle.Benchmarks.Platform;

/// <summary>Swings its object back and forth across the edge of the camera's view, so it keeps coming into and leaving sight.</summary>
internal sealed class ViewCrosser : Component
{
    public float CentreX = 9;
    public float Swing = 3;

    public int SightChanges;

    protected internal override void OnFrame()
    {
        Vec3 p = Transform.LocalPosition;
        Transform.LocalPosition = new Vec3(CentreX + Swing * MathF.Sin((float)Time.ScaledTime * 2), p.Y, p.Z);
    }

    protected internal override void OnBecameVisible() => SightChanges++;
    protected internal override void OnBecameInvisible() => SightChanges++;
}
