using System.Numerics;
using System.Runtime.InteropServices;

namespace ThrottleCity.Platform;

/// <summary>
/// Everything the canvases show this frame, in drawing order, for the window backend to paint. Coordinates are screen
/// pixels with the origin at the TOP-LEFT and y down. Triangles are listed three vertices each, wound
/// counter-clockwise as seen on the screen; uv has v up (textures keep row 0 at the bottom); colours already carry
/// every canvas-group alpha. Text lines come wrapped, aligned and placed; rotated text is given unrotated, at its
/// rotated top-left corner. The buffers are reused from frame to frame, so read them during the frame only.
/// </summary>
public sealed class UiDrawList
{
    private readonly List<UiVertex> _vertices = new(4096);
    private readonly List<UiCommand> _commands = new(256);
    private int _clipDepth;

    public int screenWidth { get; private set; }
    public int screenHeight { get; private set; }

    public ReadOnlySpan<UiVertex> vertices => CollectionsMarshal.AsSpan(_vertices);
    public ReadOnlySpan<UiCommand> commands => CollectionsMarshal.AsSpan(_commands);

    internal void Begin(int width, int height)
    {
        _vertices.Clear();
        _commands.Clear();
        _clipDepth = 0;
        screenWidth = width;
        screenHeight = height;
    }

    internal void End()
    {
        while (_clipDepth > 0) PopClip();
    }

    /// <summary>A clip given in screen pixels with the origin at the bottom-left.</summary>
    internal void PushClip(Rect bottomLeft)
    {
        _clipDepth++;
        _commands.Add(UiCommand.Push(new Rect(bottomLeft.x, screenHeight - bottomLeft.yMax, bottomLeft.width, bottomLeft.height)));
    }

    internal void PopClip()
    {
        if (_clipDepth == 0) return;
        _clipDepth--;
        _commands.Add(UiCommand.Pop());
    }

    /// <summary>The mesh placed by a local-to-screen matrix (screen origin bottom-left), its alpha scaled.</summary>
    internal void Add(UiMesh mesh, Texture? texture, in Matrix4x4 m, float alpha) =>
        Emit(mesh, texture, m, Vector2.Zero, alpha, null, false);

    /// <summary>A copy of the mesh moved by a local offset and recoloured, drawn before the mesh itself (shadows).</summary>
    internal void AddCopy(UiMesh mesh, Texture? texture, in Matrix4x4 m, Vector2 offset, Color32 colour, bool useGraphicAlpha, float alpha) =>
        Emit(mesh, texture, m, offset, alpha, colour, useGraphicAlpha);

    private void Emit(UiMesh mesh, Texture? texture, in Matrix4x4 m, Vector2 offset, float alpha, Color32? recolour, bool keepAlpha)
    {
        var src = CollectionsMarshal.AsSpan(mesh.Vertices);
        if (src.Length >= 3)
        {
            int first = _vertices.Count;
            int whole = src.Length - src.Length % 3;
            for (int i = 0; i < whole; i += 3)
            {
                var a = Place(src[i], m, offset, alpha, recolour, keepAlpha);
                var b = Place(src[i + 1], m, offset, alpha, recolour, keepAlpha);
                var c = Place(src[i + 2], m, offset, alpha, recolour, keepAlpha);
                // y runs down, so a positive cross product is clockwise on screen: flip it.
                if (Cross(b.position - a.position, c.position - a.position) > 0f) (b, c) = (c, b);
                _vertices.Add(a);
                _vertices.Add(b);
                _vertices.Add(c);
            }
            AddTriangles(texture, first, _vertices.Count - first);
        }

        var texts = CollectionsMarshal.AsSpan(mesh.Texts);
        if (texts.Length == 0) return;
        float scaleY = MathF.Sqrt(m.M21 * m.M21 + m.M22 * m.M22);
        foreach (ref readonly var run in texts)
        {
            var p = run.TopLeft + offset;
            var w = Vector2.Transform(p, m);
            var colour = recolour is { } rc ? Recolour(rc, run.Color, keepAlpha) : run.Color;
            colour = Fade(colour, alpha);
            if (colour.a == 0) continue;
            _commands.Add(UiCommand.Line(run.Text, new Vector2(w.X, screenHeight - w.Y), run.Size * scaleY, colour, run.Bold));
        }
    }

    private UiVertex Place(in UiVertex v, in Matrix4x4 m, Vector2 offset, float alpha, Color32? recolour, bool keepAlpha)
    {
        var w = Vector2.Transform(v.position + offset, m);
        var colour = recolour is { } rc ? Recolour(rc, v.color, keepAlpha) : v.color;
        return new UiVertex(new Vector2(w.X, screenHeight - w.Y), v.uv, Fade(colour, alpha));
    }

    private void AddTriangles(Texture? texture, int first, int count)
    {
        if (count == 0) return;
        int last = _commands.Count - 1;
        if (last >= 0)
        {
            var prev = _commands[last];
            if (prev.type == UiCommandType.Triangles && ReferenceEquals(prev.texture, texture) && prev.firstVertex + prev.vertexCount == first)
            {
                _commands[last] = prev.WithCount(prev.vertexCount + count);
                return;
            }
        }
        _commands.Add(UiCommand.Triangles(texture, first, count));
    }

    private static Color32 Recolour(Color32 effect, Color32 original, bool keepAlpha) =>
        keepAlpha ? effect with { a = (byte)((effect.a * original.a + 127) / 255) } : effect;

    private static Color32 Fade(Color32 c, float alpha) =>
        alpha >= 1f ? c : c with { a = (byte)Math.Clamp((int)(c.a * alpha + 0.5f), 0, 255) };

    private static float Cross(Vector2 u, Vector2 v) => u.X * v.Y - u.Y * v.X;

    public override string ToString() => $"{_commands.Count} commands, {_vertices.Count} vertices, {screenWidth}×{screenHeight}";
}
