using Microsoft.Xna.Framework;

namespace Zindle.Desktop.Tests.Rendering;

/// <summary>
/// A flat copy must draw what the ordinary drawing drew: the texel times the sprite's colour,
/// and for the first, full-screen layer that result blended over the clear colour.
/// </summary>
public sealed class FlatTextureTests
{
    [Theory]
    // white, opaque: the texel as it is
    [InlineData(200, 100, 50, 200, 255, 255, 255, 255, 200, 100, 50, 200)]
    // half alpha, premultiplied: everything halved
    [InlineData(200, 100, 50, 200, 128, 128, 128, 128, 100, 50, 25, 100)]
    // additive (no alpha): light kept, nothing covered
    [InlineData(200, 100, 50, 200, 255, 255, 255, 0, 200, 100, 50, 0)]
    public void The_tint_is_multiplied_in_as_the_vertex_colour_was(int r, int g, int b, int a, int tr, int tg, int tb, int ta, int er, int eg, int eb, int ea)
    {
        Color baked = FlatTexture.Bake([new Color(r, g, b, a)], new Color(tr, tg, tb, ta), under: null)[0];
        AssertClose(new Color(er, eg, eb, ea), baked);
    }

    [Theory]
    // a clear texel shows the background alone
    [InlineData(0, 0, 0, 0, 5, 7, 15)]
    // an opaque texel hides it
    [InlineData(90, 60, 30, 255, 90, 60, 30)]
    // half cover: premultiplied light plus half the background
    [InlineData(100, 50, 20, 128, 102, 53, 27)]
    public void Over_the_clear_colour_the_result_is_the_blend_and_opaque(int r, int g, int b, int a, int er, int eg, int eb)
    {
        Color baked = FlatTexture.Bake([new Color(r, g, b, a)], Color.White, under: new Color(5, 7, 15, 255))[0];
        AssertClose(new Color(er, eg, eb, 255), baked);
    }

    private static void AssertClose(Color expected, Color actual)
    {
        Assert.InRange(actual.R, expected.R - 1, expected.R + 1);
        Assert.InRange(actual.G, expected.G - 1, expected.G + 1);
        Assert.InRange(actual.B, expected.B - 1, expected.B + 1);
        Assert.Equal(expected.A, actual.A);
    }
}
