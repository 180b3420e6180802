using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Zindle.Platform;

namespace Zindle.Desktop;

/// <summary>Saves what the window shows as a PNG file.</summary>
public static class Screenshot
{
    /// <summary>What was drawn into a render target, as a picture.</summary>
    public static Picture FromTarget(RenderTarget2D target)
    {
        int width = target.Width, height = target.Height;
        var pixels = new Color[width * height];
        target.GetData(pixels);
        var picture = new Picture(width, height);
        byte[] bytes = picture.Pixels;
        for (int i = 0; i < pixels.Length; i++)
        {
            Color c = pixels[i];
            bytes[i * 4] = c.R;
            bytes[i * 4 + 1] = c.G;
            bytes[i * 4 + 2] = c.B;
            bytes[i * 4 + 3] = 255; // the window is opaque, whatever the blending left in alpha
        }
        return picture;
    }

    /// <summary>Writes the picture; false (and a warning) when the file cannot be written.</summary>
    public static bool Save(Picture picture, string file)
    {
        try
        {
            string? folder = Path.GetDirectoryName(Path.GetFullPath(file));
            if (folder != null) Directory.CreateDirectory(folder);
            byte[] png = PngCodec.Encode(picture);
            // A new file renamed into place: a link planted under the name is replaced, not written through.
            DataFile.Replace(file, DataFile.UniqueTemporary(file), stream => stream.Write(png));
            DesktopProgram.Log.Info($"screenshot saved to {file}");
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            DesktopProgram.Log.Warning($"cannot save the screenshot to {file}: {e.Message}");
            return false;
        }
    }

    /// <summary>A new file name in the data directory for a screenshot taken in play.</summary>
    public static string NextFileInDataDirectory() =>
        Path.Combine(DesktopProgram.DataDirectory.Path, $"screenshot-{DateTime.Now:yyyyMMdd-HHmmss-fff}.png");
}
