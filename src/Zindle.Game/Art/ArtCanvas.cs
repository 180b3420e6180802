using Zindle.Platform;

namespace Zindle.Game.Art;

/// <summary>
/// A float drawing surface for generated pictures. It keeps premultiplied colour so layers
/// blend without dark fringes, and turns into a straight-alpha <see cref="Picture"/> at the end.
/// Shaders work in centred coordinates: x and y run from -1 to 1 across the square of the
/// shorter side, y pointing down, so one shader serves every picture size.
/// </summary>
public sealed class ArtCanvas
{
    private readonly float[] pixels;

    public ArtCanvas(int width, int height)
    {
        Width = width;
        Height = height;
        pixels = new float[width * height * 4];
        Scale = 2f / Math.Min(width, height);
    }

    public int Width { get; }
    public int Height { get; }

    /// <summary>The size of one pixel in centred coordinates: the anti-aliasing width.</summary>
    public float Scale { get; }

    /// <summary>The centred coordinates of a pixel's centre.</summary>
    public (float X, float Y) Centred(int px, int py) =>
        ((px + 0.5f - Width * 0.5f) * Scale, (py + 0.5f - Height * 0.5f) * Scale);

    /// <summary>Lays a straight-alpha colour over the pixel.</summary>
    public void Over(int px, int py, Rgba colour)
    {
        float a = Math.Clamp(colour.A, 0, 1);
        if (a <= 0) return;
        int i = (py * Width + px) * 4;
        float keep = 1 - a;
        pixels[i] = colour.R * a + pixels[i] * keep;
        pixels[i + 1] = colour.G * a + pixels[i + 1] * keep;
        pixels[i + 2] = colour.B * a + pixels[i + 2] * keep;
        pixels[i + 3] = a + pixels[i + 3] * keep;
    }

    /// <summary>Adds light: colour times amount, and the same amount of cover, as glows do.</summary>
    public void Add(int px, int py, Rgba colour, float amount)
    {
        if (amount <= 0) return;
        int i = (py * Width + px) * 4;
        pixels[i] += colour.R * amount;
        pixels[i + 1] += colour.G * amount;
        pixels[i + 2] += colour.B * amount;
        pixels[i + 3] += amount * colour.A;
    }

    /// <summary>Runs a shader over every pixel and lays its result over what is there.</summary>
    public void Paint(Func<float, float, Rgba> shader)
    {
        for (int py = 0; py < Height; py++)
        {
            for (int px = 0; px < Width; px++)
            {
                var (x, y) = Centred(px, py);
                Over(px, py, shader(x, y));
            }
        }
    }

    /// <summary>Runs a glow shader (colour, amount) over every pixel and adds its light.</summary>
    public void Glow(Func<float, float, float> amount, Rgba colour)
    {
        for (int py = 0; py < Height; py++)
        {
            for (int px = 0; px < Width; px++)
            {
                var (x, y) = Centred(px, py);
                Add(px, py, colour, amount(x, y));
            }
        }
    }

    /// <summary>Adds a soft round glow centred at a pixel position, wrapping round the edges when asked (tileable layers).</summary>
    public void SoftDot(float cx, float cy, float radius, Rgba colour, float intensity, bool wrap)
    {
        int reach = (int)MathF.Ceiling(radius * 3f) + 1;
        for (int dy = -reach; dy <= reach; dy++)
        {
            for (int dx = -reach; dx <= reach; dx++)
            {
                int px = (int)MathF.Floor(cx) + dx;
                int py = (int)MathF.Floor(cy) + dy;
                float ddx = px + 0.5f - cx, ddy = py + 0.5f - cy;
                float d2 = (ddx * ddx + ddy * ddy) / (radius * radius);
                // a sharp core inside a gaussian skirt, so tiny stars stay crisp and big ones bloom
                float amount = intensity * (MathF.Exp(-d2 * 2.2f) + 0.18f * MathF.Exp(-d2 * 0.35f));
                if (amount < 1e-3f) continue;
                if (wrap)
                {
                    px = ((px % Width) + Width) % Width;
                    py = ((py % Height) + Height) % Height;
                }
                else if (px < 0 || py < 0 || px >= Width || py >= Height) continue;
                Add(px, py, colour, amount);
            }
        }
    }

    /// <summary>The premultiplied colour of a pixel.</summary>
    public Rgba Premultiplied(int px, int py)
    {
        int i = (py * Width + px) * 4;
        return new Rgba(pixels[i], pixels[i + 1], pixels[i + 2], pixels[i + 3]);
    }

    /// <summary>The finished picture: cover clamped to 1, colour un-premultiplied and clamped.</summary>
    public Picture ToPicture(float worldWidth)
    {
        var picture = new Picture(Width, Height) { PixelsPerUnit = Width / worldWidth };
        byte[] bytes = picture.Pixels;
        for (int i = 0; i < pixels.Length; i += 4)
        {
            float a = Math.Clamp(pixels[i + 3], 0, 1);
            if (a < 0.5f / 255f) continue;
            // light added past full cover is kept as brighter colour, not lost
            float inv = 1f / Math.Max(pixels[i + 3], 1e-6f);
            float over = pixels[i + 3] > 1 ? pixels[i + 3] : 1;
            bytes[i] = ToByte(pixels[i] * inv * over);
            bytes[i + 1] = ToByte(pixels[i + 1] * inv * over);
            bytes[i + 2] = ToByte(pixels[i + 2] * inv * over);
            bytes[i + 3] = ToByte(a);
        }
        return picture;
    }

    private static byte ToByte(float v) => (byte)Math.Clamp(MathF.Round(v * 255f), 0, 255);
}
