using System.Buffers.Binary;

namespace Zindle.Desktop;

/// <summary>
/// Checks a TrueType font's tables before the font library gets it. The library reads a font
/// through raw pointers and trusts every offset and count in it, so a file that is not a font, or
/// is cut short, makes it read past the buffer and kills the process. Everything it reads is
/// checked to lie inside the file and inside its own table: the table directory, the header and
/// metrics, the character map, the glyph locations and each glyph's outline, and the kerning pairs.
/// </summary>
public static class TrueTypeCheck
{
    /// <summary>Why the bytes cannot be used as a font, or null when they can.</summary>
    public static string? Problem(ReadOnlySpan<byte> font)
    {
        try
        {
            return Check(font);
        }
        catch (Bad e)
        {
            return e.Message;
        }
    }

    private sealed class Bad(string message) : Exception(message);

    private readonly ref struct Table(ReadOnlySpan<byte> bytes, string tag)
    {
        public readonly ReadOnlySpan<byte> Bytes = bytes;
        public readonly string Tag = tag;
        public int Length => Bytes.Length;

        public ushort U16(long at) => BinaryPrimitives.ReadUInt16BigEndian(Slice(at, 2));
        public short S16(long at) => BinaryPrimitives.ReadInt16BigEndian(Slice(at, 2));
        public uint U32(long at) => BinaryPrimitives.ReadUInt32BigEndian(Slice(at, 4));
        public byte U8(long at) => Slice(at, 1)[0];

        public ReadOnlySpan<byte> Slice(long at, long length)
        {
            if (at < 0 || length < 0 || at + length > Bytes.Length) throw new Bad($"its {Tag} table is cut short or points outside itself");
            return Bytes.Slice((int)at, (int)length);
        }
    }

    private static string? Check(ReadOnlySpan<byte> data)
    {
        var file = new Table(data, "offset");
        if (data.Length < 12) return "it is too short to be a font";
        uint version = file.U32(0);
        if (version != 0x00010000 && version != 0x74727565 /* 'true' */)
            return version == 0x4F54544F /* 'OTTO' */ ? "it is an OpenType font with PostScript outlines, not a TrueType font" : "it is not a TrueType font";
        int count = file.U16(4);
        if (count == 0) return "it has no tables";
        var found = new Dictionary<string, (int Offset, int Length)>();
        for (int i = 0; i < count; i++)
        {
            long record = 12 + i * 16L;
            if (record + 16 > data.Length) return "it is cut short inside its table directory";
            string tag = System.Text.Encoding.ASCII.GetString(file.Slice(record, 4));
            uint offset = file.U32(record + 8), length = file.U32(record + 12);
            if ((ulong)offset + length > (ulong)data.Length) return $"it is cut short: its {tag.Trim()} table ends past the end of the file";
            found.TryAdd(tag, ((int)offset, (int)length));
        }
        foreach (string required in new[] { "cmap", "head", "hhea", "hmtx", "maxp", "loca", "glyf" })
            if (!found.ContainsKey(required)) return $"it has no {required} table";
        Table TableOf(string tag, ReadOnlySpan<byte> all) => new(all.Slice(found[tag].Offset, found[tag].Length), tag);

        Table head = TableOf("head", data);
        if (head.U32(12) != 0x5F0F3CF5) return "its head table is not a font header";
        int locFormat = head.S16(50);
        if (locFormat is not (0 or 1)) return "its head table names an unknown glyph location format";
        int glyphs = TableOf("maxp", data).U16(4);
        if (glyphs == 0) return "it has no glyphs";
        int metrics = TableOf("hhea", data).U16(34);
        if (metrics == 0 || metrics > glyphs) return "its hhea table counts the glyph metrics wrong";
        TableOf("hmtx", data).Slice(0, metrics * 4L + (glyphs - metrics) * 2L);

        CheckGlyphs(TableOf("loca", data), TableOf("glyf", data), glyphs, locFormat == 1);
        CheckCharacterMap(TableOf("cmap", data), glyphs);
        if (found.ContainsKey("kern")) CheckKerning(TableOf("kern", data));
        return null;
    }

    private static void CheckGlyphs(Table loca, Table glyf, int glyphs, bool longOffsets)
    {
        long previous = 0;
        for (int i = 0; i <= glyphs; i++)
        {
            long offset = longOffsets ? loca.U32(i * 4L) : loca.U16(i * 2L) * 2L;
            if (offset < previous || offset > glyf.Length) throw new Bad($"its loca table places glyph {i} outside the glyf table");
            if (i > 0 && offset > previous) CheckGlyph(new Table(glyf.Slice(previous, offset - previous), "glyf"), glyphs);
            previous = offset;
        }
    }

