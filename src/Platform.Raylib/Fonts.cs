using System.Numerics;
using System.Text;
using Raylib_cs;
using RlColor = Raylib_cs.Color;
using RlFont = Raylib_cs.Font;

namespace ThrottleCity.Platform.Window;

/// <summary>
/// The regular and bold fonts, rasterised once at a large size and scaled down with filtering, covering the
/// Latin alphabets of the game's languages. Text is drawn without per-call allocations.
/// </summary>
internal sealed unsafe class Fonts : IDisposable
{
    public const int AtlasSize = 64;
    private readonly byte[] _utf8 = new byte[4096];
    private readonly bool _ownRegular;
    private readonly bool _ownBold;

    // The window library's own padding around each glyph of an atlas.
    private const int GlyphPadding = 4;

    public Fonts() : this(Prepare().GetAwaiter().GetResult())
    {
    }

    /// <summary>Takes fonts rasterised by <see cref="Prepare"/>; needs the window's graphics context.</summary>
    public Fonts(Prepared prepared)
    {
        (Regular, _ownRegular) = Upload(prepared.Regular);
        (Bold, _ownBold) = Upload(prepared.Bold);
        if (!_ownBold && _ownRegular) Bold = Regular;
        Source = _ownRegular ? "TrueType" : "built-in";
    }

    /// <summary>The glyphs of both fonts rasterised and packed into atlases with their mipmaps: all the work but the upload.</summary>
    public sealed record Prepared(Atlas? Regular, Atlas? Bold);

    public sealed record Atlas(string Path, nint Glyphs, nint Recs, int Count, Raylib_cs.Image Image);

    /// <summary>
    /// Finds and rasterises the fonts on another thread: it needs no graphics context, so it runs while the window
    /// opens, which takes as long.
    /// </summary>
    public static Task<Prepared> Prepare() => Task.Run(() =>
    {
        var codepoints = Codepoints();
        var bold = Task.Run(() => Rasterise(FontLocator.Find(bold: true), codepoints));
        var regular = Rasterise(FontLocator.Find(bold: false), codepoints);
        return new Prepared(regular, bold.GetAwaiter().GetResult());
    });

    public RlFont Regular { get; }
    public RlFont Bold { get; }
    public string Source { get; }

    // The atlas font's own advances already space the letters.
    private const float Spacing = 0f;

    public Vector2 Measure(ReadOnlySpan<char> text, float size, bool bold)
    {
        fixed (byte* p = Encode(text)) return Raylib.MeasureTextEx(bold ? Bold : Regular, (sbyte*)p, size, Spacing);
    }

    public void Draw(ReadOnlySpan<char> text, Vector2 topLeft, float size, RlColor colour, bool bold)
    {
        fixed (byte* p = Encode(text)) Raylib.DrawTextEx(bold ? Bold : Regular, (sbyte*)p, topLeft, size, Spacing, colour);
    }

    private byte[] Encode(ReadOnlySpan<char> text)
    {
        // A UTF-16 char takes at most 3 bytes in UTF-8, so 1365 chars need at most 4095 bytes and
        // leave one for the terminating NUL. Longer text is cut there, for measuring and drawing
        // alike.
        int max = Math.Min(text.Length, (_utf8.Length - 1) / 3);
        int n = Encoding.UTF8.GetBytes(text[..max], _utf8);
        _utf8[n] = 0;
        return _utf8;
    }

    private static Atlas? Rasterise(string? path, int[] codepoints)
    {
        if (path is not null && Unusable(path) is { } why)
        {
            // The rasteriser trusts the file's offsets: a damaged font would crash it, not fail.
            Log.Warn($"font \"{path}\" cannot be used ({why}); using the built-in font");
            return null;
        }
        if (path is null) return null;
        byte[] data;
        try
        {
            data = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warn($"font \"{path}\" could not be read ({e.Message}); using the built-in font");
            return null;
        }
        fixed (byte* file = data)
        fixed (int* cps = codepoints)
        {
            var glyphs = Raylib.LoadFontData(file, data.Length, AtlasSize, cps, codepoints.Length, FontType.Default);
            if (glyphs == null)
            {
                Log.Warn($"font \"{path}\" could not be read; using the built-in font");
                return null;
            }
            Rectangle* recs = null;
            var image = Raylib.GenImageFontAtlas(glyphs, &recs, codepoints.Length, AtlasSize, GlyphPadding, 0);
            // Drawn well below the atlas size, so the glyphs are filtered from their mipmaps, made here too.
            Raylib.ImageMipmaps(&image);
            return new Atlas(path, (nint)glyphs, (nint)recs, codepoints.Length, image);
        }
    }

    private static (RlFont, bool) Upload(Atlas? atlas)
    {
        if (atlas is null) return (Raylib.GetFontDefault(), false);
        var texture = Raylib.LoadTextureFromImage(atlas.Image);
        Raylib.UnloadImage(atlas.Image);
        if (texture.Id == 0 || atlas.Count == 0)
        {
            Raylib.UnloadFontData((GlyphInfo*)atlas.Glyphs, atlas.Count);
            Raylib.MemFree((void*)atlas.Recs);
            Log.Warn($"font \"{atlas.Path}\" could not be read; using the built-in font");
            return (Raylib.GetFontDefault(), false);
        }
        Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
        return (new RlFont
        {
            BaseSize = AtlasSize,
            GlyphCount = atlas.Count,
            GlyphPadding = GlyphPadding,
            Texture = texture,
            Recs = (Rectangle*)atlas.Recs,
            Glyphs = (GlyphInfo*)atlas.Glyphs,
        }, true);
    }

    private static string? Unusable(string path)
    {
        try
        {
            var info = new FileInfo(path);
            if (!info.Exists) return "no such file";
            if (info.Length > FontFileCheck.MaxBytes) return "too large to be a font";
            return FontFileCheck.Problem(File.ReadAllBytes(path));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return e.Message;
        }
    }

    private static int[] Codepoints()
    {
        // 95 ASCII characters, 224 Latin ones and 15 symbols make 334 codepoints. A character
        // outside the list has no glyph of its own in the atlas.
        var list = new List<int>();
        for (int c = 32; c < 127; c++) list.Add(c);
        for (int c = 0xA0; c <= 0x17F; c++) list.Add(c);   // Latin-1 and Latin Extended-A
        list.AddRange([0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC, 0x2190, 0x2191, 0x2192, 0x2193, 0x2605, 0x2713]);
        return list.ToArray();
    }

    public void Dispose()
    {
        if (_ownRegular) Raylib.UnloadFont(Regular);
        if (_ownBold) Raylib.UnloadFont(Bold);
    }
}
