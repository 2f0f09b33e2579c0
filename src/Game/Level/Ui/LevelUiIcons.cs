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

    [ResetStatics]
    internal static void Reset() => Cache.Clear();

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
        float w = half * (tipY - q.Y) / (tipY - baseY);
        return MathF.Abs(q.X - 0.5f) <= w;
    });

    /// <summary>Two upright bars.</summary>
    public static Sprite PauseBars() => Made("pause", p =>
        p.Y is > 0.2f and < 0.8f && (p.X is > 0.26f and < 0.43f || p.X is > 0.57f and < 0.74f));

    internal static Sprite Made(string key, Func<Vector2, bool> inside)
    {
        if (Cache.TryGetValue(key, out var cached)) return cached;
        var tex = new Texture2D(Size, Size) { name = "icon " + key, wrapMode = TextureWrapMode.Clamp };
        var pixels = new Color32[Size * Size];
        for (int y = 0; y < Size; y++)
        {
            for (int x = 0; x < Size; x++)
            {
                int hits = 0;
                for (int sy = 0; sy < Samples; sy++)
                    for (int sx = 0; sx < Samples; sx++)
                        if (inside(new Vector2((x + (sx + 0.5f) / Samples) / Size, (y + (sy + 0.5f) / Samples) / Size))) hits++;
                pixels[y * Size + x] = new Color32(255, 255, 255, (byte)(hits * 255 / (Samples * Samples)));
            }
        }
        tex.SetPixels32(pixels);
        tex.Apply();
        var sprite = Sprite.Create(tex, tex.name);
        Cache[key] = sprite;
        return sprite;
    }
}