    /// <summary>A glyph's outline: every point and flag it counts lies within the glyph.</summary>
    private static void CheckGlyph(Table glyph, int glyphs)
    {
        int contours = glyph.S16(0);
        glyph.Slice(0, 10); // the glyph's header
        if (contours >= 0)
        {
            int points = contours == 0 ? 0 : glyph.U16(10 + (contours - 1) * 2L) + 1;
            long at = 10 + contours * 2L;
            at += 2 + glyph.U16(at); // the instructions
            int xBytes = 0, yBytes = 0;
            for (int p = 0; p < points;)
            {
                byte flags = glyph.U8(at++);
                int repeat = 1;
                if ((flags & 8) != 0) repeat += glyph.U8(at++);
                xBytes += repeat * ((flags & 2) != 0 ? 1 : (flags & 16) != 0 ? 0 : 2);
                yBytes += repeat * ((flags & 4) != 0 ? 1 : (flags & 32) != 0 ? 0 : 2);
                p += repeat;
            }
            glyph.Slice(at, (long)xBytes + yBytes);
            return;
        }
        for (long at = 10; ;)
        {
            ushort flags = glyph.U16(at);
            if (glyph.U16(at + 2) >= glyphs) throw new Bad("a glyph of its glyf table is made of a glyph that does not exist");
            at += 4 + ((flags & 1) != 0 ? 4 : 2);
            at += (flags & 8) != 0 ? 2 : (flags & 0x40) != 0 ? 4 : (flags & 0x80) != 0 ? 8 : 0;
            glyph.Slice(0, at);
            if ((flags & 0x20) == 0) return;
        }
    }

    /// <summary>
    /// The character map's subtables of the formats the library reads: every array inside the
    /// table, and every glyph a character maps to one that exists (the library looks a glyph's
    /// metrics up by its number without checking it).
    /// </summary>
    private static void CheckCharacterMap(Table cmap, int glyphs)
    {
        int count = cmap.U16(2);
        if (count == 0) throw new Bad("its cmap table maps no characters");
        void Glyph(long glyph)
        {
            if (glyph >= glyphs) throw new Bad($"its cmap table maps a character to glyph {glyph}, of {glyphs}");
        }
        for (int i = 0; i < count; i++)
        {
            long offset = cmap.U32(4 + i * 8L + 4);
            switch (cmap.U16(offset))
            {
                case 0:
                    foreach (byte glyph in cmap.Slice(offset + 6, 256)) Glyph(glyph);
                    break;
                case 4:
                    CheckSegments(cmap, offset, Glyph);
                    break;
                case 6:
                    for (int e = 0, entries = cmap.U16(offset + 8); e < entries; e++) Glyph(cmap.U16(offset + 10 + e * 2L));
                    break;
                case 12 or 13:
                    bool ranges = cmap.U16(offset) == 12;
                    for (long g = 0, groups = cmap.U32(offset + 12); g < groups; g++)
                    {
                        long at = offset + 16 + g * 12;
                        long first = cmap.U32(at), last = cmap.U32(at + 4), glyph = cmap.U32(at + 8);
                        if (last < first) throw new Bad("its cmap table has a character group that ends before it starts");
                        Glyph(ranges ? glyph + (last - first) : glyph);
                    }
                    break;
            }
        }
    }

    private static void CheckSegments(Table cmap, long offset, Action<long> glyph)
    {
        int segments = cmap.U16(offset + 6) / 2;
        if (segments == 0) throw new Bad("its cmap table has a segment map without segments");
        // The library's binary search steps by these, as stored.
        if (cmap.U16(offset + 8) / 2 + cmap.U16(offset + 12) / 2 > segments) throw new Bad("its cmap table's segment search steps past its segments");
        long ends = offset + 14, starts = ends + segments * 2L + 2, deltas = starts + segments * 2L, ranges = deltas + segments * 2L;
        cmap.Slice(ranges, segments * 2L);
        for (int s = 0; s < segments; s++)
        {
            int end = cmap.U16(ends + s * 2L), start = cmap.U16(starts + s * 2L), delta = cmap.U16(deltas + s * 2L), range = cmap.U16(ranges + s * 2L);
            if (start > end) throw new Bad("its cmap table has a segment that ends before it starts");
            if (range == 0)
                for (int c = start; c <= end; c++) glyph((c + delta) & 0xFFFF);
            else
                for (int c = start; c <= end; c++) glyph(cmap.U16(ranges + s * 2L + range + (c - start) * 2L));
        }
    }

    private static void CheckKerning(Table kern)
    {
        if (kern.U16(0) != 0 || kern.U16(2) == 0) return; // the library reads only the first subtable of a version 0 table
        kern.Slice(18, kern.U16(10) * 6L);
    }
}
