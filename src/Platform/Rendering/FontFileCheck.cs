/*
 * Reads the file's big-endian fields in place and stops at the first fault, passing its text up
 * through the nested checks; null at each level means that part passed. Problem goes from the
 * table directory to the header tables, then CmapProblem, and for fonts without a "CFF " table on
 * to GlyphsProblem, which runs GlyphProblem for each glyph. The order matters: each step proves
 * the bounds that the next one's reads and int casts rely on. Nothing is kept between calls; the
 * nesting depths live in an array shared by one walk.
 */
using System.Buffers.Binary;
using System.Text;

namespace ThrottleCity.Platform;

/// <summary>
/// Checks a TrueType or OpenType file before a font rasteriser gets it. Rasterisers trust the offsets inside the
/// file, so a damaged font would read outside it and take the process down; this walks every offset they follow
/// (table directory, character map, glyph index and outlines, composite glyphs) and refuses a file that leaves its
/// bounds.
/// </summary>
public static class FontFileCheck
{
    /// <summary>Larger files are not read at all.</summary>
    public const int MaxBytes = 32 << 20;

    /// <summary>
    /// Limits both the recursion in GlyphProblem and the nesting depth it records, so crafted parts
    /// cannot exhaust the stack.
    /// </summary>
    private const int MaxCompositeDepth = 8;

    /// <summary>Null when the file can be handed over; otherwise what is wrong with it.</summary>
    public static string? Problem(ReadOnlySpan<byte> f)
    {
        if (f.Length < 12) return "too short to be a font";
        if (f.Length > MaxBytes) return "too large to be a font";
        uint version = U32(f, 0);
        bool cff = version == 0x4F54544F; // "OTTO"
        if (version != 0x00010000 && version != 0x74727565 && !cff) return "not a TrueType or OpenType font";

        int count = U16(f, 4);
        if (count == 0 || 12 + count * 16 > f.Length) return "its table directory runs past the end of the file";
        var tables = new Dictionary<string, (int Offset, int Length)>(StringComparer.Ordinal);
        for (int i = 0; i < count; i++)
        {
            int record = 12 + i * 16;
            string name = Encoding.ASCII.GetString(f.Slice(record, 4));
            uint offset = U32(f, record + 8), length = U32(f, record + 12);
            // Testing the offset first keeps the subtraction from wrapping, where offset + length
            // could overflow a uint. Passing also means both values fit the int casts below.
            if (offset > (uint)f.Length || length > (uint)f.Length - offset) return $"table '{name}' lies outside the file";
            // When a tag appears twice the first record wins and later ones are only
            // bounds-checked.
            tables.TryAdd(name, ((int)offset, (int)length));
        }
        string[] needed = cff ? ["cmap", "head", "hhea", "hmtx", "CFF "] : ["cmap", "head", "hhea", "hmtx", "maxp", "loca", "glyf"];
        foreach (string name in needed)
            if (!tables.ContainsKey(name)) return $"it has no '{name}' table";

        var head = tables["head"];
        if (head.Length < 54) return "its 'head' table is too short";
        int locFormat = (short)U16(f, head.Offset + 50);
        var hhea = tables["hhea"];
        if (hhea.Length < 36) return "its 'hhea' table is too short";
        int longMetrics = U16(f, hhea.Offset + 34);
        if (longMetrics == 0 || tables["hmtx"].Length < longMetrics * 4) return "its 'hmtx' table is shorter than 'hhea' says";

        if (CmapProblem(f, tables["cmap"]) is { } cmap) return cmap;
        if (cff) return null;

        var maxp = tables["maxp"];
        if (maxp.Length < 6) return "its 'maxp' table is too short";
        int glyphs = U16(f, maxp.Offset + 4);
        if (locFormat is not (0 or 1)) return "its 'head' table names an unknown glyph index format";
        return GlyphsProblem(f, tables["loca"], tables["glyf"], glyphs, longFormat: locFormat == 1);
    }

