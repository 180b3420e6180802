using System.Runtime.InteropServices;
using Xunit.Abstractions;
using static StbTrueTypeSharp.StbTrueType;

namespace Zindle.Desktop.Tests.Reliability;

/// <summary>
/// Damaged copies of the system's font (cut short, bytes set, bits flipped, mostly in the tables
/// near the start): every copy the font check lets through must be read by the font library as
/// the game's text drawer reads it (metrics, outlines, rasterised glyphs, kerning) without
/// reading past the file. Each copy is placed so that it ends where a page the process may not
/// read begins, so a read past its end ends the test run with an access violation at once
/// (a read just past an array on the managed heap would only see garbage).
/// ZINDLE_FONT_FUZZ_COUNT sets how many copies are made.
/// </summary>
public sealed class FontMutationTests(ITestOutputHelper output)
{
    private const string Text = "Zindle Level 12 Pause Menu 0123456789 ★ Fuel: 45% ÄÖÜ é";

    [Fact]
    public void Every_damaged_font_the_check_lets_through_is_read_safely()
    {
        if (!OperatingSystem.IsLinux()) return;
        string? system = FontLocator.SystemCandidates().FirstOrDefault(f => f.EndsWith(".ttf", StringComparison.OrdinalIgnoreCase) && File.Exists(f));
        if (system == null) return;
        byte[] real = File.ReadAllBytes(system);
        int count = int.TryParse(Environment.GetEnvironmentVariable("ZINDLE_FONT_FUZZ_COUNT"), out int n) ? n : 2000;
        var random = new Random(1);
        int accepted = 0;
        for (int i = 0; i < count; i++)
        {
            byte[] font = Mutate(real, random);
            if (TrueTypeCheck.Problem(font) != null) continue;
            accepted++;
            ReadAsTheGameDoes(font);
        }
        output.WriteLine($"{count} damaged copies of {system}: {accepted} let through, every one read safely");
        Assert.True(accepted < count, "the check let every damaged copy through");
    }

    private static byte[] Mutate(byte[] real, Random random)
    {
        int kind = random.Next(4);
        if (kind == 0) return real[..random.Next(12, real.Length)];
        byte[] font = (byte[])real.Clone();
        for (int i = 0, changes = random.Next(1, 20); i < changes; i++)
        {
            int at = random.NextDouble() < 0.7 ? random.Next(0, Math.Min(65536, font.Length)) : random.Next(font.Length);
            font[at] = kind == 1 ? (byte)random.Next(256) : (byte)(font[at] ^ (1 << random.Next(8)));
        }
        return font;
    }

    private const int Page = 4096, ReadWrite = 3, NoAccess = 0, PrivateAnonymous = 0x22;

    [DllImport("libc", SetLastError = true)]
    private static extern nint mmap(nint address, nuint length, int protection, int flags, int file, nint offset);

    [DllImport("libc", SetLastError = true)]
    private static extern int mprotect(nint address, nuint length, int protection);

    [DllImport("libc", SetLastError = true)]
    private static extern int munmap(nint address, nuint length);

    private static unsafe void ReadAsTheGameDoes(byte[] font)
    {
        nuint pages = (nuint)((font.Length + Page - 1) / Page + 1);
        nint region = mmap(0, pages * Page, ReadWrite, PrivateAnonymous, -1, 0);
        Assert.NotEqual(-1, region);
        try
        {
            nint guard = region + (nint)((pages - 1) * Page);
            Assert.Equal(0, mprotect(guard, Page, NoAccess));
            byte* data = (byte*)guard - font.Length;
            font.CopyTo(new Span<byte>(data, font.Length));
            Read(data);
        }
        finally
        {
            munmap(region, pages * Page);
        }
    }

    private static unsafe void Read(byte* data)
    {
        {
            var info = new stbtt_fontinfo();
            if (stbtt_InitFont(info, data, 0) == 0) return;
            float scale = stbtt_ScaleForPixelHeight(info, 40);
            int ascent, descent, gap;
            stbtt_GetFontVMetrics(info, &ascent, &descent, &gap);
            int previous = 0;
            foreach (char c in Text)
            {
                int glyph = stbtt_FindGlyphIndex(info, c);
                int advance, bearing, x0, y0, x1, y1;
                stbtt_GetGlyphHMetrics(info, glyph, &advance, &bearing);
                stbtt_GetGlyphBitmapBox(info, glyph, scale, scale, &x0, &y0, &x1, &y1);
                if (previous != 0) stbtt_GetGlyphKernAdvance(info, previous, glyph);
                int w = Math.Clamp(x1 - x0, 0, 256), h = Math.Clamp(y1 - y0, 0, 256);
                var pixels = new byte[Math.Max(1, w * h)];
                fixed (byte* p = pixels) stbtt_MakeGlyphBitmap(info, p, w, h, w, scale, scale, glyph);
                previous = glyph;
            }
        }
    }
}
