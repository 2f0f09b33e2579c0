using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace ThrottleCity.Platform.Window;

/// <summary>
/// Keeps the interface's longest unchanging run of commands painted in a texture, so a frame copies it in one pass
/// instead of filling its stacked translucent panels again (a dimmed page under a dialog is several layers over the
/// whole window). The run is kept with premultiplied alpha, which composites exactly like painting it directly:
/// what comes before it in the list is painted first, what comes after it last. A run is cached once it has stayed
/// the same for a few frames and only when it fills well more than the pixels its copy costs.
/// </summary>
internal sealed class UiLayerCache : IDisposable
{
    /// <summary>Frames a command must have stayed the same before its run is cached.</summary>
    public const int SettleFrames = 3;

    private readonly Fonts _fonts;
    private readonly List<(long Hash, int Age)> _commands = new();
    private RenderTexture2D _target;
    private Shader _copy;
    private (int Start, int End, long Hash, int W, int H) _cached = (-1, -1, 0, 0, 0);

    public UiLayerCache(Fonts fonts) => _fonts = fonts;

    /// <summary>Runs copied from the texture last frame (0 or 1) and whether it had to be painted again.</summary>
    public bool UsedLastFrame { get; private set; }

    public readonly record struct Run(int Start, int End, bool Fresh, Rect Area)
    {
        public bool Any => End > Start;
    }

    /// <summary>Looks at this frame's commands and picks the run to copy from the texture, if any.</summary>
    public Run Plan(UiDrawList list, int screenW, int screenH)
    {
        var commands = list.commands;
        var vertices = list.vertices;
        bool sameLength = _commands.Count == commands.Length;
        if (!sameLength) _commands.Clear();
        for (int i = 0; i < commands.Length; i++)
        {
            long h = Hash(commands[i], vertices);
            if (sameLength) _commands[i] = (h, _commands[i].Hash == h ? Math.Min(_commands[i].Age + 1, 1000) : 0);
            else _commands.Add((h, 0));
        }

        // Runs of settled commands that start and end with no clip open, so each part paints on its own.
        Run best = default;
        double bestGain = 0;
        int depth = 0, at = 0;
        while (at < commands.Length)
        {
            if (depth != 0 || _commands[at].Age < SettleFrames)
            {
                depth = Math.Max(0, depth + Step(commands[at].type));
                at++;
                continue;
            }
            int runStart = at, inner = 0, closed = at;
            while (at < commands.Length && _commands[at].Age >= SettleFrames)
            {
                if (commands[at].type == UiCommandType.PopClip && inner == 0) break;
                inner += Step(commands[at].type);
                at++;
                if (inner == 0) closed = at;
            }
            if (closed > runStart && Gain(list, runStart, closed, screenW, screenH, out var area) is var gain && gain > bestGain)
            {
                bestGain = gain;
                best = new Run(runStart, closed, false, area);
            }
            depth += inner;
            if (at == runStart)
            {
                depth = Math.Max(0, depth + Step(commands[at].type));
                at++;
            }
        }
        UsedLastFrame = best.Any;
        if (!best.Any) return best;
        long runHash = 17;
        for (int i = best.Start; i < best.End; i++) runHash = runHash * 31 + _commands[i].Hash;
        bool fresh = _cached != (best.Start, best.End, runHash, screenW, screenH);
        _cached = (best.Start, best.End, runHash, screenW, screenH);
        return best with { Fresh = fresh };
    }

    /// <summary>Makes the texture ready to paint the run into: cleared, premultiplied blending.</summary>
    public void BeginPaint(int screenW, int screenH)
    {
        if (_target.Id == 0 || _target.Texture.Width != screenW || _target.Texture.Height != screenH)
        {
            if (_target.Id != 0) Raylib.UnloadRenderTexture(_target);
            _target = Raylib.LoadRenderTexture(screenW, screenH);
        }
        Rlgl.DrawRenderBatchActive();
        Raylib.BeginTextureMode(_target);
        Rlgl.ClearColor(0, 0, 0, 0);
        Rlgl.ClearScreenBuffers();
        // Colour as usual; coverage adds up: the texture then holds the run premultiplied by its own alpha.
        Rlgl.SetBlendFactorsSeparate(SrcAlpha, OneMinusSrcAlpha, One, OneMinusSrcAlpha, FuncAdd, FuncAdd);
        Rlgl.SetBlendMode(Raylib_cs.BlendMode.CustomSeparate);
    }

    public void EndPaint()
    {
        Rlgl.DrawRenderBatchActive();
        Raylib.EndTextureMode();
    }