    /// <summary>
    /// Checks each subtable against the room left from its start to the end of the table. Formats
    /// other than 0, 4, 6, 12 and 13 need only their two format bytes.
    /// </summary>
    private static string? CmapProblem(ReadOnlySpan<byte> f, (int Offset, int Length) cmap)
    {
        if (cmap.Length < 4) return "its 'cmap' table is too short";
        int subtables = U16(f, cmap.Offset + 2);
        if (4 + subtables * 8 > cmap.Length) return "its 'cmap' records run past the table";
        for (int i = 0; i < subtables; i++)
        {
            uint at = U32(f, cmap.Offset + 4 + i * 8 + 4);
            if (at > (uint)cmap.Length - 2) return "a 'cmap' subtable lies outside the table";
            int sub = cmap.Offset + (int)at, room = cmap.Length - (int)at;
            int format = U16(f, sub);
            // A subtable too short to hold its own length field gets long.MaxValue, so the
            // comparison with room refuses it.
            long length = format switch
            {
                0 => 262,
                4 or 6 => room >= 4 ? U16(f, sub + 2) : long.MaxValue,
                12 or 13 => room >= 8 ? U32(f, sub + 4) : long.MaxValue,
                _ => 2,
            };
            if (length > room) return $"a 'cmap' subtable (format {format}) runs past the table";
            if (format == 4 && FormatFourProblem(f, sub, (int)length) is { } four) return four;
            if (format == 6 && (length < 10 || 10 + U16(f, sub + 8) * 2 > length)) return "a 'cmap' subtable (format 6) is shorter than it says";
            // The cast to long matters: a group count near the uint limit times 12 would wrap to a
            // small number and pass.
            if (format is 12 or 13 && (length < 16 || 16 + (long)U32(f, sub + 12) * 12 > length)) return $"a 'cmap' subtable (format {format}) is shorter than it says";
        }
        return null;
    }

    private static string? FormatFourProblem(ReadOnlySpan<byte> f, int sub, int length)
    {
        if (length < 16) return "a 'cmap' subtable (format 4) is too short";
        int segments = U16(f, sub + 6) / 2;
        // End codes, a pad, start codes, deltas and range offsets: four arrays of one entry per segment.
        if (16 + segments * 8 > length) return "a 'cmap' subtable (format 4) is shorter than its segments";
        // With 3 segments the range offsets start at sub + 34: 14 header bytes, 6 of end codes, 2
        // of pad, 6 of start codes and 6 of deltas.
        int rangeOffsets = sub + 14 + segments * 6 + 2;
        for (int s = 0; s < segments; s++)
        {
            int ro = U16(f, rangeOffsets + s * 2);
            // Zero means the glyph comes from the delta alone, so there is no lookup to bound.
            if (ro == 0) continue;
            int start = U16(f, sub + 16 + segments * 2 + s * 2), end = U16(f, sub + 14 + s * 2);
            if (end < start) continue;
            // The last glyph id the segment can look up must lie inside the subtable.
            long last = rangeOffsets + s * 2 + ro + (end - start) * 2L;
            // A range offset counts from its own position. With one segment (offsets at sub + 22),
            // ro = 2 and codes 65 to 90, the last id sits at sub + 74, so length must be at least
            // 76.
            if (last + 2 > sub + length) return "a 'cmap' subtable (format 4) points past its end";
        }
        return null;
    }

    private static string? GlyphsProblem(ReadOnlySpan<byte> f, (int Offset, int Length) loca, (int Offset, int Length) glyf, int glyphs, bool longFormat)
    {
        int entry = longFormat ? 4 : 2;
        // The index holds one entry more than there are glyphs, because each glyph ends where the
        // next begins.
        if ((glyphs + 1L) * entry > loca.Length) return "its glyph index is shorter than its glyph count";
        var offsets = new long[glyphs + 1];
        for (int g = 0; g <= glyphs; g++)
            offsets[g] = longFormat ? U32(f, loca.Offset + g * 4) : U16(f, loca.Offset + g * 2) * 2L;
        // Rising offsets whose ends stay within 'glyf' let GlyphProblem cast them to int and read
        // without checking them again.
        for (int g = 0; g < glyphs; g++)
            if (offsets[g + 1] < offsets[g] || offsets[g + 1] > glyf.Length) return $"glyph {g} lies outside the 'glyf' table";
        // Per glyph: how deep its composite parts nest; -1 not known yet, -2 being walked (a loop when met again).
        var depth = new int[glyphs];
        Array.Fill(depth, -1);
        for (int g = 0; g < glyphs; g++)
            if (GlyphProblem(f, glyf.Offset, offsets, g, depth, 0) is { } problem) return problem;
        return null;
    }

