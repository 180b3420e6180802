/*
 * Drives a BackdropPlanner frame by frame with made-up sprite keys, so its decisions are tested
 * without drawing anything. A test passes the frame's keys in drawing order plus the frame's own
 * state to Next, and reads back how many leading items the picture stands for and whether it must
 * be redrawn first. The planner remembers earlier calls, so the number and order of calls matter:
 * a sky has to repeat unchanged before a picture is ordered. Tests that need an existing picture
 * start from Holding.
 */
using Microsoft.Xna.Framework;
using Zindle.Platform;

namespace Zindle.Desktop.Tests.Rendering;

/// <summary>
/// The backdrop picture stands in for the world's first sprites only while every one of them
/// would be drawn to the same pixels as when the picture was made; a picture that outlives a
/// change shows a stale sky. Nor may a picture be made where it costs more than it saves.
/// </summary>
public sealed class BackdropPlannerTests
{
    /// <summary>
    /// Shared by the tests, so the cases that alter the frame use a with copy and leave this one as
    /// it is.
    /// </summary>
    private static readonly BackdropFrame Frame = new(1280, 720, new Color(10, 12, 30), FlatCopies: 3);

    /// <summary>
    /// Kept in fields so that each call of Sky names the same renderers and textures; fresh ones
    /// would make every frame look like a changed sky.
    /// </summary>
    private readonly SpriteRenderer nebula = new(), far = new(), near = new(), planet = new();
    private readonly object nebulaTexture = new(), farTexture = new(), nearTexture = new(), planetTexture = new();

    /// <summary>
    /// The corners run clockwise from the top left and span 2100 by 2100 pixels, from (-400, -700)
    /// to (1700, 1400), so a layer overhangs the 1280x720 window on all sides.
    /// </summary>
    private BackdropKey Layer(SpriteRenderer r, object texture) =>
        new(r, texture, new Color(128, 128, 128, 128), false, new Vector2(-400, -700), new Vector2(1700, -700), new Vector2(1700, 1400), new Vector2(-400, 1400), 1);

    private BackdropKey[] Sky() => [Layer(nebula, nebulaTexture), Layer(far, farTexture), Layer(near, nearTexture)];

    /// <summary>
    /// Only the last call's step comes back, so a redraw ordered on an earlier call goes unseen
    /// here.
    /// </summary>
    private static BackdropStep Run(BackdropPlanner planner, BackdropKey[] keys, int frames, BackdropFrame? frame = null)
    {
        BackdropStep step = default;
        for (int i = 0; i < frames; i++) step = planner.Next(keys, frame ?? Frame);
        return step;
    }

    /// <summary>A planner showing the three layers from a picture made of them.</summary>
    private BackdropPlanner Holding()
    {
        var planner = new BackdropPlanner();
        // Five calls suffice only while StillFrames is at most 4: the redraw comes at index
        // StillFrames, and the sixth call must already show the picture.
        Run(planner, Sky(), 5);
        Assert.Equal(new BackdropStep(3, Redraw: false), planner.Next(Sky(), Frame));
        return planner;
    }

    [Fact]
    public void A_still_sky_is_drawn_into_the_picture_once_it_has_stayed_put_then_shown_from_it()
    {
        var planner = new BackdropPlanner();
        var steps = new List<BackdropStep>();
        for (int i = 0; i < 6; i++) steps.Add(planner.Next(Sky(), Frame));
        // Were StillFrames 3, steps 0 to 2 would be empty, step 3 would order the redraw, and
        // steps 4 and 5 would show the picture.
        int made = BackdropPlanner.StillFrames;
        for (int i = 0; i < made; i++) Assert.Equal(default, steps[i]);
        Assert.Equal(new BackdropStep(3, Redraw: true), steps[made]);
        for (int i = made + 1; i < steps.Count; i++) Assert.Equal(new BackdropStep(3, Redraw: false), steps[i]);
    }

