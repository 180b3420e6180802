/*
 * Tests how a line drops points from its front, by filling it with points that encode their own
 * index and checking which ones remain and where.
 */
namespace Zindle.Platform.Tests.Rendering;

public sealed class LineRendererTests
{
    [Theory]
    [InlineData(10, 0)]
    [InlineData(10, 1)]
    [InlineData(10, 7)]
    [InlineData(10, 10)]
    [InlineData(10, 15)] // more than it has: it empties
    [InlineData(1, 1)]
    public void Removing_the_first_points_moves_the_rest_to_the_front_in_order(int count, int removed)
    {
        var line = new SceneObject("Line").AddComponent<LineRenderer>();
        line.PositionCount = count;
        // The three axes hold different multiples of the index, so a point that is moved wrongly
        // or has its axes mixed up is noticed.
        for (int i = 0; i < count; i++) line.SetPosition(i, new Vec3(i, -i, 0.5f * i));

        line.RemoveFirst(removed);

        // Removing 7 of 10 leaves 3, and point 0 then reads (7, -7, 3.5). Removing 15 of 10 is
        // held at zero instead of going to -5.
        int left = Math.Max(0, count - removed);
        Assert.Equal(left, line.PositionCount);
        for (int i = 0; i < left; i++) Assert.Equal(new Vec3(i + removed, -(i + removed), 0.5f * (i + removed)), line.GetPosition(i));
        Assert.Equal(left, line.Positions.Length);
    }

    [Fact]
    public void Removing_a_negative_count_is_refused()
    {
        var line = new SceneObject("Line").AddComponent<LineRenderer>();
        line.PositionCount = 3;
        Assert.Throws<ArgumentOutOfRangeException>(() => line.RemoveFirst(-1));
        // The refusal must come before anything is changed, so all three points are still there.
        Assert.Equal(3, line.PositionCount);
    }
}
