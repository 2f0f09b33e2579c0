using System.Numerics;
using Raylib_cs;

namespace ThrottleCity.Platform.Window;

/// <summary>
/// Keeps the whole interface painted in a texture with premultiplied alpha, so a frame where little changed
/// repaints only the changed rectangles there and copies the parts of the texture that hold anything, instead of
/// filling every stacked translucent panel again (a dimmed page under a dialog is several layers over the whole
/// window). Premultiplied, the copy composites exactly like painting the list directly. Which frames use it and
/// what they repaint is <see cref="UiDamage"/>'s choice.
/// </summary>
internal sealed class UiLayerCache : IDisposable
{
    private readonly UiDamage _damage;
    private RenderTexture2D _target;
    private Shader _copy;

    public UiLayerCache(Fonts fonts) => _damage = new UiDamage((t, size, bold) => fonts.Measure(t, size, bold));

    public UiDamage Plan => _damage;

    /// <summary>The texture the interface is painted in (premultiplied, the window's size), while one is made.</summary>
    public Raylib_cs.Texture2D? Texture => _target.Id != 0 ? _target.Texture : null;

    /// <summary>Whether last frame's interface was copied from the texture.</summary>
    public bool UsedLastFrame => _damage.Current != UiDamage.Mode.Direct;

    /// <summary>Makes the texture ready to paint into with premultiplied blending; false when it cannot be made.</summary>
    public bool BeginPaint(int screenW, int screenH)
    {
        if (_target.Id == 0 || _target.Texture.Width != screenW || _target.Texture.Height != screenH)
        {
            if (_target.Id != 0) Raylib.UnloadRenderTexture(_target);
            _target = Raylib.LoadRenderTexture(screenW, screenH);
            if (_target.Id == 0)
            {
                _damage.Invalidate();
                return false;
            }
            // A new texture holds nothing yet: everything it is to hold is painted now.
            if (_damage.Current == UiDamage.Mode.Partial)
            {
                _damage.Invalidate();
                return false;
            }
        }
        Rlgl.DrawRenderBatchActive();
        Raylib.BeginTextureMode(_target);
        return true;
    }

    /// <summary>Clears one rectangle of the texture (window pixels, top-left origin) and limits painting to it.</summary>
    public static void ClearRect(Rect r, int screenH)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableScissorTest();
        Rlgl.Scissor((int)r.x, screenH - (int)r.yMax, (int)r.width, (int)r.height);
        Rlgl.ClearColor(0, 0, 0, 0);
        Rlgl.ClearScreenBuffers();
    }

    /// <summary>Colour as usual; coverage adds up: the texture then holds what is painted premultiplied by its alpha.</summary>
    public static void PremultipliedBlending()
    {
        Rlgl.SetBlendFactorsSeparate(SrcAlpha, OneMinusSrcAlpha, One, OneMinusSrcAlpha, FuncAdd, FuncAdd);
        Rlgl.SetBlendMode(Raylib_cs.BlendMode.CustomSeparate);
    }

    public void EndPaint()
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableScissorTest();
        Raylib.EndTextureMode();
    }

    /// <summary>Copies the texture's content over the window, one quad per span; returns the quads drawn.</summary>
    public int Blit(int screenW, int screenH)
    {
        var spans = _damage.Spans;
        if (spans.Count == 0) return 0;
        Rlgl.DrawRenderBatchActive();
        Rlgl.Viewport(0, 0, screenW, screenH);
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(Matrix4x4.CreateOrthographicOffCenter(0, screenW, screenH, 0, -1, 1)));
        Rlgl.SetMatrixModelView(Matrix4x4.Identity);
        Rlgl.SetBlendMode(Raylib_cs.BlendMode.AlphaPremultiply);
        var tex = _target.Texture;
        if (_copy.Id == 0) _copy = Raylib.LoadShaderFromMemory(Shaders.CopyVertex, Shaders.CopyFragment);
        Raylib.BeginShaderMode(_copy);
        for (int i = 0; i < spans.Count; i++)
        {
            var area = spans[i];
            // The texture's rows run bottom-up: the source rectangle is flipped.
            var src = new Raylib_cs.Rectangle(area.x, tex.Height - area.y - area.height, area.width, -area.height);
            var dst = new Raylib_cs.Rectangle(area.x, area.y, area.width, area.height);
            Raylib.DrawTexturePro(tex, src, dst, Vector2.Zero, 0f, new Raylib_cs.Color(255, 255, 255, 255));
        }
        Raylib.EndShaderMode();
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetBlendMode(Raylib_cs.BlendMode.Alpha);
        return spans.Count;
    }

    private const int One = 1, SrcAlpha = 0x0302, OneMinusSrcAlpha = 0x0303, FuncAdd = 0x8006;

    public void Dispose()
    {
        if (_target.Id != 0) Raylib.UnloadRenderTexture(_target);
        if (_copy.Id != 0) Raylib.UnloadShader(_copy);
    }
}
