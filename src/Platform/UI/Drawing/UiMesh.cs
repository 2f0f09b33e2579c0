using System.Numerics;

namespace ThrottleCity.Platform;

/// <summary>
/// Geometry and text runs of one graphic in its local space (y up), filled by <see cref="Graphic.OnPopulateMesh"/>.
/// One instance is reused for every graphic of a frame.
/// </summary>
public sealed class UiMesh
{
    internal readonly List<UiVertex> Vertices = new(256);
    internal readonly List<TextRun> Texts = new(16);

    public int vertexCount => Vertices.Count;

    public void Clear()
    {
        Vertices.Clear();
        Texts.Clear();
    }

    public void AddTriangle(UiVertex a, UiVertex b, UiVertex c)
    {
        Vertices.Add(a);
        Vertices.Add(b);
        Vertices.Add(c);
    }

    /// <summary>An axis-aligned quad from min to max with texture coordinates uv (v up).</summary>
    public void AddQuad(Vector2 min, Vector2 max, Rect uv, Color32 colour)
    {
        var bl = new UiVertex(min, new Vector2(uv.xMin, uv.yMin), colour);
        var tl = new UiVertex(new Vector2(min.X, max.Y), new Vector2(uv.xMin, uv.yMax), colour);
        var tr = new UiVertex(max, new Vector2(uv.xMax, uv.yMax), colour);
        var br = new UiVertex(new Vector2(max.X, min.Y), new Vector2(uv.xMax, uv.yMin), colour);
        AddTriangle(tl, bl, br);
        AddTriangle(tl, br, tr);
    }

    /// <summary>A line of text with its top-left corner at a local point and a size in local units.</summary>
    public void AddText(string line, Vector2 topLeft, float size, Color32 colour, bool bold)
    {
        ArgumentNullException.ThrowIfNull(line);
        Texts.Add(new TextRun(line, topLeft, size, colour, bold));
    }

    internal readonly record struct TextRun(string Text, Vector2 TopLeft, float Size, Color32 Color, bool Bold);
}
