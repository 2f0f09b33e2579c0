using System.Numerics;

namespace ThrottleCity.Platform;

/// <summary>
/// One corner of an interface triangle. In a <see cref="UiDrawList"/> the position is in screen pixels with the
/// origin at the TOP-LEFT and y down; uv is 0…1 with v up (textures keep row 0 at the bottom); the colour already
/// carries every canvas-group alpha.
/// </summary>
public struct UiVertex
{
    public Vector2 position;
    public Vector2 uv;
    public Color32 color;

    public UiVertex(Vector2 position, Vector2 uv, Color32 color)
    {
        this.position = position;
        this.uv = uv;
        this.color = color;
    }

    public override readonly string ToString() => $"{position} uv {uv} {color}";
}
