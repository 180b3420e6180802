using Microsoft.Xna.Framework;

namespace Zindle.Desktop.Tests.Rendering;

/// <summary>
/// The back layer is copied from its picture, shifted by whole pixels, only while the picture
/// still holds every pixel the window shows of it: a picture used beyond its margin, or after the
/// layer changed size or look, shows a stale or torn sky. Nor may it be drawn afresh frame after frame.
/// </summary>
public sealed class LayerPlannerTests
{
    private const int Width = 1280, Height = 720, Margin = BackdropPicture.Margin;
    private static readonly Vector2 Across = new(3600, 0), Down = new(0, 3600);
    private readonly object nebula = new();

    private LayerStep Next(LayerPlanner planner, Vector2 topLeft, object? look = null, Vector2? across = null, int width = Width) =>
        planner.Next(look ?? nebula, topLeft, across ?? Across, Down, width, Height);

    /// <summary>A planner holding a picture of the layer drawn with its corner at (-1000.4, -1400.6), long enough ago to be worth drawing again.</summary>
    private LayerPlanner Holding()
    {
        var planner = new LayerPlanner();
        Assert.Equal(LayerStep.Redraw, Next(planner, new Vector2(-1000.4f, -1400.6f)));
        for (int i = 0; i < LayerPlanner.ShortLived; i++) Assert.Equal(LayerStep.Shown, Next(planner, new Vector2(-1000.4f, -1400.6f)));
        return planner;
    }

    [Fact]
    public void The_picture_is_drawn_with_the_layer_on_its_whole_pixel_and_copied_shifted_by_whole_pixels_as_it_slides()
    {
        LayerPlanner planner = Holding();
        // drawn at (-1000, -1401), the margin in
        Assert.Equal(new Vector2(-1000 + Margin, -1401 + Margin), planner.DrawnAt);

        Assert.Equal(LayerStep.Shown, Next(planner, new Vector2(-998.7f, -1403.2f)));
        Assert.Equal(new Point(1, -2), planner.Shift(new Vector2(-998.7f, -1403.2f)));
        // to the margin's very edge, either way
        Assert.Equal(LayerStep.Shown, Next(planner, new Vector2(-1000 + Margin, -1401 - Margin)));
        Assert.Equal(new Point(Margin, -Margin), planner.Shift(new Vector2(-1000 + Margin, -1401 - Margin)));
    }

    public static TheoryData<string> Changes => new() { "slid past the margin", "another look", "another size", "another window" };

    [Theory]
    [MemberData(nameof(Changes))]
    public void A_layer_the_picture_no_longer_holds_gets_a_new_picture(string change)
    {
        LayerPlanner planner = Holding();
        Vector2 at = new(-1000, -1401);
        LayerStep step = change switch
        {
            "slid past the margin" => Next(planner, at + new Vector2(Margin + 1, 0)),
            "another look" => Next(planner, at, look: new object()),
            "another size" => Next(planner, at, across: Across * 1.01f),
            _ => Next(planner, at, width: 1920),
        };
        Assert.Equal(LayerStep.Redraw, step);
    }

    [Fact]
    public void Rounding_in_the_layers_sides_keeps_the_picture()
    {
        LayerPlanner planner = Holding();
        Assert.Equal(LayerStep.Shown, Next(planner, new Vector2(-1000, -1401), across: Across + new Vector2(0.001f, 0)));
    }

    [Fact]
    public void A_layer_that_keeps_changing_is_drawn_as_usual_for_a_while_not_pictured_every_frame()
    {
        var planner = new LayerPlanner();
        var steps = new List<LayerStep>();
        // a zoom: the layer's size changes every frame
        for (int i = 0; i < 10 * LayerPlanner.ShortLived; i++)
            steps.Add(Next(planner, new Vector2(-1000, -1400), across: Across * (1 + i * 0.001f)));

        Assert.Equal(LayerStep.Direct, steps[1]);
        // drawn afresh after 30, 60, 120 frames of rest: ever more rarely
        Assert.Equal(4, steps.Count(s => s == LayerStep.Redraw));
        Assert.DoesNotContain(LayerStep.Shown, steps);
    }

    [Fact]
    public void A_picture_that_lasted_brings_the_short_rest_back()
    {
        var planner = new LayerPlanner();
        Vector2 at = new(-1000, -1400);
        // two quick losses: a rest of 60 frames, and the next would be 120
        for (int i = 0; i < 34; i++) Next(planner, at, across: Across * (1 + i * 0.001f));
        int waited = 0;
        while (Next(planner, at) != LayerStep.Redraw) waited++;
        Assert.Equal(2 * LayerPlanner.ShortLived, waited);
        for (int i = 0; i < LayerPlanner.ShortLived; i++) Assert.Equal(LayerStep.Shown, Next(planner, at));

        // lost after it lasted, then lost at once: a rest of 30 frames, not 120
        Assert.Equal(LayerStep.Redraw, Next(planner, at, look: new object()));
        Assert.Equal(LayerStep.Direct, Next(planner, at));
        var after = new List<LayerStep>();
        for (int i = 0; i <= LayerPlanner.ShortLived; i++) after.Add(Next(planner, at));
        Assert.Equal(LayerStep.Redraw, after[^1]);
    }

    [Fact]
    public void A_forgotten_picture_is_drawn_afresh_before_it_is_shown()
    {
        LayerPlanner planner = Holding();
        planner.Forget();
        Assert.Equal(LayerStep.Redraw, Next(planner, new Vector2(-1000, -1401)));
    }
}
