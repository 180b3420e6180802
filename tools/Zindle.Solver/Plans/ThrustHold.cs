namespace Zindle.Solver;

/// <summary>
/// One finger hold after the launch: from <see cref="Start"/> frames after the launch, for
/// <see cref="Duration"/> frames, the finger stays beside the body so that the thrust pushes the
/// body toward <see cref="Angle"/> (degrees, counter-clockwise from +x).
/// </summary>
public sealed record ThrustHold(int Start, int Duration, float Angle)
{
    public int End => Start + Duration;
}
