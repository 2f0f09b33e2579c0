using System.Numerics;

namespace ThrottleCity.Platform;

/// <summary>A copy of the graphic (or text) in one colour, offset by <see cref="effectDistance"/> canvas units, drawn beneath it.</summary>
public class Shadow : BaseMeshEffect
{
    public Color effectColor { get; set; } = new(0f, 0f, 0f, 0.5f);

    /// <summary>The offset, x right and y up: the default puts the shadow below and to the right.</summary>
    public Vector2 effectDistance { get; set; } = new(1f, -1f);

    /// <summary>Scale the effect's alpha by each vertex's, so fading the graphic fades its shadow.</summary>
    public bool useGraphicAlpha { get; set; } = true;

    internal override void AddTo(UiDrawList list, UiMesh mesh, Texture? texture, in Matrix4x4 matrix, float alpha) =>
        list.AddCopy(mesh, texture, matrix, effectDistance, effectColor, useGraphicAlpha, alpha);
}
