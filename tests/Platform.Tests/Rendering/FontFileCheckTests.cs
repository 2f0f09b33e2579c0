/*
 * Feeds FontFileCheck.Problem fonts that it must accept, for which it returns null, and broken
 * ones for which it must return a reason. They come from TinyFont.Build, whose callback edits the
 * tables by name before the file is put together, so most cases damage a single thing in an
 * otherwise valid font.
 */
namespace ThrottleCity.Platform.Tests;

/// <summary>A font file is handed to the rasteriser only when every offset it follows stays inside the file.</summary>
public sealed class FontFileCheckTests
{
    [Fact]
    public void A_sound_font_passes_and_so_do_the_systems_fonts()
    {
        Assert.Null(FontFileCheck.Problem(TinyFont.Build()));
        // These paths exist only on some systems; elsewhere the built font alone is checked.
        foreach (var path in new[] { "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf", "/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf" })
            if (File.Exists(path)) Assert.Null(FontFileCheck.Problem(File.ReadAllBytes(path)));
    }

    public static TheoryData<string, byte[]> Damaged()
    {
        var data = new TheoryData<string, byte[]>
        {
            { "empty", [] },
            { "text", "this is not a font"u8.ToArray() },
            { "a font collection", [.. "ttcf"u8, .. new byte[60]] },
            { "no glyph outlines", TinyFont.Build(t => t.Remove("glyf")) },
            { "glyph index past the outlines", TinyFont.Build(t => t["loca"] = TinyFont.Be16(0, 0, 200)) },
            { "glyph index running backwards", TinyFont.Build(t => t["loca"] = TinyFont.Be16(0, 10, 5)) },
            { "more glyphs than the index holds", TinyFont.Build(t => t["maxp"] = [0, 0, 0x50, 0, 0, 9]) },
            { "a contour of 65535 points", TinyFont.Build(t => t["glyf"][11] = 0xFE) },
            { "instructions past the glyph", TinyFont.Build(t => t["glyf"][13] = 0xFF) },
            { "more metrics than hmtx holds", TinyFont.Build(t => t["hhea"][35] = 200) },
            { "no metrics at all", TinyFont.Build(t => t["hhea"][35] = 0) },
            { "short head", TinyFont.Build(t => t["head"] = new byte[20]) },
            { "cmap subtable past the table", TinyFont.Build(t => t["cmap"][11] = 0xF0) },
            { "cmap format 4 longer than the table", TinyFont.Build(t => t["cmap"][15] = 0xF0) },
            { "cmap range offset past the subtable", TinyFont.Build(t => t["cmap"][41] = 0x40) },
            { "cmap with more records than room", TinyFont.Build(t => t["cmap"][3] = 40) },
            { "a glyph made of itself", Composite(TinyFont.Be16(0x20, 1, 0, 0, 1, 0)) },
            { "a part that does not exist", Composite(TinyFont.Be16(0, 7, 0)) },
        };
        var good = TinyFont.Build();
        var offsetPastEnd = good.ToArray();
        // A table record follows the 12-byte file header and holds its offset after an 8-byte tag
        // and checksum. Setting the top byte puts the table about 2 GB into the file. The finished
        // bytes are edited because the callback sees the tables, not this directory.
        offsetPastEnd[12 + 8] = 0x7F; // first table's offset
        data.Add("a table past the end of the file", offsetPastEnd);
        return data;
    }

    /// <summary>Glyph 1 as a composite of the given parts.</summary>
    private static byte[] Composite(byte[] parts) => TinyFont.Build(t =>
    {
        // A contour count of −1 marks a composite, and four zero bounds follow before the parts.
        t["glyf"] = [.. TinyFont.Be16(-1, 0, 0, 0, 0), .. parts];
        // The index counts in units of two bytes, hence the halved length. Glyph 0 is empty and
        // glyph 1 takes the whole table.
        t["loca"] = TinyFont.Be16(0, 0, t["glyf"].Length / 2);
    });

    [Fact]
    public void A_composite_of_real_glyphs_passes()
    {
        // Glyph 1 the triangle, glyph 2 two copies of it.
        var font = TinyFont.Build(t =>
        {
            // The 0x20 flag on the first part says that another follows; the second has no flag
            // and ends the list.
            var composite = TinyFont.Be16(-1, 0, 0, 0, 0, 0x20, 1, 0, 0, 1, 0);
            t["glyf"] = [.. t["glyf"], .. composite];
            // Three glyphs need four entries. The triangle keeps its place up to 15, which is 30
            // bytes, and the composite of 22 bytes runs on to 26.
            t["loca"] = TinyFont.Be16(0, 0, 15, 15 + composite.Length / 2);
            t["maxp"] = [0, 0, 0x50, 0, 0, 3];
        });
        Assert.Null(FontFileCheck.Problem(font));
    }

    [Theory, MemberData(nameof(Damaged))]
    public void A_damaged_font_is_refused_with_a_reason(string what, byte[] font)
    {
        string? problem = FontFileCheck.Problem(font);
        Assert.True(problem is not null, $"{what}: passed");
    }

    [Fact]
    public void Every_cut_short_copy_is_refused()
    {
        var font = TinyFont.Build();
        // Starts with an empty span and stops one byte short of the whole font, which would pass.
        for (int n = 0; n < font.Length; n++) Assert.NotNull(FontFileCheck.Problem(font.AsSpan(0, n)));
    }
}
