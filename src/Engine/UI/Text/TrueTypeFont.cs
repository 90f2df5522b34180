/*
 * Reads the advance width of each basic-plane character and the font's vertical metrics from the
 * raw bytes of a font file. Load fetches the bytes and Parse does the work: it finds the tables in
 * the directory, checks their values, reads the advances by glyph, and joins them with the
 * character map into one array indexed by character. After that the object is immutable and
 * measuring is only array lookups. Values stay in font units until a caller asks for them per em
 * or at a size.
 */
using System.Buffers.Binary;

namespace DrivingSchool.Engine.UI;

/// <summary>
/// The horizontal metrics of a TrueType font, read from its head, hhea, maxp, hmtx and cmap
/// tables: enough to measure and wrap text exactly as the window draws it, without a window.
/// Kerning is not applied, here or when drawing.
/// </summary>
public sealed class TrueTypeFont
{
    /// <summary>
    /// Has 65536 entries, so any char is a valid index. The two halves of a surrogate pair are
    /// looked up separately.
    /// </summary>
    private readonly ushort[] advanceByChar;

    private TrueTypeFont(string name, int unitsPerEm, int ascender, int descender, int lineGap, ushort[] advanceByChar)
    {
        Name = name;
        UnitsPerEm = unitsPerEm;
        Ascender = ascender;
        Descender = descender;
        LineGap = lineGap;
        this.advanceByChar = advanceByChar;
    }

    public string Name { get; }

    public int UnitsPerEm { get; }

    /// <summary>Height above the baseline, in font units.</summary>
    public int Ascender { get; }

    /// <summary>Depth below the baseline, in font units (negative).</summary>
    public int Descender { get; }

    public int LineGap { get; }

    /// <summary>Ascent per em: a run of size s has its baseline s × this below its top.</summary>
    public float AscentPerEm => (float)Ascender / UnitsPerEm;

    /// <summary>Ascent plus descent per em; a drawing library that sizes fonts by that height needs s × this.</summary>
    public float HeightPerEm => (float)(Ascender - Descender) / UnitsPerEm;

    /// <summary>Distance between baselines per em.</summary>
    public float LineHeightPerEm => (float)(Ascender - Descender + LineGap) / UnitsPerEm;

    /// <summary>Advance of one character at a size of one em.</summary>
    public float AdvancePerEm(char c) => (float)advanceByChar[c] / UnitsPerEm;

    /// <summary>
    /// Sums whole font units and scales once, so rounding does not build up per character. Two
    /// characters of 1150 units at size 20 with 2048 units per em give 2300 × 20 / 2048, about
    /// 22.46.
    /// </summary>
    public float Measure(ReadOnlySpan<char> text, float size)
    {
        var units = 0L;
        foreach (var c in text)
        {
            units += advanceByChar[c];
        }

        return units * size / UnitsPerEm;
    }

    /// <summary>Plain metrics for when the font file cannot be used: text still lays out, a little off.</summary>
    public static TrueTypeFont Fallback(string name)
    {
        // Gives each character the same advance, 1150 / 2048 or about 0.56 em, with a line height
        // of (1901 + 483) / 2048, about 1.16 em.
        var advances = new ushort[65536];
        Array.Fill(advances, (ushort)1150);
        return new TrueTypeFont(name, 2048, 1901, -483, 0, advances);
    }

    /// <summary>Far above any font the game ships; a larger file is refused rather than read.</summary>
    public const int MaxFileBytes = 32 * 1024 * 1024;

