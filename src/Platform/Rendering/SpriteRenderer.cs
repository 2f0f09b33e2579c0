using System.Numerics;

namespace ThrottleCity.Platform;

/// <summary>
/// A sprite drawn as a flat quad in its object's x-y plane, one world unit per <see cref="pixelsPerUnit"/> pixels
/// (map icons, decals).
/// </summary>
public sealed class SpriteRenderer : Renderer
{
    public Sprite? sprite { get; set; }
    public Color color { get; set; } = Color.white;
    public bool flipX { get; set; }
    public bool flipY { get; set; }
    public float pixelsPerUnit { get; set; } = 100f;

    /// <summary>Size of the quad in local units.</summary>
    public Vector2 size => sprite is { } s ? new Vector2(s.rect.width, s.rect.height) / pixelsPerUnit : Vector2.Zero;

    public override Bounds bounds
    {
        get
        {
            var sz = size;
            return new Bounds(Vector3.Zero, new Vector3(sz.X, sz.Y, 0.01f)).Transformed(transform.localToWorldMatrix);
        }
    }
}