    /// <summary>
    /// Measures one glyph and stores its nesting in depth, so a part shared by many glyphs is
    /// walked once. It expects offsets already checked by GlyphsProblem.
    /// </summary>
    private static string? GlyphProblem(ReadOnlySpan<byte> f, int glyf, long[] offsets, int g, int[] depth, int level)
    {
        if (depth[g] >= 0) return null;
        if (level > MaxCompositeDepth) return $"glyph {g} nests composite glyphs too deeply";
        if (depth[g] == -2) return $"glyph {g} is made of itself";
        // Simple and empty glyphs keep this 0; composites overwrite it below.
        depth[g] = 0;
        long start = offsets[g], end = offsets[g + 1];
        if (end == start) return null;
        if (end - start < 10) return $"glyph {g} is too short";
        int p = glyf + (int)start, stop = glyf + (int)end;
        int contours = (short)U16(f, p);
        p += 10;
        if (contours >= 0)
        {
            if (p + contours * 2 + 2 > stop) return $"glyph {g} is shorter than its contours";
            // The last contour's end point is the highest point index: contours ending at 3 and 7
            // give 8 points.
            int points = contours == 0 ? 0 : U16(f, p + (contours - 1) * 2) + 1;
            p += contours * 2;
            // Skips the instructions. If their length leads past the glyph, the checks below
            // refuse it before anything is read there.
            p += 2 + U16(f, p);
            long coordinates = 0;
            for (int n = 0; n < points;)
            {
                if (p >= stop) return $"glyph {g} is shorter than its points";
                byte flag = f[p++];
                int repeat = 1;
                if ((flag & 8) != 0)
                {
                    if (p >= stop) return $"glyph {g} is shorter than its points";
                    repeat += f[p++];
                }
                // Bytes per point for x plus y: one when short, none when unchanged, otherwise
                // two. Flag 0x02 gives 1 + 2 = 3, so with a repeat byte of 4 it adds 15 for five
                // points.
                int size = ((flag & 2) != 0 ? 1 : (flag & 16) != 0 ? 0 : 2) + ((flag & 4) != 0 ? 1 : (flag & 32) != 0 ? 0 : 2);
                // A run reaching past the last point counts only for the points that remain.
                coordinates += (long)size * Math.Min(repeat, points - n);
                n += repeat;
            }
            return p + coordinates > stop ? $"glyph {g} is shorter than its points" : null;
        }
        depth[g] = -2;
        int deepest = 0;
        while (true)
        {
            if (p + 4 > stop) return $"composite glyph {g} is shorter than its parts";
            int flags = U16(f, p), part = U16(f, p + 2);
            p += 4 + ((flags & 1) != 0 ? 4 : 2);
            // At most one transform follows the arguments, tested in this order. Flags 0x29 make a
            // 10-byte part: 4 fixed, 4 of arguments and 2 of scale, with another part after it.
            p += (flags & 8) != 0 ? 2 : (flags & 0x40) != 0 ? 4 : (flags & 0x80) != 0 ? 8 : 0;
            if (p > stop) return $"composite glyph {g} is shorter than its parts";
            if (part >= depth.Length) return $"composite glyph {g} uses glyph {part}, which does not exist";
            if (GlyphProblem(f, glyf, offsets, part, depth, level + 1) is { } inner) return inner;
            deepest = Math.Max(deepest, depth[part] + 1);
            // The level test misses parts measured earlier, which return at once, so their stored
            // depth is added here: a part of depth 8 would make this glyph 9 and is refused.
            if (deepest > MaxCompositeDepth) return $"glyph {g} nests composite glyphs too deeply";
            if ((flags & 0x20) == 0) break;
        }
        depth[g] = deepest;
        return null;
    }

    /// <summary>
    /// Slice throws when out of range, so callers check bounds first. Signed fields are cast to
    /// short by the caller.
    /// </summary>
    private static int U16(ReadOnlySpan<byte> f, int at) => BinaryPrimitives.ReadUInt16BigEndian(f.Slice(at, 2));

    private static uint U32(ReadOnlySpan<byte> f, int at) => BinaryPrimitives.ReadUInt32BigEndian(f.Slice(at, 4));
}
