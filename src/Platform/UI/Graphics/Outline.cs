/*
 * Replaces the single offset copy that Shadow adds with four, taking colour, distance and alpha
 * handling from the properties it inherits.
 */
using System.Numerics;

namespace ThrottleCity.Platform;

/// <summary>Four <see cref="Shadow"/> copies, one to each diagonal, which outline the graphic.</summary>
public sealed class Outline : Shadow
{
    internal override void AddTo(UiDrawList list, UiMesh mesh, Texture? texture, in Matrix4x4 matrix, float alpha)
    {
        var d = effectDistance;
        Color32 c = effectColor;
        // The four calls cover each pairing of signs, so the sign of effectDistance affects only
        // their order: (1, -1) gives the same offsets as (1, 1).
        list.AddCopy(mesh, texture, matrix, new Vector2(d.X, d.Y), c, useGraphicAlpha, alpha);
        list.AddCopy(mesh, texture, matrix, new Vector2(d.X, -d.Y), c, useGraphicAlpha, alpha);
        list.AddCopy(mesh, texture, matrix, new Vector2(-d.X, d.Y), c, useGraphicAlpha, alpha);
        list.AddCopy(mesh, texture, matrix, new Vector2(-d.X, -d.Y), c, useGraphicAlpha, alpha);
    }
}
