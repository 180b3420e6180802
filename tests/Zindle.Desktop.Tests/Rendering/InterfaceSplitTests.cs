using System.Runtime.CompilerServices;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace Zindle.Desktop.Tests.Rendering;

/// <summary>
/// Which pieces of the interface go into its picture: the frame must look as when every piece is
/// drawn in order, so a pictured piece (drawn under all direct ones) may never come after a direct
/// piece it could cover, and a picture whose pieces changed must not be shown.
/// </summary>
public sealed class InterfaceSplitTests
{
    private static readonly Texture2D Shapes = (Texture2D)RuntimeHelpers.GetUninitializedObject(typeof(Texture2D));
    private const int Width = 640, Height = 360;

    /// <summary>One quad per rectangle (left, top, right, bottom), in draw order.</summary>
    private static GeometryRecording Frame(params (float L, float T, float R, float B)[] quads)
    {
        var r = new GeometryRecording();
        foreach (var (l, t, rt, b) in quads)
        {
            r.Reserve(Shapes, 4, 6, out Span<VertexPositionColorTexture> v, out Span<short> i, out short at);
            v[0] = new VertexPositionColorTexture(new Vector3(l, t, 0), Color.White, Vector2.Zero);
            v[1] = new VertexPositionColorTexture(new Vector3(rt, t, 0), Color.White, Vector2.UnitX);
            v[2] = new VertexPositionColorTexture(new Vector3(rt, b, 0), Color.White, Vector2.One);
            v[3] = new VertexPositionColorTexture(new Vector3(l, b, 0), Color.White, Vector2.UnitY);
            i[0] = at; i[1] = (short)(at + 1); i[2] = (short)(at + 2);
            i[3] = at; i[4] = (short)(at + 2); i[5] = (short)(at + 3);
        }
        return r;
    }

    /// <summary>An interface split fed frame after frame, as the window does.</summary>
    private sealed class Feeder
    {
        public readonly InterfaceSplit Split = new();
        private GeometryRecording last = new();

        /// <summary>Feeds the frames in turn; returns the last one's pieces as '#' (pictured) and '.' (direct), and how many pictures were drawn.</summary>
        public (string Split, int Redraws) Run(params IEnumerable<GeometryRecording> frames)
        {
            int redraws = 0;
            foreach (GeometryRecording frame in frames)
            {
                if (Split.Next(frame, last, Width, Height)) redraws++;
                last = frame;
            }
            return (new string(Split.Pictured(last.PieceCount).ToArray().Select(p => p ? '#' : '.').ToArray()), redraws);
        }
    }

    /// <summary>A label, a bar whose end moves every frame, then a frame around the bar, a digit and a button.</summary>
    private static GeometryRecording Hud(int frame, bool digitOverBar = false) => Frame(
        (10, 10, 50, 30),
        (60, 10, 100 + frame, 30),                       // the bar's fill, changing
        (60, 8, 220, 32),                                // its frame, drawn over the fill
        digitOverBar ? (90, 12, 98, 28) : (240, 10, 250, 30),
        (300, 5, 340, 45));

    public static TheoryData<string, Func<int, GeometryRecording>, string> Cases => new()
    {
        { "a still interface is all picture", _ => Hud(0), "#####" },
        // the bar's frame covers the changing fill, so it must be drawn after it, directly
        { "a change in the middle takes what covers it along", f => Hud(f), "#..##" },
        { "a still piece over a changing one is drawn directly", f => Hud(f, digitOverBar: true), "#...#" },
        // edges that meet share no pixel: the piece after the change is pictured
        { "a piece that only touches the change is pictured", f => Frame((0, 0, 10 + f % 2, 10), (11, 0, 20, 10)), ".#" },
        { "a piece one pixel into the change is drawn directly", f => Frame((0, 0, 11 + f % 2, 10), (10, 0, 20, 10)), ".." },
        { "a change under everything pictures the rest", f => Frame((0, 0, 100, 100 + f), (200, 0, 210, 10), (220, 0, 230, 10)), ".##" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Only_pieces_that_stayed_the_same_and_cover_no_direct_piece_before_them_are_pictured(string what, Func<int, GeometryRecording> frame, string expected)
    {
        (string pictured, int redraws) = new Feeder().Run(Enumerable.Range(0, 20).Select(frame));

        Assert.True(expected == pictured, $"{what}: {pictured}");
        // the picture is drawn once and then kept, however the rest changes
        Assert.True(redraws == (expected.Contains('#') ? 1 : 0), $"{what}: {redraws} pictures drawn");
    }

    [Fact]
    public void A_text_that_grows_keeps_its_picture_with_the_pieces_before_and_after_the_new_one()
    {
        var feeder = new Feeder();
        GeometryRecording Digits(int n) => Frame([(0, 0, 10, 10), .. Enumerable.Range(0, n).Select(i => (100f + 10 * i, 0f, 108f + 10 * i, 10f)), (300, 0, 310, 10)]);
        feeder.Run(Enumerable.Repeat(0, 5).Select(_ => Digits(2)));
        // one digit more: only the new digit is drawn directly, and the picture still holds
        (string pictured, int redraws) = feeder.Run(Digits(3));

        Assert.Equal("###.#", pictured);
        Assert.Equal(0, redraws);
    }

    [Fact]
    public void A_pictured_piece_that_changes_drops_the_picture_and_one_lost_soon_waits_longer()
    {
        var feeder = new Feeder();
        var still = Frame((0, 0, 10, 10), (20, 0, 30, 10));
        var moved = Frame((0, 0, 10, 10), (21, 0, 30, 10));
        feeder.Run(still, still, still);
        Assert.True(feeder.Split.HasPicture);

        (string pictured, _) = feeder.Run(moved);

        // a picture lost at once: even the unchanged piece now waits longer before it is pictured again
        Assert.Equal("..", pictured);
        Assert.Equal(2 * InterfaceSplit.StillFrames, feeder.Split.StillNeeded);
        // the unchanged piece is pictured first; the moved one joins once it has stayed as long as a picture must last
        Assert.Equal("#.", feeder.Run(moved).Split);
        Assert.Equal("##", feeder.Run(Enumerable.Repeat(moved, InterfaceSplit.ShortLived)).Split);
    }

    [Fact]
    public void A_direct_piece_that_moves_under_a_pictured_one_after_it_drops_the_picture()
    {
        var feeder = new Feeder();
        // the first piece keeps changing; the second is pictured while they are apart
        feeder.Run(Enumerable.Range(0, 6).Select(f => Frame((0, 0, 10, 10 + f), (50, 0, 60, 10))));
        Assert.Equal(1, feeder.Split.PicturedCount);

        // now the changing piece reaches under the second: it must be drawn after it, directly
        (string pictured, _) = feeder.Run(Frame((0, 0, 55, 10), (50, 0, 60, 10)));

        Assert.Equal("..", pictured);
        Assert.False(feeder.Split.HasPicture);
    }

    [Fact]
    public void Another_window_size_drops_the_picture()
    {
        var feeder = new Feeder();
        var still = Frame((0, 0, 10, 10));
        feeder.Run(still, still, still);

        Assert.True(feeder.Split.HasPicture);

        feeder.Split.Next(still, still, Width + 1, Height);

        Assert.False(feeder.Split.HasPicture, "a picture of another size must not be shown");
    }
}
