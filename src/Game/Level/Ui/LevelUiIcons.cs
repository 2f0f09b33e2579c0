using System.Collections.Concurrent;
using System.Numerics;
using ThrottleCity.Platform;

namespace ThrottleCity.Game;

/// <summary>White icon shapes for the on-screen controls, drawn in code with smooth edges and tinted by their image; made once per host.</summary>
public static class LevelUiIcons
{
    public enum Arrow
    {
        Up,
        Down,
        Left,
        Right,
    }

    private const int Size = 64;
    private const int Samples = 4;
    private static readonly Dictionary<string, Sprite> Cache = new();

    /// <summary>Pixels being painted on the thread pool before the host is up, by key.</summary>
    private static readonly ConcurrentDictionary<string, Task<Color32[]>> Ahead = new();

    [ThreadStatic]
    private static bool _aheadOnly;

    [ResetStatics]
    internal static void Reset()
    {
        Cache.Clear();
        Ahead.Clear();
    }

    /// <summary>
    /// Starts painting, on the thread pool, every picture <paramref name="sprites"/> asks for, so a scene built later
    /// only wraps the pixels in textures. While it runs the sprite calls make no texture and give no sprite (null):
    /// only for calls whose result is dropped. Safe before any host exists: no engine object is made.
    /// </summary>
    public static void PaintAhead(Action sprites)
    {
        _aheadOnly = true;
        try
        {
            sprites();
        }
        finally
        {
            _aheadOnly = false;
        }
    }

    /// <summary>A solid triangle pointing one way.</summary>
    public static Sprite Triangle(Arrow way) => Made("tri " + way, p =>
    {
        // Pointing up in unit space, then turned.
        var q = way switch
        {
            Arrow.Down => new Vector2(p.X, 1f - p.Y),
            Arrow.Left => new Vector2(p.Y, 1f - p.X),
            Arrow.Right => new Vector2(p.Y, p.X),
            _ => p,
        };
        const float baseY = 0.14f, tipY = 0.86f, half = 0.4f;
        if (q.Y < baseY || q.Y > tipY) return false;
        // Half-width at this height, shrinking evenly from base to tip: at q.Y = 0.5 it is 0.4 *
        // 0.36 / 0.72 = 0.2, so X from 0.3 to 0.7 is inside.
        float w = half * (tipY - q.Y) / (tipY - baseY);
        return MathF.Abs(q.X - 0.5f) <= w;
    });

    /// <summary>Two upright bars.</summary>
    public static Sprite PauseBars() => Made("pause", p =>
        p.Y is > 0.2f and < 0.8f && (p.X is > 0.26f and < 0.43f || p.X is > 0.57f and < 0.74f));

    internal static Sprite Made(string key, Func<Vector2, bool> inside) =>
        Painted(key, Size, Size, p => inside(p) ? Color.white : Color.clear);

    /// <summary>A coloured picture of any proportions, anti-aliased; paint gives each point's colour (clear outside).</summary>
    internal static Sprite Painted(string key, int width, int height, Func<Vector2, Color> paint)
    {
        if (_aheadOnly)
        {
            Ahead.TryAdd(key, Task.Run(() => Pixels(width, height, paint)));
            return null!;
        }
        if (Cache.TryGetValue(key, out var cached)) return cached;
        var pixels = Ahead.TryRemove(key, out var painting) ? painting.Result : Pixels(width, height, paint);
        var tex = new Texture2D(width, height) { name = "icon " + key, wrapMode = TextureWrapMode.Clamp };
        tex.SetPixels32(pixels);
        tex.Apply();
        var sprite = Sprite.Create(tex, tex.name);
        Cache[key] = sprite;
        return sprite;
    }

    private static Color32[] Pixels(int width, int height, Func<Vector2, Color> paint)
    {
        var pixels = new Color32[width * height];
        // Rows are painted side by side: each pixel depends only on its own place, so the picture is the same.
        Parallel.For(0, height, y =>
        {
            for (int x = 0; x < width; x++)
            {
                float r = 0, g = 0, b = 0, a = 0;
                for (int sy = 0; sy < Samples; sy++)
                    for (int sx = 0; sx < Samples; sx++)
                    {
                        var c = paint(new Vector2((x + (sx + 0.5f) / Samples) / width, (y + (sy + 0.5f) / Samples) / height));
                        r += c.r * c.a; g += c.g * c.a; b += c.b * c.a; a += c.a;
                    }
                pixels[y * width + x] = a <= 0f ? new Color32(255, 255, 255, 0)
                    : new Color32((byte)(r / a * 255f), (byte)(g / a * 255f), (byte)(b / a * 255f), (byte)(a * 255f / (Samples * Samples)));
            }
        });
        return pixels;
    }
}
