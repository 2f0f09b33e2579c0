using System.Numerics;
using Raylib_cs;

namespace ThrottleCity.Platform.Window;

/// <summary>
/// Paints the interface's draw list over the 3D views: triangles through the library's immediate batch (screen
/// pixels, top-left origin), lines of text with the TrueType font, and nested clip rectangles as scissors. The
/// longest settled run of commands is copied from a cache (see <see cref="UiLayerCache"/>).
/// </summary>
internal sealed class UiPainter : IDisposable
{
    private readonly GpuTextures _textures;
    private readonly Fonts _fonts;
    private readonly Stack<Rect> _clips = new();
    private readonly UiLayerCache _cache;

    public UiPainter(GpuTextures textures, Fonts fonts)
    {
        _textures = textures;
        _fonts = fonts;
        _cache = new UiLayerCache(fonts);
    }

    public void Dispose() => _cache.Dispose();

    /// <summary>Runs of triangles and lines of text painted last frame, and their triangles (two per glyph).</summary>
    public int DrawsLastFrame { get; private set; }

    public int TrianglesLastFrame { get; private set; }

    public void Paint(UiDrawList list, int screenW, int screenH)
    {
        DrawsLastFrame = 0;
        TrianglesLastFrame = 0;
        var commands = list.commands;
        if (commands.Length == 0) return;
        var run = _cache.Plan(list, screenW, screenH);
        if (run.Any && run.Fresh)
        {
            _cache.BeginPaint(screenW, screenH);
            Begin(screenW, screenH);
            // Painted into the texture with its own blending, which Begin must not undo.
            Rlgl.SetBlendFactorsSeparate(0x0302, 0x0303, 1, 0x0303, 0x8006, 0x8006);
            Rlgl.SetBlendMode(Raylib_cs.BlendMode.CustomSeparate);
            PaintRange(list, run.Start, run.End, screenH);
            End();
            _cache.EndPaint();
        }
        Begin(screenW, screenH);
        Rlgl.SetBlendMode(Raylib_cs.BlendMode.Alpha);
        if (!run.Any) PaintRange(list, 0, commands.Length, screenH);
        else
        {
            PaintRange(list, 0, run.Start, screenH);
            _cache.Blit(run.Area, screenW, screenH);
            DrawsLastFrame++;
            TrianglesLastFrame += 2;
            PaintRange(list, run.End, commands.Length, screenH);
        }
        End();
    }

    /// <summary>Whether last frame's interface copied a settled run of its commands from the cache.</summary>
    public bool CachedLastFrame => _cache.UsedLastFrame;

    private static void Begin(int screenW, int screenH)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.Viewport(0, 0, screenW, screenH);
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(Matrix4x4.CreateOrthographicOffCenter(0, screenW, screenH, 0, -1, 1)));
        Rlgl.SetMatrixModelView(Matrix4x4.Identity);
        Rlgl.DisableDepthTest();
        Rlgl.DisableBackfaceCulling();
    }

    private static void End()
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableScissorTest();
        Rlgl.SetTexture(0);
        Rlgl.SetBlendMode(Raylib_cs.BlendMode.Alpha);
        Rlgl.EnableDepthTest();
        Rlgl.EnableBackfaceCulling();
    }

    /// <summary>Paints commands from..to−1; a range starts and ends with no clip open.</summary>
    private void PaintRange(UiDrawList list, int from, int to, int screenH)
    {
        var commands = list.commands;
        var vertices = list.vertices;
        _clips.Clear();
        for (int i = from; i < to; i++)
        {
            ref readonly var cmd = ref commands[i];
            switch (cmd.type)
            {
                case UiCommandType.Triangles:
                    DrawTriangles(vertices.Slice(cmd.firstVertex, cmd.vertexCount), cmd.texture);
                    DrawsLastFrame++;
                    TrianglesLastFrame += cmd.vertexCount / 3;
                    break;
                case UiCommandType.Text:
                    if (cmd.text is { Length: > 0 } t)
                    {
                        _fonts.Draw(t, cmd.position, cmd.pixelSize, new Raylib_cs.Color(cmd.color.r, cmd.color.g, cmd.color.b, cmd.color.a), cmd.bold);
                        DrawsLastFrame++;
                        TrianglesLastFrame += 2 * t.Length;
                    }
                    break;
                case UiCommandType.PushClip:
                    _clips.Push(cmd.clip);
                    Scissor(cmd.clip, screenH);
                    break;
                case UiCommandType.PopClip:
                    if (_clips.Count > 0) _clips.Pop();
                    if (_clips.Count > 0) Scissor(_clips.Peek(), screenH);
                    else
                    {
                        Rlgl.DrawRenderBatchActive();
                        Rlgl.DisableScissorTest();
                    }
                    break;
            }
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableScissorTest();
    }

    private void DrawTriangles(ReadOnlySpan<UiVertex> vertices, Texture? texture)
    {
        if (vertices.Length < 3) return;
        var tex = texture is null ? Rlgl.GetTextureIdDefault() : _textures.Get(texture).Id;
        Immediate.Begin(DrawMode.Triangles, tex);
        foreach (ref readonly var v in vertices)
        {
            Rlgl.Color4ub(v.color.r, v.color.g, v.color.b, v.color.a);
            Rlgl.TexCoord2f(v.uv.X, v.uv.Y);
            Rlgl.Vertex2f(v.position.X, v.position.Y);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    private static void Scissor(Rect clip, int screenH)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableScissorTest();
        // The clip is top-left based; the frame buffer's scissor counts from the bottom.
        int x = (int)MathF.Floor(clip.x), w = (int)MathF.Ceiling(clip.xMax) - x;
        int yTop = (int)MathF.Floor(clip.y), h = (int)MathF.Ceiling(clip.yMax) - yTop;
        Rlgl.Scissor(x, screenH - (yTop + h), Math.Max(0, w), Math.Max(0, h));
    }
}

/// <summary>Text sizes from the window's fonts, for the interface's layout.</summary>
internal sealed class FontMeasurer : ITextMeasurer
{
    private readonly Fonts _fonts;

    public FontMeasurer(Fonts fonts) => _fonts = fonts;

    public float MeasureWidth(ReadOnlySpan<char> text, float pixelSize, bool bold) =>
        text.IsEmpty ? 0f : _fonts.Measure(text, pixelSize, bold).X;

    public float LineHeight(float pixelSize) => pixelSize * 1.2f;
}
