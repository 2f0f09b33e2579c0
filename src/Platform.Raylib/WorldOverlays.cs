/*
 * Draws the visible sprites, texts and particle systems of one camera, in the order the renderer
 * set yields them. Draw filters the renderers, changes the render state when the first one passes,
 * and picks a method by type; each method builds quads in world space for the batch. The camera's
 * matrices must already be in place, since nothing here sets them. At the end the batch is flushed
 * before depth writes, depth testing and culling are turned on.
 */
using System.Numerics;
using Raylib_cs;

namespace ThrottleCity.Platform.Window;

/// <summary>
/// The unlit things drawn after the meshes through the library's immediate batch: sprites in the world and 3D
/// text. Vertices are moved to world space here, so the batch only carries the view.
/// </summary>
internal sealed unsafe class WorldOverlays
{
    private readonly GpuTextures _textures;
    private readonly Fonts _fonts;

    public WorldOverlays(GpuTextures textures, Fonts fonts)
    {
        _textures = textures;
        _fonts = fonts;
    }

    public void Draw(Camera cam, in Frustum frustum)
    {
        bool any = false;
        foreach (var ren in ComponentSet<Renderer>.Current)
        {
            if (ren.Batched || ren is MeshRenderer) continue;
            // The & 31 keeps the shift within the mask's 32 bits: layer 3 tests bit value 8.
            if ((cam.cullingMask & (1 << (ren.gameObject.layer & 31))) == 0 || !frustum.Intersects(ren.bounds)) continue;
            if (!any)
            {
                // State changes wait for the first visible renderer, so a view without overlays
                // costs no flush. What is already queued must go out under the old state. With
                // depth writes off, overlays do not hide one another through the depth buffer.
                Rlgl.DrawRenderBatchActive();
                Rlgl.DisableBackfaceCulling();
                Rlgl.DisableDepthMask();
                any = true;
            }
            switch (ren)
            {
                case SpriteRenderer sr:
                    DrawSprite(sr);
                    break;
                case TextMesh tm:
                    DrawText(tm, cam);
                    break;
                case ParticleSystem ps:
                    DrawParticles(ps, cam);
                    break;
            }
        }
        if (!any) return;
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetTexture(0);
        Rlgl.EnableDepthMask();
        Rlgl.EnableDepthTest();
        Rlgl.EnableBackfaceCulling();
    }

    private void DrawSprite(SpriteRenderer sr)
    {
        if (sr.sprite is not { } sprite) return;
        var tex = _textures.Get(sprite.texture);
        var size = sr.size;
        var pivot = sprite.pivot;
        var m = sr.transform.localToWorldMatrix;
        var uv = sprite.uv;
        // Flipping swaps texture coordinates rather than corners, so the quad stays in place
        // around its pivot.
        float u0 = sr.flipX ? uv.xMax : uv.x, u1 = sr.flipX ? uv.x : uv.xMax;
        float v0 = sr.flipY ? uv.yMax : uv.y, v1 = sr.flipY ? uv.y : uv.yMax;
        // The pivot is a fraction of the size: pivot (0.5, 0.5) with size 2×1 spans x from -1 to 1
        // and y from -0.5 to 0.5.
        float x0 = -pivot.X * size.X, x1 = x0 + size.X, y0 = -pivot.Y * size.Y, y1 = y0 + size.Y;
        var c = (Color32)sr.color;
        Immediate.Begin(DrawMode.Quads, tex.Id);
        Rlgl.Color4ub(c.r, c.g, c.b, c.a);
        Vertex(m, x0, y0, u0, v0);
        Vertex(m, x1, y0, u1, v0);
        Vertex(m, x1, y1, u1, v1);
        Vertex(m, x0, y1, u0, v1);
        Rlgl.End();
    }

    /// <summary>Camera-facing quads; additive or alpha-blended as the material says.</summary>
    private void DrawParticles(ParticleSystem ps, Camera cam)
    {
        var list = ps.particles;
        if (list.Length == 0) return;
        var mat = ps.sharedMaterial;
        var tex = _textures.Get(mat?.mainTexture ?? Texture2D.whiteTexture);
        var toWorld = ps.simulationToWorld;
        var right = cam.transform.right;
        var up = cam.transform.up;
        var tint = mat?.color ?? Color.white;
        bool additive = mat?.blendMode == BlendMode.Additive;
        // Sprites or text queued earlier must be drawn before the blend mode changes; the flush
        // after the quads does the same for the particles before alpha blending returns.
        Rlgl.DrawRenderBatchActive();
        if (additive) Rlgl.SetBlendMode(Raylib_cs.BlendMode.Additive);
        Immediate.Begin(DrawMode.Quads, tex.Id);
        foreach (ref readonly var p in list)
        {
            var c = (Color32)(p.color * tint);
            // Only the position goes through the simulation matrix; the quad's size and facing
            // come from the particle and the camera.
            var pos = Vector3.Transform(p.position, toWorld);
            float h = p.size * 0.5f;
            Vector3 r = right * h, u = up * h;
            if (p.rotation != 0f)
            {
                // Turns both half-axes within the camera plane. The tuple assignment reads the old
                // r and u for both results: at 90° r becomes u and u becomes -r.
                float a = p.rotation * Mathf.Deg2Rad, cs = MathF.Cos(a), sn = MathF.Sin(a);
                (r, u) = (r * cs + u * sn, u * cs - r * sn);
            }
            Rlgl.Color4ub(c.r, c.g, c.b, c.a);
            Corner(pos - r - u, 0, 0);
            Corner(pos + r - u, 1, 0);
            Corner(pos + r + u, 1, 1);
            Corner(pos - r + u, 0, 1);
        }
        Rlgl.End();
        Rlgl.DrawRenderBatchActive();
        if (additive) Rlgl.SetBlendMode(Raylib_cs.BlendMode.Alpha);
    }

