using System.Numerics;
using ThrottleCity.Platform;

namespace ThrottleCity.Game;

/// <summary>The menu's white icon shapes (tinted by their image), drawn in code like the level interface's.</summary>
public static class MenuIcons
{
    private static bool InCircle(Vector2 p, Vector2 c, float r) => Vector2.DistanceSquared(p, c) <= r * r;

    private static bool InRing(Vector2 p, Vector2 c, float r, float w)
    {
        float d = Vector2.Distance(p, c);
        return d <= r && d >= r - w;
    }

    private static bool InBox(Vector2 p, float x0, float y0, float x1, float y1) => p.X >= x0 && p.X <= x1 && p.Y >= y0 && p.Y <= y1;

    // A speaker cone; with waves when on, with a cross when off.
    private static bool Speaker(Vector2 p) =>
        InBox(p, 0.16f, 0.38f, 0.32f, 0.62f)
        || (p.X >= 0.32f && p.X <= 0.52f && MathF.Abs(p.Y - 0.5f) <= 0.12f + (p.X - 0.32f) * 1.1f);

    public static Sprite SoundOn() => LevelUiIcons.Made("menu sound on", p =>
        Speaker(p) || (p.X > 0.58f && (InRing(p, new(0.5f, 0.5f), 0.22f, 0.06f) || InRing(p, new(0.5f, 0.5f), 0.36f, 0.06f))
            && MathF.Abs(p.Y - 0.5f) < (p.X - 0.5f) * 1.4f));

    public static Sprite SoundOff() => LevelUiIcons.Made("menu sound off", p =>
        Speaker(p) || (p.X > 0.6f && p.X < 0.86f && p.Y > 0.37f && p.Y < 0.63f
            && (MathF.Abs((p.X - 0.73f) - (p.Y - 0.5f)) < 0.045f || MathF.Abs((p.X - 0.73f) + (p.Y - 0.5f)) < 0.045f)));

    /// <summary>A padlock.</summary>
    public static Sprite Lock() => LevelUiIcons.Made("menu lock", p =>
        InBox(p, 0.24f, 0.14f, 0.76f, 0.54f) && !InCircle(p, new(0.5f, 0.36f), 0.06f)
        || (p.Y >= 0.54f && InRing(p, new(0.5f, 0.56f), 0.2f, 0.075f)));

    /// <summary>A tick.</summary>
    public static Sprite Check() => LevelUiIcons.Made("menu check", p =>
    {
        float a = MathF.Abs((p.Y - 0.3f) + (p.X - 0.4f)) / 1.414f;
        float b = MathF.Abs((p.Y - 0.3f) - (p.X - 0.4f)) / 1.414f;
        return (a < 0.07f && p.X >= 0.18f && p.X <= 0.42f) || (b < 0.07f && p.X >= 0.38f && p.X <= 0.82f);
    });

    /// <summary>A coin with a rim.</summary>
    public static Sprite Coin() => LevelUiIcons.Made("menu coin", p =>
        InRing(p, new(0.5f, 0.5f), 0.46f, 0.07f) || InCircle(p, new(0.5f, 0.5f), 0.32f) && !InBox(p, 0.45f, 0.28f, 0.55f, 0.72f));

    /// <summary>A gift box with a bow.</summary>
    public static Sprite Gift() => LevelUiIcons.Made("menu gift", p =>
        (InBox(p, 0.18f, 0.14f, 0.82f, 0.56f) || InBox(p, 0.12f, 0.56f, 0.88f, 0.7f)) && !InBox(p, 0.46f, 0.14f, 0.54f, 0.7f)
        || InRing(p, new(0.38f, 0.8f), 0.12f, 0.05f) || InRing(p, new(0.62f, 0.8f), 0.12f, 0.05f));

    /// <summary>A film camera: what a rewarded video pays with.</summary>
    public static Sprite Video() => LevelUiIcons.Made("menu video", p =>
        InBox(p, 0.12f, 0.28f, 0.64f, 0.72f) || (p.X >= 0.64f && p.X <= 0.9f && MathF.Abs(p.Y - 0.5f) <= (p.X - 0.6f) * 0.75f));

    /// <summary>A cog.</summary>
    public static Sprite Gear() => LevelUiIcons.Made("menu gear", p =>
    {
        var d = p - new Vector2(0.5f, 0.5f);
        float r = d.Length();
        float a = MathF.Atan2(d.Y, d.X);
        float teeth = MathF.Cos(a * 8f) > 0.3f ? 0.44f : 0.34f;
        return r <= teeth && r >= 0.15f;
    });

    /// <summary>A five-pointed star.</summary>
    public static Sprite Star() => LevelUiIcons.Made("menu star", p =>
    {
        var d = p - new Vector2(0.5f, 0.46f);
        float a = MathF.Atan2(d.X, d.Y);
        // Distance to the star's edge along this direction: points at 0.46, notches at 0.19.
        float sector = MathF.Tau / 5f;
        float t = MathF.Abs(((a % sector) + sector) % sector - sector / 2f) / (sector / 2f);
        float edge = 0.19f + (0.46f - 0.19f) * t * t;
        return d.Length() <= edge;
    });

    /// <summary>A chequered finish flag on its pole.</summary>
    public static Sprite Flag() => LevelUiIcons.Made("menu flag", p =>
        InBox(p, 0.2f, 0.1f, 0.26f, 0.9f)
        || (InBox(p, 0.26f, 0.48f, 0.84f, 0.88f) && (((int)((p.X - 0.26f) / 0.145f) + (int)((p.Y - 0.48f) / 0.1334f)) % 2 == 0)));

    /// <summary>Two wheels and a frame: a bike seen from the side.</summary>
    public static Sprite Bikes() => LevelUiIcons.Made("menu bike", p =>
        InRing(p, new(0.24f, 0.34f), 0.17f, 0.06f) || InRing(p, new(0.76f, 0.34f), 0.17f, 0.06f)
        || (MathF.Abs((p.Y - 0.34f) - (p.X - 0.24f) * 0.55f) < 0.04f && p.X > 0.24f && p.X < 0.62f)
        || InBox(p, 0.4f, 0.5f, 0.7f, 0.58f) || (MathF.Abs(p.X - 0.7f - (p.Y - 0.34f) * 0.3f) < 0.035f && p.Y > 0.34f && p.Y < 0.72f));

    /// <summary>A ramp with a bike in the air above it.</summary>
    public static Sprite Ramp() => LevelUiIcons.Made("menu ramp", p =>
        (p.Y >= 0.1f && p.X >= 0.08f && p.X <= 0.6f && p.Y <= 0.1f + (p.X - 0.08f) * 0.7f)
        || InRing(p, new(0.62f, 0.72f), 0.1f, 0.045f) || InRing(p, new(0.86f, 0.8f), 0.1f, 0.045f)
        || (MathF.Abs((p.Y - 0.72f) - (p.X - 0.62f) * 0.33f) < 0.035f && p.X > 0.62f && p.X < 0.86f));
}
