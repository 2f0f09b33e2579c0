using System.Numerics;

namespace ThrottleCity.Platform;

/// <summary>
/// White shapes made in code with a smooth (anti-aliased) edge, to tint through an image's colour: rounded
/// rectangles that nine-slice to any size (buttons, panels), circles and rings (the joystick). Made once per size.
/// </summary>
public static class UiSprites
{
    private static readonly Dictionary<(char Kind, int A, int B), Sprite> Cache = new();

    [ResetStatics]
    private static void Reset() => Cache.Clear();

    /// <summary>A rounded rectangle with corners of this radius in pixels, bordered for slicing (use Image.Type.Sliced).</summary>
    public static Sprite RoundedRect(int radius)
    {
        if (radius < 1 || radius > 256) throw new ArgumentOutOfRangeException(nameof(radius), radius, "corner radius must be 1…256 pixels");
        return Rounded(radius, 0, $"rounded {radius}");
    }

    /// <summary>
    /// The outline of a rounded rectangle: a band this thick with corners of this radius, bordered for slicing
    /// (use Image.Type.Sliced with fillCenter off).
    /// </summary>
    public static Sprite RoundedFrame(int radius, int thickness)
    {
        if (radius < 1 || radius > 256) throw new ArgumentOutOfRangeException(nameof(radius), radius, "corner radius must be 1…256 pixels");
        if (thickness < 1 || thickness > radius) throw new ArgumentOutOfRangeException(nameof(thickness), thickness, "the band must fit the corner");
        return Rounded(radius, thickness, $"frame {radius}/{thickness}");
    }

    // A band of this thickness inside the rounded edge, or (0) all of the inside.
    private static Sprite Rounded(int radius, int thickness, string name)
    {
        var key = ('r', radius, thickness);
        if (Cache.TryGetValue(key, out var cached)) return cached;
        int size = radius * 2 + 2;
        var tex = new Texture2D(size, size) { name = name, wrapMode = TextureWrapMode.Clamp };
        var pixels = tex.Pixels;
        float lo = radius, hi = size - radius;
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                var p = new Vector2(x + 0.5f, y + 0.5f);
                var nearest = new Vector2(Math.Clamp(p.X, lo, hi), Math.Clamp(p.Y, lo, hi));
                float inside = radius - Vector2.Distance(p, nearest);
                pixels[y * size + x] = White(Coverage(thickness == 0 ? inside : MathF.Min(inside, thickness - inside)));
            }
        }
        tex.Apply();
        var sprite = Sprite.Create(tex, new Rect(0, 0, size, size), new Vector2(0.5f, 0.5f), new Vector4(radius, radius, radius, radius), tex.name);
        Cache[key] = sprite;
        return sprite;
    }

    /// <summary>A filled circle this many pixels across.</summary>
    public static Sprite Circle(int diameter) => Ring(diameter, 0);

    /// <summary>A ring this many pixels across with a band this thick (0 for a filled circle).</summary>
    public static Sprite Ring(int diameter, int thickness)
    {
        if (diameter < 2 || diameter > 1024) throw new ArgumentOutOfRangeException(nameof(diameter), diameter, "diameter must be 2…1024 pixels");
        if (thickness < 0 || thickness * 2 > diameter) throw new ArgumentOutOfRangeException(nameof(thickness), thickness, "ring band must fit the circle");
        var key = ('c', diameter, thickness);
        if (Cache.TryGetValue(key, out var cached)) return cached;
        var tex = new Texture2D(diameter, diameter) { name = thickness == 0 ? $"circle {diameter}" : $"ring {diameter}/{thickness}", wrapMode = TextureWrapMode.Clamp };
        var pixels = tex.Pixels;
        float r = diameter * 0.5f;
        var centre = new Vector2(r, r);
        for (int y = 0; y < diameter; y++)
        {
            for (int x = 0; x < diameter; x++)
            {
                float d = Vector2.Distance(new Vector2(x + 0.5f, y + 0.5f), centre);
                float outside = r - d;
                float inside = thickness == 0 ? float.PositiveInfinity : d - (r - thickness);
                pixels[y * diameter + x] = White(Coverage(MathF.Min(outside, inside)));
            }
        }
        tex.Apply();
        var sprite = Sprite.Create(tex, tex.name);
        Cache[key] = sprite;
        return sprite;
    }

    // Signed distance to the edge (positive inside) → share of the pixel covered, over one pixel of blur.
    private static float Coverage(float distance) => Mathf.Clamp01(distance + 0.5f);

    private static Color32 White(float coverage) => new(255, 255, 255, (byte)MathF.Round(coverage * 255f));
}
