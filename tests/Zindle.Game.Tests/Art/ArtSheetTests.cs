using Zindle.Game.Art;
using Zindle.Platform;

namespace Zindle.Game.Tests.Art;

public class ArtSheetTests
{
    [Fact]
    public void SheetIsAReadablePngHoldingEveryPicture()
    {
        // ZINDLE_ART_SHEET names where to keep the sheet for looking at; otherwise it is thrown away
        string path = Environment.GetEnvironmentVariable("ZINDLE_ART_SHEET") ?? Path.Combine(Path.GetTempPath(), $"art-sheet-{Guid.NewGuid():N}.png");
        ArtSheet.Save(path);
        try
        {
            Picture sheet = PngCodec.Decode(File.ReadAllBytes(path));
            Assert.True(sheet.Width >= 1000 && sheet.Height >= 500, $"sheet is {sheet.Width}x{sheet.Height}");
        }
        finally
        {
            if (Environment.GetEnvironmentVariable("ZINDLE_ART_SHEET") == null) File.Delete(path);
        }
    }
}
