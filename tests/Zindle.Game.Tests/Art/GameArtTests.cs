/*
 * Checks the generated pictures against the list that describes them: paths, sizes, scale,
 * transparency, and that planets can be told apart. Most of the pixel checks share one lazily made
 * set, matched to GameArt.Entries by index, while the registration test goes through ResourceStore
 * instead. The helpers at the end walk the raw pixel bytes, four to a pixel with alpha last.
 */
using Zindle.Game.Art;
using Zindle.Platform;

namespace Zindle.Game.Tests.Art;

public class GameArtTests
{
    /// <summary>
    /// Made once, on first use, and shared by the tests, which must not change the pixels.
    /// </summary>
    private static readonly Lazy<Picture[]> All = new(GameArt.MakeAll);

    [Fact]
    public void EveryPathIsListedOnceAndEveryPlanetNumberIsThere()
    {
        Assert.Equal(GameArt.AllPaths.Count, GameArt.AllPaths.Distinct().Count());
        // The number follows a fixed zero without padding: 7 gives planet_07 and 58 gives
        // planet_058.
        for (int n = 1; n <= 58; n++) Assert.Contains("PlanetSprites/planet_0" + n, GameArt.AllPaths);
        Assert.DoesNotContain("PlanetSprites/planet_059", GameArt.AllPaths);
    }

    [Fact]
    public void EveryPictureHasItsSizeScaleAndClearCorners()
    {
        for (int i = 0; i < GameArt.Entries.Count; i++)
        {
            ArtEntry entry = GameArt.Entries[i];
            Picture picture = All.Value[i];
            Assert.True(picture.Width == entry.Width && picture.Height == entry.Height, $"{entry.Path} is {picture.Width}x{picture.Height}");
            // A picture 200 pixels wide that covers 2 world units must have 100 pixels per unit,
            // equal to three decimals.
            Assert.Equal(entry.Width / entry.WorldWidth, picture.PixelsPerUnit, 3);
            // More than half a percent must be visible: a 256x256 picture needs at least 328 such
            // pixels (65536 / 200 = 327).
            Assert.True(VisiblePixels(picture) > picture.Width * picture.Height / 200, $"{entry.Path} is (nearly) empty");
            if (!entry.ClearCorners) continue;
            foreach ((int x, int y) in new[] { (0, 0), (picture.Width - 1, 0), (0, picture.Height - 1), (picture.Width - 1, picture.Height - 1) })
                Assert.True(picture.GetPixel(x, y).A == 0, $"{entry.Path} has a visible corner at {x},{y}");
        }
    }

    [Fact]
    public void RegisteredPathsServeTheGeneratedPicturesAndRegisteringTwiceChangesNothing()
    {
        GameArt.RegisterAll();
        Picture first = ResourceStore.LoadPicture(ResourceStore.DefaultContentRoot, "PlanetSprites/planet_07")!;
        GameArt.RegisterAll();
        // The very same object must come back, so a second registration may not replace a picture
        // already loaded.
        Assert.Same(first, ResourceStore.LoadPicture(ResourceStore.DefaultContentRoot, "PlanetSprites/planet_07"));
        Assert.Equal(PlanetArt.Make(7).Pixels, first.Pixels);
        Assert.Equal(PanelArt.Make().Pixels, ResourceStore.LoadPicture(ResourceStore.DefaultContentRoot, PanelArt.Path)!.Pixels);
    }

    [Fact]
    public void PlanetsAreDistinctFromEachOtherAndTheSameEveryTime()
    {
        // Planet n lands at index n - 1, hence the + 1 in the message below and planets[22] for
        // planet 23.
        var planets = Enumerable.Range(1, PlanetArt.Count).Select(n => All.Value[GameArt.Entries.ToList().FindIndex(e => e.Path == PlanetArt.PathOf(n))]).ToArray();
        var means = planets.Select(MeanColour).ToArray();
        for (int a = 0; a < planets.Length; a++)
        {
            for (int b = a + 1; b < planets.Length; b++)
            {
                // different by eye, not just by a stray bit: the mean colour or the layout must differ clearly
                float colourGap = MathF.Abs(means[a].R - means[b].R) + MathF.Abs(means[a].G - means[b].G) + MathF.Abs(means[a].B - means[b].B);
                float layoutGap = MeanAbsoluteDifference(planets[a], planets[b]);
                // Either gap is enough: planets with equal mean colours still pass if their bytes
                // differ by more than 0.05 * 255, about 13 steps, on average.
                Assert.True(colourGap > 0.01f || layoutGap > 0.05f, $"planets {a + 1} and {b + 1} look alike");
            }
        }
        Assert.Equal(planets[22].Pixels, PlanetArt.Make(23).Pixels);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(59)]
    public void PlanetNumbersOutsideTheSetAreRefused(int number) =>
        Assert.Throws<ArgumentOutOfRangeException>(() => PlanetArt.Make(number));

    [Fact]
    public void EveryPlanetKindIsUsed()
    {
        var kinds = Enumerable.Range(1, PlanetArt.Count).Select(PlanetArt.KindOf).ToHashSet();
        Assert.Equal(Enum.GetValues<PlanetKind>().Length, kinds.Count);
    }

    private static int VisiblePixels(Picture picture)
    {
        int count = 0;
        // Starts at the first alpha byte; alpha of 8 or less counts as invisible.
        for (int i = 3; i < picture.Pixels.Length; i += 4) if (picture.Pixels[i] > 8) count++;
        return count;
    }

    private static Rgba MeanColour(Picture picture)
    {
        double r = 0, g = 0, b = 0, a = 0;
        for (int i = 0; i < picture.Pixels.Length; i += 4)
        {
            // Weighting by alpha keeps clear pixels out of the mean: one opaque red pixel beside a
            // clear one gives full red, not half. At least one pixel must be visible, or the
            // division is 0 / 0.
            double alpha = picture.Pixels[i + 3];
            r += picture.Pixels[i] * alpha; g += picture.Pixels[i + 1] * alpha; b += picture.Pixels[i + 2] * alpha; a += alpha;
        }
        return new Rgba((float)(r / a / 255), (float)(g / a / 255), (float)(b / a / 255));
    }

    private static float MeanAbsoluteDifference(Picture first, Picture second)
    {
        long sum = 0;
        // Alpha counts like the colours, and both pictures must have the same size. A difference
        // of 51 in every byte gives 51 / 255 = 0.2.
        for (int i = 0; i < first.Pixels.Length; i++) sum += Math.Abs(first.Pixels[i] - second.Pixels[i]);
        return sum / 255f / first.Pixels.Length;
    }
}
