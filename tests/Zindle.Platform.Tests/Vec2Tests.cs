/*
 * Pins how Vec2 treats vectors near zero length and vectors over a length limit.
 */
using Zindle.Platform;

namespace Zindle.Platform.Tests;

public class Vec2Tests
{
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(1e-6f, 0f)]
    [InlineData(0f, -9e-6f)]
    public void A_vector_of_length_at_most_1e5_normalises_to_zero(float x, float y) =>
        Assert.Equal(Vec2.Zero, new Vec2(x, y).Normalized);

    [Fact]
    public void Clamp_keeps_direction_and_limits_length()
    {
        // (30, 40) has length 50, so a limit of 10 scales it by 0.2 to (6, 8); (3, 4), of length
        // 5, stays unchanged.
        Vec2 clamped = Vec2.ClampMagnitude(new Vec2(30, 40), 10);
        Assert.Equal(6f, clamped.X, 4);
        Assert.Equal(8f, clamped.Y, 4);
        Assert.Equal(new Vec2(3, 4), Vec2.ClampMagnitude(new Vec2(3, 4), 10));
    }
}
