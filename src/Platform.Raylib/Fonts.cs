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

    public Fonts()
    {
        var codepoints = Codepoints();
        (Regular, _ownRegular) = Load(FontLocator.Find(bold: false), codepoints);
        (Bold, _ownBold) = Load(FontLocator.Find(bold: true), codepoints);
        if (!_ownBold && _ownRegular) Bold = Regular;
        Source = _ownRegular ? "TrueType" : "built-in";
    }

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
        int max = Math.Min(text.Length, (_utf8.Length - 1) / 3);
        int n = Encoding.UTF8.GetBytes(text[..max], _utf8);
        _utf8[n] = 0;
        return _utf8;
    }

    private static (RlFont, bool) Load(string? path, int[] codepoints)
    {
        if (path is not null && Unusable(path) is { } why)
        {
            // The rasteriser trusts the file's offsets: a damaged font would crash it, not fail.
            Log.Warn($"font \"{path}\" cannot be used ({why}); using the built-in font");
            path = null;
        }
        if (path is not null)
        {
            var f = Raylib.LoadFontEx(path, AtlasSize, codepoints, codepoints.Length);
            if (f.Texture.Id != 0 && f.GlyphCount > 0)
            {
                Raylib.GenTextureMipmaps(ref f.Texture);
                Raylib.SetTextureFilter(f.Texture, TextureFilter.Trilinear);
                return (f, true);
            }
            Log.Warn($"font \"{path}\" could not be read; using the built-in font");
        }
        return (Raylib.GetFontDefault(), false);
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
