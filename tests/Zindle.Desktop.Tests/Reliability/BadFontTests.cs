/*
 * Damages a copy of a real system font in one named way and checks the refusal at three levels:
 * TrueTypeCheck alone, WindowRunner.LoadFont with its fallback and warning, and the whole program
 * run as a process. Damaged makes the copies, using TableOf and SegmentMap to find the bytes to
 * overwrite, so both helpers expect a sound font. Numbers in a TrueType file are big-endian. Where
 * the system has no .ttf font, the tests return early and count as passed.
 */
using System.Buffers.Binary;
using Zindle.Desktop.Tests.Support;
using Zindle.Desktop.Tests.Window;
using Zindle.Platform;

namespace Zindle.Desktop.Tests.Reliability;

/// <summary>
/// A font file that is not a sound TrueType font, named with --font or the "Font" setting: it
/// is refused before the font library reads it (which would read past it and kill the game),
/// the warning names the file and the setting, and the system's font is used instead.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class BadFontTests : IDisposable
{
    /// <summary>
    /// xUnit makes an instance per test case and disposes it afterwards, so cases do not share this
    /// folder.
    /// </summary>
    private readonly TempDirectory dir = new();

    public void Dispose() => dir.Dispose();

    /// <summary>The system's TrueType font, the one the game would take; null where there is none.</summary>
    private static string? SystemFont() =>
        FontLocator.SystemCandidates().FirstOrDefault(f => f.EndsWith(".ttf", StringComparison.OrdinalIgnoreCase) && File.Exists(f));

    private static (int Offset, int Length) TableOf(byte[] font, string tag)
    {
        int count = BinaryPrimitives.ReadUInt16BigEndian(font.AsSpan(4));
        for (int i = 0; i < count; i++)
        {
            // The directory is a 12-byte header and then 16-byte records: tag, checksum, offset at
            // + 8, length at + 12. The third record (i = 2) starts at 44.
            int record = 12 + i * 16;
            if (System.Text.Encoding.ASCII.GetString(font, record, 4) == tag)
                return ((int)BinaryPrimitives.ReadUInt32BigEndian(font.AsSpan(record + 8)), (int)BinaryPrimitives.ReadUInt32BigEndian(font.AsSpan(record + 12)));
        }
        throw new InvalidOperationException("no table " + tag);
    }

    /// <summary>Where the font's first segment map (character map format 4) starts in the file.</summary>
    private static long SegmentMap(byte[] font)
    {
        int cmap = TableOf(font, "cmap").Offset;
        for (int i = 0, count = BinaryPrimitives.ReadUInt16BigEndian(font.AsSpan(cmap + 2)); i < count; i++)
        {
            // Records of 8 bytes start 4 bytes into the table, and the offset in a record's last 4
            // bytes counts from the start of cmap, not of the file.
            long map = cmap + BinaryPrimitives.ReadUInt32BigEndian(font.AsSpan(cmap + 4 + i * 8 + 4));
            if (BinaryPrimitives.ReadUInt16BigEndian(font.AsSpan((int)map)) == 4) return map;
        }
        throw new InvalidOperationException("the font has no segment map");
    }

    /// <summary>Damaged copies of a real font, each as one kind of fault.</summary>
    private static byte[] Damaged(byte[] real, string how)
    {
        // The damage goes into a copy, so the caller's bytes stay sound.
        byte[] font = (byte[])real.Clone();
        switch (how)
        {
            case "random bytes":
                // The fixed seed gives the same bytes on every run.
                new Random(7).NextBytes(font);
                return font;
            case "empty":
                return [];
            case "cut to its first 1000 bytes":
                return font[..1000];
            case "cut at half":
                return font[..(font.Length / 2)];
            case "a glyph placed past the glyph table":
                {
                    var (loca, length) = TableOf(font, "loca");
                    int headAt = TableOf(font, "head").Offset;
                    bool longOffsets = BinaryPrimitives.ReadInt16BigEndian(font.AsSpan(headAt + 50)) == 1;
                    // The last loca entry marks where the last glyph ends. The flag at head + 50
                    // tells whether entries take 4 bytes or 2, which decides how far to step back
                    // and how wide a value to write.
                    int last = loca + length - (longOffsets ? 4 : 2);
                    if (longOffsets) BinaryPrimitives.WriteUInt32BigEndian(font.AsSpan(last), uint.MaxValue);
                    else BinaryPrimitives.WriteUInt16BigEndian(font.AsSpan(last), ushort.MaxValue);
                    return font;
                }
            case "more glyph metrics than glyphs":
                {
                    int hhea = TableOf(font, "hhea").Offset;
                    // The field at hhea + 34 counts the full horizontal metrics; 65535 is the
                    // highest it can hold.
                    BinaryPrimitives.WriteUInt16BigEndian(font.AsSpan(hhea + 34), ushort.MaxValue);
                    return font;
                }
            case "a character mapped to a glyph that does not exist":
                {
                    long map = SegmentMap(font);
                    // The field holds twice the number of segments, hence the halving; the segment
                    // arrays below are located from this count.
                    int segments = BinaryPrimitives.ReadUInt16BigEndian(font.AsSpan((int)map + 6)) / 2;
                    int glyphs = BinaryPrimitives.ReadUInt16BigEndian(font.AsSpan(TableOf(font, "maxp").Offset + 4));
                    int start = BinaryPrimitives.ReadUInt16BigEndian(font.AsSpan((int)map + 16 + segments * 2));
                    // With a range offset of 0 a character's glyph is its code plus the segment's
                    // delta, modulo 65536. For 500 glyphs and a first character of 32 the delta is
                    // 568, so character 32 maps to glyph 600, past the last one.
                    BinaryPrimitives.WriteUInt16BigEndian(font.AsSpan((int)map + 16 + segments * 4), (ushort)(glyphs + 100 - start));
                    BinaryPrimitives.WriteUInt16BigEndian(font.AsSpan((int)map + 16 + segments * 6), 0);
                    return font;
                }
            case "a character search stepping past its segments":
                BinaryPrimitives.WriteUInt16BigEndian(font.AsSpan((int)SegmentMap(font) + 12), 0xFFFE);
                return font;
            case "a table directory counting 5000 tables":
                // That many records would need 12 + 5000 * 16 = 80012 bytes.
                BinaryPrimitives.WriteUInt16BigEndian(font.AsSpan(4), 5000);
                return font;
            default:
                throw new ArgumentException(how);
        }
    }

    /// <summary>
    /// These names must match the cases in Damaged, which throws on one it does not know.
    /// </summary>
    public static TheoryData<string> Faults => new()
    {
        "random bytes", "empty", "cut to its first 1000 bytes", "cut at half", "a glyph placed past the glyph table",
        "more glyph metrics than glyphs", "a character mapped to a glyph that does not exist",
        "a character search stepping past its segments", "a table directory counting 5000 tables",
    };

    [Theory]
    [MemberData(nameof(Faults))]
    public void A_damaged_font_is_refused_and_the_sound_one_taken(string fault)
    {
        if (SystemFont() is not { } system) return;
        byte[] real = File.ReadAllBytes(system);
        // The undamaged font has to pass first, or a check that refused everything would pass this
        // test.
        Assert.Null(TrueTypeCheck.Problem(real));
        Assert.NotNull(TrueTypeCheck.Problem(Damaged(real, fault)));
    }

    [Theory]
    [InlineData("--font")]
    [InlineData("\"Font\" setting")]
    public void A_bad_font_named_by_either_setting_is_refused_by_name_and_the_system_font_used(string setting)
    {
        if (SystemFont() is not { } system) return;
        string bad = dir.File("bad.ttf");
        File.WriteAllBytes(bad, Damaged(File.ReadAllBytes(system), "cut at half"));
        // Only one of the two sources names the bad file, so the warning can be checked for naming
        // the right one; the test's parameter is also the text expected in it.
        var options = setting == "--font" ? new DesktopOptions { Font = bad } : new DesktopOptions();
        var settings = setting == "--font" ? new DesktopSettings() : new DesktopSettings { Font = bad };
        // A candidate list of just this font makes the fallback's exact bytes known.
        byte[]? font = WindowRunner.LoadFont(options, settings, () => [system]);

        Assert.Equal(File.ReadAllBytes(system), font);
        // the program's log is shared by the tests that run beside this one: only this font's warning counts
        string warning = Assert.Single(DesktopProgram.Log.Lines, l => l.StartsWith("warning: ", StringComparison.Ordinal) && l.Contains(bad));
        Assert.Contains(bad, warning);
        Assert.Contains(setting, warning);
        Assert.Contains("the system's font is used instead", warning);
    }

    [WindowFact]
    public void The_window_starts_with_a_bad_font_named_in_the_settings()
    {
        if (SystemFont() is not { } system) return;
        using var data = new TempDirectory();
        string bad = data.File("bad.ttf");
        File.WriteAllBytes(bad, Damaged(File.ReadAllBytes(system), "cut to its first 1000 bytes"));
        File.WriteAllText(data.File(DesktopSettings.FileName), $$"""{ "Width": 640, "Height": 360, "Font": "{{bad}}" }""");

        // A separate process, so a crash in native code would show up as a failing exit code
        // instead of ending the test run.
        DesktopProcess.Result run = DesktopProcess.RunWindowed(["--scene", "RendererTest", "--frames", "10", "--data-dir", data.Path]);

        Assert.True(run.ExitCode == 0, run.All);
        Assert.Contains("cannot be used", run.All);
    }
}
