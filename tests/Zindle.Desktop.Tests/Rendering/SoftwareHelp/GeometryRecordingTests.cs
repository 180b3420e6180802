using System.Runtime.CompilerServices;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace Zindle.Desktop.Tests.Rendering;

/// <summary>
/// The interface's recorded drawing: two recordings are the same only when every texture, vertex
/// and index is, since the picture of the one is shown for the other; and the tiles it covers are
/// the ones the picture is copied by.
/// </summary>
public sealed class GeometryRecordingTests
{
    // Only compared by reference here, so no graphics device is needed to make them.
    private static readonly Texture2D Shapes = (Texture2D)RuntimeHelpers.GetUninitializedObject(typeof(Texture2D));
    private static readonly Texture2D Glyphs = (Texture2D)RuntimeHelpers.GetUninitializedObject(typeof(Texture2D));

    private static void Quad(GeometryRecording r, Texture2D tex, float left, float top, float right, float bottom, Color colour)
    {
        r.Reserve(tex, 4, 6, out Span<VertexPositionColorTexture> v, out Span<short> i, out short at);
        v[0] = new VertexPositionColorTexture(new Vector3(left, top, 0), colour, Vector2.Zero);
        v[1] = new VertexPositionColorTexture(new Vector3(right, top, 0), colour, Vector2.UnitX);
        v[2] = new VertexPositionColorTexture(new Vector3(right, bottom, 0), colour, Vector2.One);
        v[3] = new VertexPositionColorTexture(new Vector3(left, bottom, 0), colour, Vector2.UnitY);
        i[0] = at; i[1] = (short)(at + 1); i[2] = (short)(at + 2);
        i[3] = at; i[4] = (short)(at + 2); i[5] = (short)(at + 3);
    }

    /// <summary>A panel, a button on it and a label: the interface of one frame.</summary>
    private static GeometryRecording Panel(Action<GeometryRecording>? last = null, Color? button = null, float labelLeft = 120, Texture2D? labelTexture = null)
    {
        var r = new GeometryRecording();
        Quad(r, Shapes, 100, 100, 400, 300, Color.DarkSlateGray);
        Quad(r, Shapes, 110, 110, 300, 160, button ?? Color.CornflowerBlue);
        Quad(r, labelTexture ?? Glyphs, labelLeft, 120, labelLeft + 20, 150, Color.White);
        last?.Invoke(r);
        return r;
    }

    public static TheoryData<string, Func<GeometryRecording>> Changes => new()
    {
        { "a button's colour", () => Panel(button: Color.Red) },
        { "a label a hundredth of a pixel over", () => Panel(labelLeft: 120.01f) },
        { "a label drawn from another texture", () => Panel(labelTexture: Shapes) },
        { "one quad more", () => Panel(last: r => Quad(r, Shapes, 0, 0, 1, 1, Color.White)) },
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void Any_change_to_what_is_drawn_makes_a_different_recording(string change, Func<GeometryRecording> changed)
    {
        Assert.True(Panel().SameAs(Panel()), "the same drawing must record the same");
        Assert.False(Panel().SameAs(changed()), change);
        Assert.False(changed().SameAs(Panel()), change);
    }

    [Fact]
    public void Cleared_and_recorded_again_it_is_the_same_as_a_fresh_recording_and_keeps_runs_by_texture()
    {
        GeometryRecording reused = Panel();
        reused.Clear();
        Quad(reused, Shapes, 100, 100, 400, 300, Color.DarkSlateGray);
        Quad(reused, Shapes, 110, 110, 300, 160, Color.CornflowerBlue);
        Quad(reused, Glyphs, 120, 120, 140, 150, Color.White);

        Assert.True(reused.SameAs(Panel()));
        Assert.Equal(2, reused.RunCount);
        // indices count from their run's first vertex, as a batch draws them
        Assert.Equal(new short[] { 0, 1, 2, 0, 2, 3 }, reused.Indices[12..].ToArray());
    }

    [Fact]
    public void The_tiles_marked_are_those_a_triangle_touches_with_a_pixel_to_spare_and_none_off_screen()
    {
        var r = new GeometryRecording();
        Quad(r, Shapes, 40, 10, 70, 20, Color.White);     // tiles 1 and 2 of the top row
        Quad(r, Shapes, 150, 60, 400, 200, Color.White);  // past the right and bottom edges
        const int columns = 5, rows = 3, tile = 32;
        bool[] tiles = new bool[columns * rows];
        tiles[0] = true; // left over from an earlier frame

        r.MarkTiles(tiles, columns, rows, tile);

        string marked = string.Join("/", Enumerable.Range(0, rows).Select(y => new string(Enumerable.Range(0, columns).Select(x => tiles[y * columns + x] ? '#' : '.').ToArray())));
        Assert.Equal(".##../....#/....#", marked);
    }
}
