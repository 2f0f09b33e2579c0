using System.Numerics;

namespace ThrottleCity.Platform;

/// <summary>A region of a texture shown by UI images and sprite renderers.</summary>
public sealed class Sprite
{
    private Sprite(Texture texture, Rect rect, Vector2 pivot, string name, Vector4 border)
    {
        this.texture = texture;
        this.rect = rect;
        this.pivot = pivot;
        this.name = name;
        this.border = border;
    }

    public string name { get; set; }
    public Texture texture { get; }

    /// <summary>The region in pixels, y up from the bottom of the texture.</summary>
    public Rect rect { get; }

    /// <summary>Pivot as a fraction of the rectangle (0.5, 0.5 = centre).</summary>
    public Vector2 pivot { get; }

    /// <summary>Edges kept unstretched when the sprite is drawn sliced, in pixels: x left, y bottom, z right, w top.</summary>
    public Vector4 border { get; }

    /// <summary>Texture coordinates of the region, 0…1, y up.</summary>
    public Rect uv => new(rect.x / texture.width, rect.y / texture.height, rect.width / texture.width, rect.height / texture.height);

    public static Sprite Create(Texture texture, Rect rect, Vector2 pivot, string name = "") => Create(texture, rect, pivot, Vector4.Zero, name);

    public static Sprite Create(Texture texture, Rect rect, Vector2 pivot, Vector4 border, string name = "")
    {
        ArgumentNullException.ThrowIfNull(texture);
        if (rect.x < 0 || rect.y < 0 || rect.width <= 0 || rect.height <= 0 || rect.xMax > texture.width || rect.yMax > texture.height)
            throw new ArgumentOutOfRangeException(nameof(rect), $"sprite rectangle {rect} is not inside the {texture.width}×{texture.height} texture");
        if (border.X < 0 || border.Y < 0 || border.Z < 0 || border.W < 0 || border.X + border.Z > rect.width || border.Y + border.W > rect.height)
            throw new ArgumentOutOfRangeException(nameof(border), $"sprite border {border} does not fit the {rect.width}×{rect.height} sprite");
        return new Sprite(texture, rect, pivot, name, border);
    }

    /// <summary>The whole texture as a sprite.</summary>
    public static Sprite Create(Texture texture, string name = "") =>
        Create(texture, new Rect(0, 0, texture.width, texture.height), new Vector2(0.5f, 0.5f), name);
}
