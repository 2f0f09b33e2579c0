namespace ThrottleCity.Platform;

/// <summary>An image in memory, RGBA 8 bits per channel, row 0 at the bottom. Apply() makes changes visible.</summary>
public sealed class Texture2D : Texture
{
    private readonly int _width;
    private readonly int _height;
    private readonly Color32[] _pixels;

    public Texture2D(int width, int height)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), $"texture size {width}×{height} must be positive");
        if ((long)width * height > 16384L * 16384L) throw new ArgumentOutOfRangeException(nameof(width), $"texture size {width}×{height} is too large");
        _width = width;
        _height = height;
        _pixels = new Color32[width * height];
    }

    public override int width => _width;
    public override int height => _height;

    private static Texture2D? _white;

    /// <summary>A shared 4×4 white texture (the default sprite and material image).</summary>
    public static Texture2D whiteTexture => _white ??= Solid(4, 4, new Color32(255, 255, 255, 255), "white");

    public static Texture2D Solid(int w, int h, Color32 colour, string name = "")
    {
        var t = new Texture2D(w, h) { name = name };
        Array.Fill(t._pixels, colour);
        t.Apply();
        return t;
    }

    /// <summary>The live pixel array (row 0 at the bottom); call Apply() after changing it.</summary>
    internal Color32[] Pixels => _pixels;

    public Color32 GetPixel(int x, int y) => _pixels[Index(x, y)];

    public void SetPixel(int x, int y, Color colour) => _pixels[Index(x, y)] = colour;

    public Color32[] GetPixels32() => (Color32[])_pixels.Clone();

    public void SetPixels32(Color32[] pixels)
    {
        ArgumentNullException.ThrowIfNull(pixels);
        if (pixels.Length != _pixels.Length)
            throw new ArgumentException($"{pixels.Length} pixels given for a {_width}×{_height} texture");
        Array.Copy(pixels, _pixels, pixels.Length);
    }

    /// <summary>Marks the pixels changed; the backend uploads them before the next draw.</summary>
    public void Apply() => Version++;

    private int Index(int x, int y)
    {
        if ((uint)x >= (uint)_width || (uint)y >= (uint)_height)
            throw new ArgumentOutOfRangeException(nameof(x), $"pixel ({x}, {y}) is outside a {_width}×{_height} texture");
        return y * _width + x;
    }
}