    public static TrueTypeFont Load(string path)
    {
        byte[] data;
        try
        {
            data = RegularFile.ReadAll(path, MaxFileBytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Turns read failures into the same exception type Parse throws for bad data, which is
            // the one FontSet catches to fall back.
            throw new InvalidDataException($"Font file '{path}' cannot be read: {RegularFile.Problem(e)}.", e);
        }

        return Parse(data, path);
    }

    /// <summary>Reads a font from its bytes; <paramref name="name"/> names it in errors.</summary>
    public static TrueTypeFont Parse(byte[] data, string name)
    {
        var reader = new Reader(data, name);
        var version = reader.U32(0, "sfnt version");
        if (version is not (0x00010000u or 0x74727565u or 0x4F54544Fu))
        {
            throw new InvalidDataException($"Font file '{name}' is not a TrueType font (its first bytes are 0x{version:X8}).");
        }

        var tableCount = reader.U16(4, "table count");
        // -1 marks a table not yet seen. If a tag occurs twice, the later record wins.
        int head = -1, hhea = -1, maxp = -1, hmtx = -1, cmap = -1;
        int hmtxLength = 0, cmapLength = 0;
        for (var i = 0; i < tableCount; i++)
        {
            // The directory follows a 12-byte header with 16 bytes per record, so record 2 starts
            // at 44.
            var record = 12 + (i * 16);
            var tag = reader.U32(record, "table directory");
            var offset = checked((int)reader.U32(record + 8, "table offset"));
            var length = checked((int)reader.U32(record + 12, "table length"));
            // Adds as long because two large int values could overflow and slip under the file
            // length.
            if (offset < 0 || length < 0 || (long)offset + length > data.Length)
            {
                throw new InvalidDataException($"Font file '{name}' has a table that lies outside the file.");
            }

            // Tags are four ASCII letters read as one big-endian number: 0x68656164 spells "head".
            // Other tables are ignored.
            switch (tag)
            {
                case 0x68656164: head = offset; break;
                case 0x68686561: hhea = offset; break;
                case 0x6D617870: maxp = offset; break;
                case 0x686D7478: hmtx = offset; hmtxLength = length; break;
                case 0x636D6170: cmap = offset; cmapLength = length; break;
            }
        }

        // These checks must come before any table is read, since an offset of -1 plus a field
        // position would point at unrelated bytes.
        Require(head, "head", name);
        Require(hhea, "hhea", name);
        Require(maxp, "maxp", name);
        Require(hmtx, "hmtx", name);
        Require(cmap, "cmap", name);

        if (reader.U32(head + 12, "head magic") != 0x5F0F3CF5u)
        {
            throw new InvalidDataException($"Font file '{name}' has a damaged head table.");
        }

        var unitsPerEm = reader.U16(head + 18, "units per em");
        // Every per-em value divides by this number, so the range check also rules out zero.
        if (unitsPerEm is < 16 or > 16384)
        {
            throw new InvalidDataException($"Font file '{name}' has an invalid units-per-em of {unitsPerEm}.");
        }

        var ascender = reader.I16(hhea + 4, "ascender");
        var descender = reader.I16(hhea + 6, "descender");
        var lineGap = reader.I16(hhea + 8, "line gap");
        var metricCount = reader.U16(hhea + 34, "metric count");
        var glyphCount = reader.U16(maxp + 4, "glyph count");
        // At least one advance is needed for the clamp to metricCount - 1 below, each takes 4
        // bytes of hmtx, and the ascender must lie above the descender so that the height is
        // positive.
        if (metricCount == 0 || metricCount > glyphCount || metricCount * 4 > hmtxLength || ascender <= descender)
        {
            throw new InvalidDataException($"Font file '{name}' has inconsistent metrics ({metricCount} advances for {glyphCount} glyphs).");
        }

        var advances = new ushort[metricCount];
        for (var g = 0; g < metricCount; g++)
        {
            // Each 4-byte entry holds the advance and then a side bearing, which measuring does
            // not need.
            advances[g] = reader.U16(hmtx + (g * 4), "advance");
        }

        var glyphs = ReadCharacterMap(reader, cmap, cmapLength, glyphCount, name);
        var byChar = new ushort[65536];
        for (var c = 0; c < byChar.Length; c++)
        {
            var g = glyphs[c];
            // Glyphs beyond the stored advances share the last one: with 3 advances, glyph 10 uses
            // advances[2]. Fonts of fixed width rely on this to stay small.
            byChar[c] = advances[Math.Min(g, metricCount - 1)];
        }

        return new TrueTypeFont(name, unitsPerEm, ascender, descender, lineGap, byChar);
    }

    private static void Require(int offset, string table, string name)
    {
        if (offset < 0)
        {
            throw new InvalidDataException($"Font file '{name}' has no {table} table.");
        }
    }

    /// <summary>Glyph index of every character of the basic plane (0: the missing-glyph box).</summary>
    private static ushort[] ReadCharacterMap(Reader reader, int cmap, int length, int glyphCount, string name)
    {
        var subtableCount = reader.U16(cmap + 2, "cmap count");
        // Notes the first Unicode subtable of each of the two formats understood here; further
        // ones are passed over.
        int format4 = -1, format12 = -1;
        for (var i = 0; i < subtableCount; i++)
        {
            var record = cmap + 4 + (i * 8);
            var platform = reader.U16(record, "cmap platform");
            var encoding = reader.U16(record + 2, "cmap encoding");
            var offset = reader.U32(record + 4, "cmap offset");
            // The offset counts from the start of cmap. Skipping those outside the table also
            // keeps the cast to int below within range.
            if (offset >= length)
            {
                continue;
            }

            var at = cmap + (int)offset;
            var format = reader.U16(at, "cmap format");
            // Platform 0 is Unicode; on platform 3, encoding 1 covers the basic plane and 10 the
            // full range.
            var unicode = platform == 0 || (platform == 3 && encoding is 1 or 10);
            if (!unicode)
            {
                continue;
            }

            if (format == 12 && format12 < 0)
            {
                format12 = at;
            }
            else if (format == 4 && format4 < 0)
            {
                format4 = at;
            }
        }

        var glyphs = new ushort[65536];
        // Format 12 wins when both exist; format 4 is read only in its absence.
        if (format12 >= 0)
        {
            var groups = reader.U32(format12 + 12, "cmap groups");
            // A group maps a run of characters to consecutive glyphs: start 65, end 90 and first
            // 36 send character 67 to glyph 38.
            for (var gi = 0u; gi < groups; gi++)
            {
                var g = format12 + 16 + (int)(gi * 12);
                var start = reader.U32(g, "cmap group");
                var end = reader.U32(g + 4, "cmap group");
                var first = reader.U32(g + 8, "cmap group");
                // Stops at the end of the basic plane, since glyphs has no room for higher
                // characters and a char cannot hold them.
                for (var c = start; c <= end && c < 65536; c++)
                {
                    glyphs[c] = Glyph(first + (c - start), glyphCount);
                }
            }
        }
        else if (format4 >= 0)
        {
            // The file stores twice the segment count. Four parallel arrays of 2-byte values
            // follow, and the extra 2 in starts skips a padding field after the end codes.
            var segments = reader.U16(format4 + 6, "cmap segments") / 2;
            var ends = format4 + 14;
            var starts = ends + (segments * 2) + 2;
            var deltas = starts + (segments * 2);
            var rangeOffsets = deltas + (segments * 2);
            for (var s = 0; s < segments; s++)
            {
                int end = reader.U16(ends + (s * 2), "cmap end");
                int start = reader.U16(starts + (s * 2), "cmap start");
                var delta = reader.I16(deltas + (s * 2), "cmap delta");
                var rangeAt = rangeOffsets + (s * 2);
                int range = reader.U16(rangeAt, "cmap range");
                // Leaves out 65535, whose entry stays 0.
                for (var c = start; c <= end && c < 65535; c++)
                {
                    uint g;
                    if (range == 0)
                    {
                        // The sum wraps at 65536, as the format requires: character 65 with delta
                        // -29 gives glyph 36.
                        g = (uint)((c + delta) & 0xFFFF);
                    }
                    else
                    {
                        // The range offset is a byte distance from its own position in the file,
                        // hence rangeAt as the base, plus 2 bytes for each character after start.
                        var raw = reader.U16(rangeAt + range + ((c - start) * 2), "cmap glyph");
                        // A stored 0 means no glyph and must stay 0; adding the delta would turn
                        // it into a real one.
                        g = raw == 0 ? 0u : (uint)((raw + delta) & 0xFFFF);
                    }

                    glyphs[c] = Glyph(g, glyphCount);
                }
            }
        }
        else
        {
            throw new InvalidDataException($"Font file '{name}' has no Unicode character map.");
        }

        return glyphs;
    }

    /// <summary>
    /// Sends glyph numbers the font does not have to 0, the missing-glyph box, instead of cutting
    /// them down to 16 bits and hitting a wrong glyph.
    /// </summary>
    private static ushort Glyph(uint g, int glyphCount) => g < glyphCount ? (ushort)g : (ushort)0;

    /// <summary>
    /// Reads big-endian values, the byte order of font files, whatever the machine's own order.
    /// </summary>
    private readonly struct Reader(byte[] data, string name)
    {
        public uint U32(int at, string what) => BinaryPrimitives.ReadUInt32BigEndian(Slice(at, 4, what));

        public ushort U16(int at, string what) => BinaryPrimitives.ReadUInt16BigEndian(Slice(at, 2, what));

        public short I16(int at, string what) => BinaryPrimitives.ReadInt16BigEndian(Slice(at, 2, what));

        private ReadOnlySpan<byte> Slice(int at, int count, string what)
        {
            // A read past either end becomes an InvalidDataException naming the value wanted, so a
            // truncated file is reported like other damage.
            if (at < 0 || at + count > data.Length)
            {
                throw new InvalidDataException($"Font file '{name}' ends early (reading its {what}).");
            }

            return data.AsSpan(at, count);
        }
    }
}
