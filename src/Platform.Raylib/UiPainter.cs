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

    public void Dispose()
    {
        _cache.Dispose();
        if (_flat.Id != 0 && _flat.Id != Rlgl.GetShaderIdDefault()) Raylib.UnloadShader(_flat);
    }

    /// <summary>Runs of triangles and lines of text painted last frame, and their triangles (two per glyph).</summary>
    public int DrawsLastFrame { get; private set; }

    public int TrianglesLastFrame { get; private set; }

    /// <summary>
    /// Brings the cache's texture up to date with this frame's list; called before the 3D views are drawn, so
    /// painting the texture does not interrupt the window's own drawing. <see cref="Paint"/> does it if not done.
    /// </summary>
    public void Prepare(UiDrawList list, int screenW, int screenH)
    {
        DrawsLastFrame = 0;
        TrianglesLastFrame = 0;
        _prepared = true;
        var plan = _cache.Plan;
        _mode = plan.Plan(list, screenW, screenH);
        // Nothing changed: the texture is left alone, which spares the rasteriser a switch of target.
        if (_mode == UiDamage.Mode.Direct || list.commands.Length == 0 || plan.Damage.Count == 0) return;
        if (!_cache.BeginPaint(screenW, screenH))
        {
            _mode = UiDamage.Mode.Direct;
            return;
        }
        Begin(screenW, screenH);
        // Painted into the texture with its own blending, which Begin must not undo.
        UiLayerCache.PremultipliedBlending();
        var damage = plan.Damage;
        for (int d = 0; d < damage.Count; d++)
        {
            var area = damage[d];
            UiLayerCache.ClearRect(area, screenH);
            PaintRange(list, area, screenH);
        }
        End();
        _cache.EndPaint();
    }

    private bool _prepared;
    private UiDamage.Mode _mode;

    /// <summary>
    /// After <see cref="Prepare"/>: the cache's texture when this frame's interface is to be copied from it whole,
    /// so the window may lay it over the 3D view itself (then <see cref="Paint"/> is told so); else null.
    /// </summary>
    public Raylib_cs.Texture2D? Layer(UiDrawList list) =>
        _prepared && _mode != UiDamage.Mode.Direct && list.commands.Length > 0 ? _cache.Texture : null;

    /// <summary>Paints the interface over the window: copied from the cache, or straight from the list.</summary>
    public void Paint(UiDrawList list, int screenW, int screenH, bool laidOver = false)
    {
        if (!_prepared) Prepare(list, screenW, screenH);
        _prepared = false;
        if (list.commands.Length == 0) return;
        if (laidOver && _mode != UiDamage.Mode.Direct)
        {
            DrawsLastFrame++;
            return;
        }
        Begin(screenW, screenH);
        if (_mode != UiDamage.Mode.Direct)
        {
            int quads = _cache.Blit(screenW, screenH);
            DrawsLastFrame++;
            TrianglesLastFrame += 2 * quads;
        }
        else
        {
            Rlgl.SetBlendMode(Raylib_cs.BlendMode.Alpha);
            PaintRange(list, null, screenH);
        }
        End();
    }

    /// <summary>Whether last frame's interface was copied from the cache.</summary>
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

    private void End()
    {
        Rlgl.DrawRenderBatchActive();
        Flat(false);
        Rlgl.DisableScissorTest();
        Rlgl.SetTexture(0);
        Rlgl.SetBlendMode(Raylib_cs.BlendMode.Alpha);
        Rlgl.EnableDepthTest();
        Rlgl.EnableBackfaceCulling();
    }

    /// <summary>
    /// Paints the list in order; with <paramref name="within"/> only what reaches that rectangle, clipped to it
    /// (the commands' bounds come from the cache's plan of this frame).
    /// </summary>
    private void PaintRange(UiDrawList list, Rect? within, int screenH)
    {
        var commands = list.commands;
        var vertices = list.vertices;
        var plan = _cache.Plan;
        _clips.Clear();
        if (within is { } w0) Scissor(w0, screenH);
        for (int i = 0; i < commands.Length; i++)
        {
            ref readonly var cmd = ref commands[i];
            if (within is { } w && cmd.type is UiCommandType.Triangles or UiCommandType.Text && !plan.Bounds(i).Overlaps(w)) continue;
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
                        Flat(false);
                        _fonts.Draw(t, cmd.position, cmd.pixelSize, new Raylib_cs.Color(cmd.color.r, cmd.color.g, cmd.color.b, cmd.color.a), cmd.bold);
                        DrawsLastFrame++;
                        TrianglesLastFrame += 2 * t.Length;
                    }
                    break;
                case UiCommandType.PushClip:
                    var clip = within is { } wc ? Rect.Intersect(cmd.clip, wc) : cmd.clip;
                    _clips.Push(clip);
                    Scissor(clip, screenH);
                    break;
                case UiCommandType.PopClip:
                    if (_clips.Count > 0) _clips.Pop();
                    if (_clips.Count > 0) Scissor(_clips.Peek(), screenH);
                    else if (within is { } wp) Scissor(wp, screenH);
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

    // Plain panels need no texture look-up, which the software rasteriser charges for every pixel they cover.
    private const string FlatVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec4 vertexColor;
        uniform mat4 mvp;
        out vec4 colour;
        void main()
        {
            colour = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    private const string FlatFragment = """
        #version 330
        in vec4 colour;
        out vec4 finalColor;
        void main()
        {
            finalColor = colour;
        }
        """;

    private Shader _flat;
    private bool _flatOn;

    /// <summary>Switches between the colour-only shader (untextured triangles) and the library's own.</summary>
    private void Flat(bool on)
    {
        if (on == _flatOn) return;
        Rlgl.DrawRenderBatchActive();
        if (on)
        {
            if (_flat.Id == 0) _flat = Raylib.LoadShaderFromMemory(FlatVertex, FlatFragment);
            Raylib.BeginShaderMode(_flat);
        }
        else Raylib.EndShaderMode();
        _flatOn = on;
    }
    private void DrawTriangles(ReadOnlySpan<UiVertex> vertices, Texture? texture)
    {
        if (vertices.Length < 3) return;
        Flat(texture is null);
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
        // Edges round outward so partly covered pixels stay visible: y from 10.4 to 20.2 gives
        // yTop 10 and h 11, which at screenH 720 starts 699 rows from the bottom.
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