    /// <summary>Copies the run's part of the texture over the window.</summary>
    public void Blit(Rect area, int screenW, int screenH)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.Viewport(0, 0, screenW, screenH);
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(Matrix4x4.CreateOrthographicOffCenter(0, screenW, screenH, 0, -1, 1)));
        Rlgl.SetMatrixModelView(Matrix4x4.Identity);
        Rlgl.SetBlendMode(Raylib_cs.BlendMode.AlphaPremultiply);
        var tex = _target.Texture;
        // The texture's rows run bottom-up: the source rectangle is flipped.
        var src = new Raylib_cs.Rectangle(area.x, tex.Height - area.y - area.height, area.width, -area.height);
        var dst = new Raylib_cs.Rectangle(area.x, area.y, area.width, area.height);
        if (_copy.Id == 0) _copy = Raylib.LoadShaderFromMemory(Shaders.CopyVertex, Shaders.CopyFragment);
        Raylib.BeginShaderMode(_copy);
        Raylib.DrawTexturePro(tex, src, dst, Vector2.Zero, 0f, new Raylib_cs.Color(255, 255, 255, 255));
        Raylib.EndShaderMode();
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetBlendMode(Raylib_cs.BlendMode.Alpha);
    }

    private const int One = 1, SrcAlpha = 0x0302, OneMinusSrcAlpha = 0x0303, FuncAdd = 0x8006;

    private static int Step(UiCommandType type) => type switch
    {
        UiCommandType.PushClip => 1,
        UiCommandType.PopClip => -1,
        _ => 0,
    };

    /// <summary>
    /// The pixels caching the run saves each frame: what it fills less what copying its rectangle costs; the
    /// rectangle (the window's pixels, top-left origin) bounds all it paints.
    /// </summary>
    private double Gain(UiDrawList list, int start, int end, int screenW, int screenH, out Rect area)
    {
        var commands = list.commands;
        var vertices = list.vertices;
        double fill = 0;
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        for (int i = start; i < end; i++)
        {
            var c = commands[i];
            if (c.type == UiCommandType.Triangles)
            {
                var vs = vertices.Slice(c.firstVertex, c.vertexCount);
                for (int k = 0; k + 2 < vs.Length; k += 3)
                {
                    Vector2 a = vs[k].position, b = vs[k + 1].position, d = vs[k + 2].position;
                    var lo = Vector2.Min(a, Vector2.Min(b, d));
                    var hi = Vector2.Max(a, Vector2.Max(b, d));
                    // Only what lands on the window is painted (curtains wait off screen).
                    var clo = Vector2.Max(lo, Vector2.Zero);
                    var chi = Vector2.Min(hi, new Vector2(screenW, screenH));
                    if (chi.X <= clo.X || chi.Y <= clo.Y) continue;
                    float box = (hi.X - lo.X) * (hi.Y - lo.Y);
                    float onScreen = box > 0f ? (chi.X - clo.X) * (chi.Y - clo.Y) / box : 0f;
                    fill += MathF.Abs((b.X - a.X) * (d.Y - a.Y) - (d.X - a.X) * (b.Y - a.Y)) * 0.5f * onScreen;
                    x0 = MathF.Min(x0, clo.X);
                    y0 = MathF.Min(y0, clo.Y);
                    x1 = MathF.Max(x1, chi.X);
                    y1 = MathF.Max(y1, chi.Y);
                }
            }
            else if (c.type == UiCommandType.Text && c.text is { Length: > 0 } t)
            {
                var size = _fonts.Measure(t, c.pixelSize, c.bold);
                if (c.position.X >= screenW || c.position.Y >= screenH || c.position.X + size.X <= 0f || c.position.Y + c.pixelSize * 1.3f <= 0f) continue;
                fill += size.X * size.Y;
                x0 = MathF.Min(x0, c.position.X);
                y0 = MathF.Min(y0, c.position.Y);
                x1 = MathF.Max(x1, c.position.X + size.X);
                y1 = MathF.Max(y1, c.position.Y + MathF.Max(size.Y, c.pixelSize * 1.3f));
            }
        }
        // A few pixels of margin for glyphs that reach past their measured box.
        x0 = MathF.Max(0f, MathF.Floor(x0) - 4f);
        y0 = MathF.Max(0f, MathF.Floor(y0) - 4f);
        x1 = MathF.Min(screenW, MathF.Ceiling(x1) + 4f);
        y1 = MathF.Min(screenH, MathF.Ceiling(y1) + 4f);
        if (x1 <= x0 || y1 <= y0)
        {
            area = default;
            return 0;
        }
        area = new Rect(x0, y0, x1 - x0, y1 - y0);
        double copy = (double)area.width * area.height;
        // Worth it where the run paints each pixel of its rectangle one and a half times or more.
        return fill > copy * 1.5 ? fill - copy : 0;
    }

    private static long Hash(in UiCommand c, ReadOnlySpan<UiVertex> vertices)
    {
        var h = new HashCode();
        var g = new HashCode();
        g.Add(0x5bd1e995);
        h.Add(c.type);
        if (c.texture is { } tex)
        {
            // What a render texture shows changes without its command changing: never cached.
            if (tex is RenderTexture) return Random64(c);
            h.Add(RuntimeHelpers.GetHashCode(tex));
            h.Add(tex.Version);
        }
        h.Add(c.text);
        h.Add(c.position);
        h.Add(c.pixelSize);
        h.Add(c.color);
        h.Add(c.bold);
        h.Add(c.clip);
        if (c.type == UiCommandType.Triangles)
        {
            var bytes = MemoryMarshal.AsBytes(vertices.Slice(c.firstVertex, c.vertexCount));
            h.AddBytes(bytes);
            g.AddBytes(bytes);
        }
        g.Add(h.ToHashCode());
        return ((long)h.ToHashCode() << 32) ^ (uint)g.ToHashCode();
    }

    // A value that differs every frame, so the command never settles.
    private static long _volatile;

    private static long Random64(in UiCommand c) => ++_volatile ^ ((long)c.vertexCount << 40);

    public void Dispose()
    {
        if (_target.Id != 0) Raylib.UnloadRenderTexture(_target);
        if (_copy.Id != 0) Raylib.UnloadShader(_copy);
    }
}