    /// <summary>
    /// These names must match the switch in the test below. A name without a case leaves the sky
    /// unchanged, and the test then fails because the old picture is still shown.
    /// </summary>
    public static TheoryData<string> Changes => new()
    {
        "colour", "moved by a hundredth of a pixel", "turned", "texture", "flipped", "another renderer in its place",
        "two layers swap order", "a layer gone", "a sprite put before the layers",
        "window width", "window height", "clear colour", "a new flat copy",
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void Any_change_to_what_the_picture_shows_stops_it_being_shown_and_it_is_made_again_once_still(string change)
    {
        BackdropPlanner planner = Holding();
        BackdropKey[] keys = Sky();
        BackdropFrame frame = Frame;
        BackdropKey middle = keys[1];
        switch (change)
        {
            // One step in the alpha alone must count as a change.
            case "colour": keys[1] = middle with { Colour = new Color(128, 128, 128, 127) }; break;
            case "moved by a hundredth of a pixel": keys[1] = middle with { TopLeft = middle.TopLeft + new Vector2(0.01f, 0) }; break;
            case "turned": keys[1] = middle with { TopRight = middle.TopRight + new Vector2(0, 1) }; break;
            case "texture": keys[1] = middle with { Texture = new object() }; break;
            case "flipped": keys[1] = middle with { FlipX = true }; break;
            case "another renderer in its place": keys[1] = middle with { Renderer = new SpriteRenderer() }; break;
            case "two layers swap order": (keys[1], keys[2]) = (keys[2], keys[1]); break;
            // The two layers left are still enough for a picture, as the checks below expect one
            // to be held at the end.
            case "a layer gone": keys = keys[..2]; break;
            case "a sprite put before the layers": keys = [Layer(planet, planetTexture), .. keys]; break;
            case "window width": frame = frame with { Width = 1281 }; break;
            case "window height": frame = frame with { Height = 721 }; break;
            case "clear colour": frame = frame with { Background = new Color(10, 12, 31) }; break;
            case "a new flat copy": frame = frame with { FlatCopies = 4 }; break;
        }

        // never the old picture: either no picture or one made afresh of what stayed as it was
        var steps = new List<BackdropStep>();
        // One call more than StillFrames, since the redraw comes only on the call after that many
        // still ones.
        for (int i = 0; i <= BackdropPlanner.StillFrames; i++) steps.Add(planner.Next(keys, frame));
        Assert.True(steps[0].Items == 0 || steps[0].Redraw, change);
        Assert.Single(steps, s => s.Redraw);
        BackdropStep held = planner.Next(keys, frame);
        Assert.True(held.Items > 0 && !held.Redraw, change);
    }

    [Fact]
    public void A_sprite_after_the_pictured_ones_may_change_every_frame_without_the_picture_being_made_again()
    {
        var planner = new BackdropPlanner();
        var steps = new List<BackdropStep>();
        for (int i = 0; i < 8; i++)
        {
            // The corner differs on each call, so this key never repeats, and the picture must end
            // before it, at three items.
            BackdropKey moving = Layer(planet, planetTexture) with { TopLeft = new Vector2(i, 0), ScreenShare = 0.01f };
            steps.Add(planner.Next([.. Sky(), moving], Frame));
        }
        Assert.Single(steps, s => s.Redraw);
        Assert.Equal(new BackdropStep(3, Redraw: false), steps[^1]);
    }

    [Fact]
    public void A_sky_that_moves_every_frame_never_gets_a_picture()
    {
        var planner = new BackdropPlanner();
        for (int i = 0; i < 20; i++)
        {
            BackdropKey[] keys = Sky();
            // Only the first layer moves, yet no items are expected at all: the two still layers
            // behind it in the list cannot be pictured without it.
            keys[0] = keys[0] with { TopLeft = keys[0].TopLeft + new Vector2(0, i * 0.3f) };
            Assert.Equal(0, planner.Next(keys, Frame).Items);
        }
    }

    [Fact]
    public void A_sky_that_changes_every_other_frame_is_not_drawn_again_and_again()
    {
        var planner = new BackdropPlanner();
        BackdropKey[] dim = Sky(), bright = Sky();
        bright[0] = bright[0] with { Colour = Color.White };
        int redraws = 0;
        // Each look lasts two calls, dim, dim, bright, bright, which is too short a rest to earn a
        // picture.
        for (int i = 0; i < 20; i++)
            if (planner.Next(i / 2 % 2 == 0 ? dim : bright, Frame).Redraw) redraws++;
        Assert.Equal(0, redraws);
    }

    public static TheoryData<string, float[]> NotWorthIt => new()
    {
        { "one layer alone, already as cheap as the picture", [1] },
        { "small sprites that cover little of the screen", [0.3f, 0.4f, 0.5f] },
    };

    [Theory]
    [MemberData(nameof(NotWorthIt))]
    public void No_picture_is_made_where_drawing_it_would_cost_about_as_much_as_what_it_shows(string what, float[] shares)
    {
        var planner = new BackdropPlanner();
        // ToArray fixes the renderers and textures once, so the keys repeat exactly and only their
        // shares can keep the picture from being made.
        BackdropKey[] keys = shares.Select((share, i) => Layer(new SpriteRenderer(), new object()) with { ScreenShare = share }).ToArray();
        Assert.True(Run(planner, keys, 6).Items == 0, what);
    }

    [Fact]
    public void A_forgotten_picture_is_made_again_before_it_is_shown()
    {
        BackdropPlanner planner = Holding();
        planner.Forget();
        Assert.Equal(0, planner.Held);
        // The redraw comes on the very next call, without a new wait, because the sky has not
        // changed since.
        Assert.Equal(new BackdropStep(3, Redraw: true), planner.Next(Sky(), Frame));
    }
}