    private static void Corner(Vector3 p, float u, float v)
    {
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex3f(p.X, p.Y, p.Z);
    }

    /// <summary>
    /// Works in two passes: the first measures the whole block to place it around the anchor, the
    /// second lays out the glyphs line by line. Both work in atlas pixels with y down, and scale
    /// converts to local units with y up.
    /// </summary>
    private void DrawText(TextMesh tm, Camera cam)
    {
        if (string.IsNullOrEmpty(tm.text)) return;
        var font = _fonts.Regular;
        // A characterSize of 0.5 with a base size of 32 makes one atlas pixel 1/64 of a unit.
        float scale = tm.characterSize / font.BaseSize;
        // Lines and their widths in atlas pixels.
        ReadOnlySpan<char> text = tm.text;
        int lines = 1;
        float widest = 0, width = 0;
        foreach (char ch in text)
        {
            if (ch == '\n')
            {
                lines++;
                widest = MathF.Max(widest, width);
                width = 0;
                continue;
            }
            width += Advance(font, ch);
        }
        // The last line has no newline after it, so its width is counted here.
        widest = MathF.Max(widest, width);
        float lineH = font.BaseSize * 1.15f;
        float totalH = lineH * lines;
        // Anchors run in rows of three: value 5 gives column 2 and row 1, which puts the origin at
        // the right edge, halfway down the block.
        int col = (int)tm.anchor % 3, row = (int)tm.anchor / 3;
        float ox = col switch { 0 => 0f, 1 => -widest / 2f, _ => -widest };
        float oy = row switch { 0 => 0f, 1 => totalH / 2f, _ => totalH };

        Matrix4x4 m;
        if (tm.faceCamera)
        {
            // A look-at matrix from the origin holds just the camera's view rotation; its inverse
            // turns the text to the camera's axes. The object's own rotation is ignored in this
            // branch, while its scale and position still apply.
            var rot = Quaternion.CreateFromRotationMatrix(Matrix4x4.CreateLookAtLeftHanded(Vector3.Zero, cam.transform.forward, cam.transform.up));
            m = Matrix4x4.CreateScale(tm.transform.lossyScale) * Matrix4x4.CreateFromQuaternion(Quaternion.Inverse(rot)) * Matrix4x4.CreateTranslation(tm.transform.position);
        }
        else m = tm.transform.localToWorldMatrix;
        if (tm.alwaysOnTop) Rlgl.DisableDepthTest();

        var c = (Color32)tm.color;
        float texW = font.Texture.Width, texH = font.Texture.Height;
        Immediate.Begin(DrawMode.Quads, font.Texture.Id);
        Rlgl.Color4ub(c.r, c.g, c.b, c.a);
        float penY = 0;
        int lineStart = 0;
        // Running one step past the end lets the last line be drawn by the same code as lines
        // closed by a newline.
        for (int i = 0; i <= text.Length; i++)
        {
            if (i < text.Length && text[i] != '\n') continue;
            var line = text[lineStart..i];
            float lw = 0;
            foreach (char ch in line) lw += Advance(font, ch);
            // Aligns each line within the widest one: widths 60 and 100 in the centre column start
            // the shorter line at 20.
            float penX = col switch { 0 => 0f, 1 => (widest - lw) / 2f, _ => widest - lw };
            foreach (char ch in line)
            {
                int gi = Raylib.GetGlyphIndex(font, ch);
                var rec = font.Recs[gi];
                var g = font.Glyphs[gi];
                float gx = penX + g.OffsetX - font.GlyphPadding, gy = penY + g.OffsetY - font.GlyphPadding;
                float x0 = (ox + gx) * scale, x1 = (ox + gx + rec.Width) * scale;
                // penY grows down the block while local y points up, hence the subtraction; y0 is
                // the glyph's top edge and pairs with v0.
                float y0 = (oy - gy) * scale, y1 = (oy - gy - rec.Height) * scale;
                float u0 = rec.X / texW, u1 = (rec.X + rec.Width) / texW, v0 = rec.Y / texH, v1 = (rec.Y + rec.Height) / texH;
                Vertex(m, x0, y0, u0, v0);
                Vertex(m, x0, y1, u0, v1);
                Vertex(m, x1, y1, u1, v1);
                Vertex(m, x1, y0, u1, v0);
                penX += Advance(font, ch);
            }
            penY += lineH;
            lineStart = i + 1;
        }
        Rlgl.End();
        if (tm.alwaysOnTop)
        {
            // The text has to be drawn while the depth test is still off, so the flush comes
            // before enabling it.
            Rlgl.DrawRenderBatchActive();
            Rlgl.EnableDepthTest();
        }
    }

    /// <summary>
    /// Falls back to the glyph's atlas width when the font gives no advance. Measuring and drawing
    /// both use this, which keeps alignment in step with the glyphs.
    /// </summary>
    private static float Advance(Raylib_cs.Font font, char ch)
    {
        int gi = Raylib.GetGlyphIndex(font, ch);
        var g = font.Glyphs[gi];
        return g.AdvanceX != 0 ? g.AdvanceX : font.Recs[gi].Width;
    }

    /// <summary>
    /// Puts a point of the local z = 0 plane into world space. The texture coordinate goes first
    /// because rlgl attaches the current one to each vertex as it is issued.
    /// </summary>
    private static void Vertex(in Matrix4x4 m, float x, float y, float u, float v)
    {
        var p = Vector3.Transform(new Vector3(x, y, 0f), m);
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex3f(p.X, p.Y, p.Z);
    }
}
