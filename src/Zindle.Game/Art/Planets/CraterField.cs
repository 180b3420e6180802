using System.Numerics;
using Zindle.Platform;

namespace Zindle.Game.Art;

/// <summary>
/// Craters scattered over a sphere. Each is a bowl with a raised rim; the bowl tilts the
/// surface normal so the lit wall shines and the far wall falls into shadow, which reads as
/// depth without any height map.
/// </summary>
public sealed class CraterField
{
    private readonly Vector3[] centres;
    private readonly float[] radii;
    private readonly float depth;

    public CraterField(GameRandom random, int count, float minRadius, float maxRadius, float depth)
    {
        centres = new Vector3[count];
        radii = new float[count];
        this.depth = depth;
        for (int i = 0; i < count; i++)
        {
            centres[i] = RandomDirection(random);
            // many small craters, few large ones
            float t = random.Value();
            radii[i] = minRadius + (maxRadius - minRadius) * t * t * t;
        }
    }

    public static Vector3 RandomDirection(GameRandom random)
    {
        float z = random.Range(-1f, 1f);
        float a = random.Range(0f, MathF.Tau);
        float r = MathF.Sqrt(1 - z * z);
        return new Vector3(r * MathF.Cos(a), r * MathF.Sin(a), z);
    }

    public void Apply(Vector3 s, ref SurfacePoint point)
    {
        for (int i = 0; i < centres.Length; i++)
        {
            Vector3 d = s - centres[i];
            float r = radii[i];
            float lengthSquared = d.LengthSquared();
            if (lengthSquared > r * r * 2.25f) continue;
            float dist = MathF.Sqrt(lengthSquared) / r;
            // tangent direction away from the crater centre
            Vector3 tangent = d - s * Vector3.Dot(d, s);
            float tl = tangent.Length();
            if (tl < 1e-6f) continue;
            tangent /= tl;
            float slope;
            if (dist < 1)
            {
                slope = 2 * dist * depth; // bowl wall rises toward the rim
                point.Albedo *= 0.82f + 0.18f * dist;
            }
            else
            {
                float e = (dist - 1) / 0.22f;
                slope = -2 * e * MathF.Exp(-e * e) * depth * 0.9f; // outer flank of the rim falls away
                point.Albedo *= 1 + 0.12f * MathF.Exp(-e * e);
            }
            point.Normal = Vector3.Normalize(point.Normal - tangent * slope);
        }
    }
}
