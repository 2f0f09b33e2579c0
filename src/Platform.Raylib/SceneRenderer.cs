using System.Numerics;
using Raylib_cs;
using RlMaterial = Raylib_cs.Material;
using RlShader = Raylib_cs.Shader;

namespace ThrottleCity.Platform.Window;

/// <summary>
/// Draws every camera's view of the world: sky or clear colour, opaque meshes, then transparent ones far to near,
/// then particles, sprites and 3D text. The engine's world is left-handed; the view matrix mirrors z so OpenGL
/// sees a right-handed scene. The picture is the same either way, so the engine's front faces still wind
/// clockwise on screen: OpenGL's "front" (counter-clockwise) faces are the ones culled.
/// </summary>
internal sealed unsafe class SceneRenderer : IDisposable
{
    /// <summary>
    /// Applied after the view matrix. The left-handed view has the scene at positive z and OpenGL
    /// looks along negative z, so a point 5 units ahead goes from z = 5 to z = −5.
    /// </summary>
    private static readonly Matrix4x4 MirrorZ = Matrix4x4.CreateScale(1f, 1f, -1f);

    private readonly GpuMeshes _meshes;
    private readonly GpuTextures _textures;
    // Indexed by the variant's texture and highlight flags (four sets) and its point lights: none, 1 to 8 per
    // pixel, 1 to 8 per vertex.
    private readonly LitVariant?[] _variants = new LitVariant?[4 * (2 * Shaders.MaxPointLights + 1)];
    private readonly RlShader _sky;
    private readonly int _skyInvVp, _skyTop, _skyHorizon, _skyGround, _skySunDir, _skySunColor, _skyCloud;
    // Each with its sort key and its size on screen (the radius of its bounds in pixels).
    private readonly List<(float Distance, float Pixels, Renderer Renderer)> _opaque = new();
    private readonly List<(float Distance, float Pixels, Renderer Renderer)> _transparent = new();
    private readonly LowDetailMeshes _lowDetail = new();
    private readonly List<Light> _lights = new();
    private readonly Vector4[] _lightPosRange = new Vector4[Shaders.MaxPointLights];
    private readonly Vector3[] _lightColour = new Vector3[Shaders.MaxPointLights];
    private readonly Texture2D _white;
    private readonly WorldOverlays _overlays;
    private readonly PassTimer _passes;

    // The current camera's viewport (frame-buffer pixels) and world-to-clip transform, for the light pools' rectangles.
    private int _vx, _vy, _vw, _vh;
    private Matrix4x4 _worldToClip;
    private float _near;
    private int _depthFunc;

    private struct LitLocations
    {
        public int Emission, Unlit, Specular, UvTransform, SunDir, SunColor, AmbientSky, AmbientGround, CamPos, FogOn, FogColor, FogRange, LightPosFalloff, LightColor;
    }

    /// <summary>One compiled variant of the lit shader with its uniform locations and library material.</summary>
    private sealed class LitVariant : IDisposable
    {
        public LitVariant(Shaders.Lit lit, int points)
        {
            Lit = lit;
            Points = points;
            Shader = Raylib.LoadShaderFromMemory(Shaders.LitVertex(lit, points), Shaders.LitFragment(lit, points));
            if (Shader.Id == 0) throw new InvalidOperationException($"the lit shader ({lit}, {points} lights) did not compile (see the log above)");
            Loc = new LitLocations
            {
                Emission = L("emission"), Unlit = L("unlit"), Specular = L("specular"), UvTransform = L("uvTransform"),
                SunDir = L("sunDir"), SunColor = L("sunColor"), AmbientSky = L("ambientSky"), AmbientGround = L("ambientGround"),
                CamPos = L("camPos"), FogOn = L("fogOn"), FogColor = L("fogColor"), FogRange = L("fogRange"),
                LightPosFalloff = L("lightPosFalloff"), LightColor = L("lightColor"),
            };
            Material = Raylib.LoadMaterialDefault();
            Material.Shader = Shader;
        }

        private int L(string name) => Raylib.GetShaderLocation(Shader, name);

        public Shaders.Lit Lit { get; }

        /// <summary>How many point lights the variant adds per pixel; its uniforms hold exactly that many.</summary>
        public int Points { get; }
        public RlShader Shader { get; }
        public LitLocations Loc { get; }
        public RlMaterial Material;

        /// <summary>The frame whose camera and sun the uniforms hold.</summary>
        public int Frame = -1;

        /// <summary>The set of the frame's point lights (a bit each) the uniforms hold; -1 for none yet.</summary>
        public int Lights = -1;

        public bool Has(Shaders.Lit flag) => (Lit & flag) != 0;

        public void Dispose()
        {
            Material.Shader = default;
            Raylib.UnloadShader(Shader);
        }
    }

    /// <summary>
    /// The variant for a material's flags and a number of point lights, added per pixel or, with
    /// <paramref name="perVertex"/>, per vertex.
    /// </summary>
    private LitVariant Variant(Shaders.Lit lit, int points = 0, bool perVertex = false)
    {
        var flags = lit & (Shaders.Lit.Textured | Shaders.Lit.Specular);
        int slot = (int)flags + 4 * (points + (perVertex && points > 0 ? Shaders.MaxPointLights : 0));
        var withPoints = points == 0 ? flags : flags | (perVertex ? Shaders.Lit.VertexPoints : Shaders.Lit.Points);
        return _variants[slot] ??= new LitVariant(withPoints, points);
    }

    /// <summary>
    /// Compiles one point-lit variant a frame that the quality level may use and no draw has asked for yet. Made on
    /// first use instead, the variants a mounted bike's lights need came together and held that frame up past 25 ms;
    /// one a frame costs a few milliseconds, and the first frames after the start are left alone.
    /// </summary>
    private void CompileAhead()
    {
        if (_aheadDone || Time.frameCount < CompileAheadFrom) return;
        int lights = QualitySettings.pixelLightCount;
        bool highlights = QualitySettings.specularHighlights;
        for (int points = 1; points <= lights; points++)
        {
            for (int flags = 0; flags < 4; flags++)
            {
                var lit = (Shaders.Lit)flags;
                if (!highlights && lit.HasFlag(Shaders.Lit.Specular)) continue;
                foreach (bool perVertex in PerVertexFirst)
                {
                    int slot = flags + 4 * (points + (perVertex ? Shaders.MaxPointLights : 0));
                    if (_variants[slot] is not null) continue;
                    Variant(lit, points, perVertex);
                    return;
                }
            }
        }
        // All made for this level; a change of level may want more.
        _aheadDone = lights == Shaders.MaxPointLights && highlights;
    }

    private const int CompileAheadFrom = 60;
    private static readonly bool[] PerVertexFirst = [true, false];
    private bool _aheadDone;

    public SceneRenderer(GpuMeshes meshes, GpuTextures textures, Fonts fonts, PassTimer passes)
    {
        _passes = passes;
        _meshes = meshes;
        _textures = textures;
        _white = Texture2D.Solid(2, 2, new Color32(255, 255, 255, 255), "white");
        // The two every scene uses; the others are made on first use.
        Variant(Shaders.Lit.Vertex);
        Variant(Shaders.Lit.Textured);
        _sky = Raylib.LoadShaderFromMemory(Shaders.SkyVertex, Shaders.SkyFragment);
        if (_sky.Id == 0) throw new InvalidOperationException("the sky shader did not compile (see the log above)");
        _skyInvVp = Loc(_sky, "invViewProj");
        _skyTop = Loc(_sky, "topColor");
        _skyHorizon = Loc(_sky, "horizonColor");
        _skyGround = Loc(_sky, "groundColor");
        _skySunDir = Loc(_sky, "sunDir");
        _skySunColor = Loc(_sky, "sunColor");
        _skyCloud = Loc(_sky, "cloudShift");
        _overlays = new WorldOverlays(textures, fonts);
    }

    /// <summary>Meshes drawn in the last frame (after culling); for the benchmark and diagnostics.</summary>
    public int DrawnLastFrame { get; private set; }

    /// <summary>Mesh draws of the last frame, shadows and sky included, and their triangles.</summary>
    public int DrawCallsLastFrame { get; private set; }

    public int TrianglesLastFrame { get; private set; }

    private void Count(int triangles)
    {
        DrawCallsLastFrame++;
        TrianglesLastFrame += triangles;
    }

    private static int Loc(RlShader s, string name) => Raylib.GetShaderLocation(s, name);

    // The window's cameras draw here when the quality level scales the 3D view down; it is then stretched over the
    // window before the interface is painted.
    private RenderTexture2D _scaled;
    private RlShader _copy;
    private RlShader _copyUnder;
    private int _copyUnderLayer;
    private bool _scaledInUse;

    /// <summary>
    /// Draws every camera's view. With <paramref name="interfaceLayer"/> (the interface already painted in a
    /// window-sized texture, premultiplied) a scaled view is stretched and the interface laid over it in that one
    /// pass; true then says the interface is on the window already.
    /// </summary>
    public bool RenderCameras(int screenW, int screenH, Raylib_cs.Texture2D? interfaceLayer = null)
    {
        // A scene's first frame still belongs to its loading: the far copies are made then, not in play.
        _lowDetail.PrepareLoadedScene(_meshes);
        CompileAhead();
        float scale = QualitySettings.renderScale * DisplaySettings.renderScale;
        bool scaled = scale < 0.999f;
        if (scaled) EnsureScaled(Math.Max(1, (int)(screenW * scale)), Math.Max(1, (int)(screenH * scale)));
        _scaledInUse = false;
        RenderCamerasInto(screenW, screenH, scaled);
        bool laidOver = false;
        if (_scaledInUse)
        {
            laidOver = interfaceLayer is { } layer && layer.Width == screenW && layer.Height == screenH;
            StretchScaled(screenW, screenH, laidOver ? interfaceLayer : null);
        }
        _passes.End(PassTimer.Stretch);
        return laidOver;
    }

    /// <summary>
    /// Whether the first camera to draw clears the whole window itself (or, scaled, is stretched over all of it):
    /// the window then needs no clearing of its own, which on a software renderer is a pass over every pixel.
    /// </summary>
    public bool CoversWindow()
    {
        Camera? first = null;
        foreach (var cam in ComponentSet<Camera>.Current)
            if (first is null || cam.depth < first.depth) first = cam;
        return first is not null && first.targetTexture is null && ClearsWholeView(first);
    }

    private static bool ClearsWholeView(Camera cam)
    {
        var r = cam.rect;
        bool whole = r.x <= 0f && r.y <= 0f && r.x + r.width >= 1f && r.y + r.height >= 1f;
        return whole && cam.clearFlags is CameraClearFlags.Skybox or CameraClearFlags.SolidColor;
    }

    private void EnsureScaled(int w, int h)
    {
        if (_scaled.Id != 0 && _scaled.Texture.Width == w && _scaled.Texture.Height == h) return;
        if (_scaled.Id != 0) Raylib.UnloadRenderTexture(_scaled);
        _scaled = Raylib.LoadRenderTexture(w, h);
        _scaledFilter = null;
    }

    private TextureFilter? _scaledFilter;

    /// <summary>
    /// Whether the view is stretched with nearest texels: where the window is a whole multiple of it on both sides
    /// (each view pixel becomes an even block, and the copy costs the rasteriser half of a filtered one). Any other
    /// ratio is filtered, as nearest texels would come out in uneven widths.
    /// </summary>
    public static bool StretchesNearest(int viewW, int viewH, int screenW, int screenH) =>
        viewW > 0 && viewH > 0 && screenW % viewW == 0 && screenH % viewH == 0 && screenW / viewW == screenH / viewH;

    private void StretchScaled(int screenW, int screenH, Raylib_cs.Texture2D? interfaceLayer)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.Viewport(0, 0, screenW, screenH);
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(Matrix4x4.CreateOrthographicOffCenter(0, screenW, screenH, 0, -1, 1)));
        Rlgl.SetMatrixModelView(Matrix4x4.Identity);
        Rlgl.DisableDepthTest();
        Rlgl.DisableBackfaceCulling();
        // Copied, not blended: what the view's transparent surfaces left in the alpha channel is not coverage.
        Rlgl.DisableColorBlend();
        var tex = _scaled.Texture;
        var filter = StretchesNearest(tex.Width, tex.Height, screenW, screenH) ? TextureFilter.Point : TextureFilter.Bilinear;
        if (filter != _scaledFilter)
        {
            Raylib.SetTextureFilter(tex, filter);
            _scaledFilter = filter;
        }
        RlShader shader;
        if (interfaceLayer is { } layer)
        {
            // The view and the interface over it in one pass: a software renderer then fills the window once, not
            // once for the view and again for a full-window copy of the interface.
            if (_copyUnder.Id == 0)
            {
                _copyUnder = Raylib.LoadShaderFromMemory(Shaders.CopyVertex, Shaders.CopyUnderInterfaceFragment);
                _copyUnderLayer = Loc(_copyUnder, "interfaceLayer");
            }
            shader = _copyUnder;
            Raylib.BeginShaderMode(shader);
            Raylib.SetShaderValueTexture(shader, _copyUnderLayer, layer);
        }
        else
        {
            if (_copy.Id == 0) _copy = Raylib.LoadShaderFromMemory(Shaders.CopyVertex, Shaders.CopyFragment);
            shader = _copy;
            Raylib.BeginShaderMode(shader);
        }
        Raylib.DrawTexturePro(tex, new Raylib_cs.Rectangle(0, 0, tex.Width, -tex.Height), new Raylib_cs.Rectangle(0, 0, screenW, screenH),
            Vector2.Zero, 0f, new Raylib_cs.Color(255, 255, 255, 255));
        Raylib.EndShaderMode();
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
        Rlgl.EnableDepthTest();
        Rlgl.EnableBackfaceCulling();
    }

    private void RenderCamerasInto(int screenW, int screenH, bool scaled)
    {
        DrawnLastFrame = 0;
        DrawCallsLastFrame = 0;
        TrianglesLastFrame = 0;
        var cams = ComponentSet<Camera>.Current;
        if (cams.Count == 0) return;
        // Few cameras: a small insertion sort by depth keeps this free of allocations.
        Span<int> order = stackalloc int[Math.Min(cams.Count, 16)];
        int n = 0;
        for (int i = 0; i < cams.Count && n < order.Length; i++)
        {
            int j = n++;
            while (j > 0 && cams[order[j - 1]].depth > cams[i].depth)
            {
                order[j] = order[j - 1];
                j--;
            }
            order[j] = i;
        }
        for (int k = 0; k < n; k++) RenderCamera(cams[order[k]], screenW, screenH, scaled);
    }

    private void RenderCamera(Camera cam, int screenW, int screenH, bool scaled)
    {
        var target = cam.targetTexture;
        int w, h, vx, vy, vw, vh;
        bool offscreen = target is not null || scaled;
        if (target is not null)
        {
            Raylib.BeginTextureMode(_textures.Target(target));
            w = target.width;
            h = target.height;
        }
        else if (scaled)
        {
            Raylib.BeginTextureMode(_scaled);
            if (!_scaledInUse)
            {
                // The window was cleared for this frame; the smaller view is cleared the same way, unless this
                // camera clears all of it itself.
                if (!ClearsWholeView(cam))
                {
                    Rlgl.ClearColor(0, 0, 0, 255);
                    Rlgl.ClearScreenBuffers();
                }
                _scaledInUse = true;
            }
            w = _scaled.Texture.Width;
            h = _scaled.Texture.Height;
        }
        else
        {
            w = screenW;
            h = screenH;
        }
        var r = cam.rect;
        vx = (int)(r.x * w);
        vy = (int)(r.y * h);
        vw = Math.Max(1, (int)(r.width * w));
        vh = Math.Max(1, (int)(r.height * h));

        Rlgl.DrawRenderBatchActive();
        Rlgl.Viewport(vx, vy, vw, vh);
        Rlgl.EnableScissorTest();
        Rlgl.Scissor(vx, vy, vw, vh);

        float aspect = (float)vw / vh;
        var view = Matrix4x4.CreateLookAtLeftHanded(cam.transform.position, cam.transform.position + cam.transform.forward, cam.transform.up);
        var proj = GlProjection(cam, aspect);
        (_vx, _vy, _vw, _vh) = (vx, vy, vw, vh);
        _worldToClip = view * MirrorZ * proj;
        // An orthographic view's w is 1 everywhere: nothing is behind its eye.
        _near = cam.orthographic ? 0.5f : Math.Max(cam.nearClipPlane, 1e-3f);
        if (_depthFunc == 0) _depthFunc = GlCalls.CurrentDepthFunc() is var f and not 0 ? f : GlCalls.LessOrEqual;

        switch (cam.clearFlags)
        {
            case CameraClearFlags.Skybox when !cam.orthographic:
                // The sky is drawn over every pixel the meshes leave open: only the depth needs clearing.
                GlCalls.Clear(GlCalls.DepthBufferBit);
                break;
            case CameraClearFlags.Skybox:
                var hc = (Color32)RenderSettings.skyHorizonColor;
                Rlgl.ClearColor(hc.r, hc.g, hc.b, 255);
                Rlgl.ClearScreenBuffers();
                break;
            case CameraClearFlags.SolidColor:
                var c = (Color32)cam.backgroundColor;
                Rlgl.ClearColor(c.r, c.g, c.b, c.a);
                Rlgl.ClearScreenBuffers();
                break;
            case CameraClearFlags.Depth:
                Rlgl.ClearScreenBuffers();
                break;
        }

        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(proj));
        Rlgl.SetMatrixModelView(Matrix4x4.Transpose(view * MirrorZ));
        Rlgl.EnableDepthTest();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetCullFace(0); // OpenGL's front = the engine's back

        _passes.End(PassTimer.Clear);
        SetFrameUniforms(cam);
        // Sizes on screen are counted in the window's pixels, whatever the resolution of the 3D view.
        Collect(cam, scaled && target is null ? (int)(vh / QualitySettings.renderScale) : vh);
        // Near to far: the depth test then rejects hidden pixels before they are shaded, which is most of
        // the cost on a software renderer in a city full of overlapping blocks.
        _opaque.Sort(static (a, b) => a.Distance.CompareTo(b.Distance));
        // Solid surfaces replace what is behind them: without blending the rasteriser never reads the colour buffer.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableColorBlend();
        int sinceFlush = 0;
        foreach (var (_, px, ren) in _opaque)
        {
            int before = TrianglesLastFrame;
            DrawRenderer(ren, px, opaque: true);
            sinceFlush += TrianglesLastFrame - before;
            if (sinceFlush >= FlushTriangles)
            {
                GlCalls.Flush();
                sinceFlush = 0;
            }
        }
        _passes.End(PassTimer.Opaque);
        // The sky goes behind what is drawn: depth-tested at the far plane, it shades only the pixels left open.
        if (cam.clearFlags == CameraClearFlags.Skybox && !cam.orthographic)
        {
            Rlgl.DrawRenderBatchActive();
            DrawSky(view, cam, aspect);
            Rlgl.SetMatrixProjection(Matrix4x4.Transpose(proj));
            Rlgl.SetMatrixModelView(Matrix4x4.Transpose(view * MirrorZ));
            ResetState();
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
        _passes.End(PassTimer.Sky);

        DrawContactShadows();
        _passes.End(PassTimer.Shadows);

        if (_transparent.Count > 0)
        {
            _transparent.Sort(static (a, b) => b.Distance.CompareTo(a.Distance));
            Rlgl.DisableDepthMask();
            foreach (var (_, px, ren) in _transparent) DrawRenderer(ren, px, opaque: false);
            Rlgl.DrawRenderBatchActive();
            Rlgl.SetBlendMode((Raylib_cs.BlendMode)BlendMode_Alpha);
            Rlgl.EnableDepthMask();
        }

        Rlgl.DrawRenderBatchActive();
        _passes.End(PassTimer.Transparent);
        _overlays.Draw(cam, new Frustum(cam.viewProjectionMatrix));
        _passes.End(PassTimer.Overlays);
        Rlgl.DisableScissorTest();
        if (offscreen) Raylib.EndTextureMode();
        Rlgl.Viewport(0, 0, screenW, screenH);
    }

    /// <summary>
    /// Triangles of the opaque pass handed to the rasteriser at a time: it shades one share while the next is
    /// transformed and binned here, instead of starting only when the whole view is submitted.
    /// </summary>
    private const int FlushTriangles = 10_000;

    /// <summary>
    /// These two numbers are the library's own values for its blend modes, cast at each use.
    /// </summary>
    private const int BlendMode_Alpha = 0;
    private const int BlendMode_Additive = 1;

    /// <summary>
    /// Builds a right-handed projection for row vectors with OpenGL's depth range of −1 to 1. With
    /// near 1 and far 3, the perspective form maps z = −1 to (2 − 3) / 1 = −1 and z = −3 to (6 − 3)
    /// / 3 = 1.
    /// </summary>
    private static Matrix4x4 GlProjection(Camera cam, float aspect)
    {
        float n = cam.nearClipPlane, f = cam.farClipPlane;
        if (cam.orthographic)
        {
            // The orthographic size is half the view's height: 10 at aspect 1.5 shows 20 by 30
            // units.
            float hh = cam.orthographicSize, hw = hh * aspect;
            return new Matrix4x4(
                1f / hw, 0, 0, 0,
                0, 1f / hh, 0, 0,
                0, 0, -2f / (f - n), 0,
                0, 0, -(f + n) / (f - n), 1);
        }
        // The clamp keeps the tangent positive and finite. A field of view of 90 degrees gives t =
        // 1.
        float t = 1f / MathF.Tan(Mathf.Deg2Rad * Math.Clamp(cam.fieldOfView, 1f, 179f) * 0.5f);
        return new Matrix4x4(
            t / aspect, 0, 0, 0,
            0, t, 0, 0,
            0, 0, (f + n) / (n - f), -1,
            0, 0, 2f * f * n / (n - f), 0);
    }

    private void DrawSky(Matrix4x4 view, Camera cam, float aspect)
    {
        var lhProj = Matrix4x4.CreatePerspectiveFieldOfViewLeftHanded(Mathf.Deg2Rad * Math.Clamp(cam.fieldOfView, 1f, 179f), aspect, 0.1f, 100f);
        if (cam.orthographic)
        {
            // An orthographic view (a map) looks at the ground; a flat horizon colour is the right backdrop.
            var hc = (Color32)RenderSettings.skyHorizonColor;
            Rlgl.ClearColor(hc.r, hc.g, hc.b, 255);
            Rlgl.ClearScreenBuffers();
            return;
        }
        Matrix4x4.Invert(view * lhProj, out var inv);
        Raylib.BeginShaderMode(_sky);
        Raylib.SetShaderValueMatrix(_sky, _skyInvVp, Matrix4x4.Transpose(inv));
        SetVec3(_sky, _skyTop, RenderSettings.skyTopColor);
        SetVec3(_sky, _skyHorizon, RenderSettings.skyHorizonColor);
        SetVec3(_sky, _skyGround, RenderSettings.skyGroundColor);
        Raylib.SetShaderValue(_sky, _skySunDir, SunDirection(), ShaderUniformDataType.Vec3);
        SetVec3(_sky, _skySunColor, SunColour());
        Raylib.SetShaderValue(_sky, _skyCloud, (float)(Time.unscaledTime * 0.004), ShaderUniformDataType.Float);
        Rlgl.EnableDepthTest();
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Vertex3f(-1, -1, 0);
        Rlgl.Vertex3f(1, -1, 0);
        Rlgl.Vertex3f(1, 1, 0);
        Rlgl.Vertex3f(-1, 1, 0);
        Rlgl.End();
        Raylib.EndShaderMode();
        Count(2);
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
    }

    /// <summary>The brightest active directional light, or null to use the scene's default sun.</summary>
    private static Light? FindSun()
    {
        Light? sun = null;
        foreach (var l in ComponentSet<Light>.Current)
            if (l.type == LightType.Directional && (sun is null || l.intensity > sun.intensity)) sun = l;
        return sun;
    }

    private static Vector3 SunDirection() => FindSun() is { } sun ? sun.transform.forward : RenderSettings.sunDirection;

    /// <summary>
    /// A light's colour is scaled by its intensity, whereas the scene's default sun colour is used
    /// as it stands.
    /// </summary>
    private static Color SunColour() => FindSun() is { } sun ? sun.color * sun.intensity : RenderSettings.sunColor;

    private void SetFrameUniforms(Camera cam)
    {
        // The nearest point lights to the camera light the frame, as many as the quality level allows.
        _lights.Clear();
        var camPos = cam.transform.position;
        foreach (var l in ComponentSet<Light>.Current)
            if (l.type != LightType.Directional && l.intensity > 0.01f && l.range > 0f) _lights.Add(l);
        int cap = Math.Clamp(QualitySettings.pixelLightCount, 0, Shaders.MaxPointLights);
        if (cap > 0 && _lights.Count > cap) SortByDistance(_lights, camPos);
        _lightCount = Math.Min(_lights.Count, cap);
        for (int i = 0; i < _lightCount; i++)
        {
            var l = _lights[i];
            _lightPosRange[i] = new Vector4(l.transform.position, l.range);
            // Intensities follow the usual scale where 1 is a lamp and 8 a bright brake light up close.
            var c = l.color * (l.intensity * 0.2f);
            _lightColour[i] = new Vector3(c.r, c.g, c.b);
        }
        // Each variant takes this camera's uniforms when it is first used under it.
        _cameraPass++;
        _frameCam = cam;
        _sunDir = SunDirection();
        _sunColour = SunColour();
    }

    private int _lightCount;
    private int _cameraPass;
    private Camera? _frameCam;
    private Vector3 _sunDir;
    private Color _sunColour;

    // Apart from the caller so its closure is made only when there is something to sort.
    private static void SortByDistance(List<Light> lights, Vector3 from) =>
        lights.Sort((a, b) => Vector3.DistanceSquared(a.transform.position, from).CompareTo(Vector3.DistanceSquared(b.transform.position, from)));

    private void SetFrameUniforms(LitVariant v, Camera cam)
    {
        var sh = v.Shader;
        var loc = v.Loc;
        Raylib.SetShaderValue(sh, loc.SunDir, _sunDir, ShaderUniformDataType.Vec3);
        SetVec3(sh, loc.SunColor, _sunColour);
        var amb = RenderSettings.ambientLight;
        SetVec3(sh, loc.AmbientSky, amb);
        SetVec3(sh, loc.AmbientGround, Color.Lerp(amb, RenderSettings.skyGroundColor, 0.35f) * 0.75f);
        Raylib.SetShaderValue(sh, loc.CamPos, cam.transform.position, ShaderUniformDataType.Vec3);
        SetVec3(sh, loc.FogColor, RenderSettings.fogColor);
        Raylib.SetShaderValue(sh, loc.FogRange, FogRange(cam), ShaderUniformDataType.Vec2);
        v.Frame = _cameraPass;
        v.Lights = -1;
    }

    /// <summary>The fog's start and end, drawn in with the quality level's draw distance.</summary>
    private static Vector2 FogRange(Camera cam)
    {
        float start = RenderSettings.fogStartDistance, end = RenderSettings.fogEndDistance;
        float reach = DrawReach(cam);
        if (reach < end && end > 0f) return new Vector2(start * reach / end, reach);
        return new Vector2(start, end);
    }

    /// <summary>The frame's point lights (a bit each) whose reach touches the box.</summary>
    private int LightsReaching(in Bounds b)
    {
        int mask = 0;
        for (int i = 0; i < _lightCount; i++)
        {
            var lp = _lightPosRange[i];
            var d = Vector3.Max(Vector3.Abs(new Vector3(lp.X, lp.Y, lp.Z) - b.center) - b.extents, Vector3.Zero);
            if (d.LengthSquared() < lp.W * lp.W) mask |= 1 << i;
        }
        return mask;
    }

    /// <summary>Hands a point-lit variant the lights of one draw: only those that reach it, so each pixel loops over few.</summary>
    private void SetLights(LitVariant v, int mask)
    {
        if (v.Lights == mask) return;
        Span<Vector4> pos = stackalloc Vector4[Shaders.MaxPointLights];
        Span<Vector3> colour = stackalloc Vector3[Shaders.MaxPointLights];
        int n = 0;
        for (int i = 0; i < _lightCount; i++)
        {
            if ((mask & (1 << i)) == 0) continue;
            var p = _lightPosRange[i];
            pos[n] = new Vector4(p.X, p.Y, p.Z, 1f / MathF.Max(p.W * p.W, 1e-6f));
            colour[n] = _lightColour[i];
            n++;
        }
        if (n != v.Points) throw new InvalidOperationException($"{n} lights handed to a variant for {v.Points}");
        Rlgl.DrawRenderBatchActive();
        Raylib.SetShaderValueV(v.Shader, v.Loc.LightPosFalloff, pos[..n], ShaderUniformDataType.Vec4, n);
        Raylib.SetShaderValueV(v.Shader, v.Loc.LightColor, colour[..n], ShaderUniformDataType.Vec3, n);
        v.Lights = mask;
    }

    private static void SetVec3(RlShader s, int loc, Color c) =>
        Raylib.SetShaderValue(s, loc, new Vector3(c.r, c.g, c.b), ShaderUniformDataType.Vec3);

    private void Collect(Camera cam, int viewHeight)
    {
        _opaque.Clear();
        _transparent.Clear();
        _lowDetail.BeginFrame();
        var frustum = new Frustum(cam.viewProjectionMatrix);
        var camPos = cam.transform.position;
        int mask = cam.cullingMask;
        // Pixels per world unit at distance 1 (perspective) or anywhere (orthographic), for sizes on screen.
        float pixelsPerUnit = cam.orthographic
            ? viewHeight * 0.5f / Math.Max(cam.orthographicSize, 1e-3f)
            : viewHeight * 0.5f / MathF.Tan(Mathf.Deg2Rad * Math.Clamp(cam.fieldOfView, 1f, 179f) * 0.5f);
        float tiny = QualitySettings.smallestPixels;
        float reach = DrawReach(cam);
        float reach2 = reach * reach;
        foreach (var ren in ComponentSet<Renderer>.Current)
        {
            if (ren.Batched || (mask & (1 << (ren.gameObject.layer & 31))) == 0) continue;
            if (ren is not MeshRenderer mr || mr.Mesh is null) continue;
            var b = ren.bounds;
            if (!frustum.Intersects(b)) continue;
            float toBox = DistanceToBox(camPos, b);
            if (toBox > reach2) continue;
            float radius = b.extents.Length();
            float px = cam.orthographic ? radius * pixelsPerUnit : radius * pixelsPerUnit / MathF.Max(Vector3.Distance(camPos, b.center), 1e-3f);
            // Below a pixel or so an object is noise at best: not worth its vertices.
            if (px < tiny) continue;
            var mat = ren.sharedMaterial;
            if (mat is not null && mat.isTransparent)
                _transparent.Add((Vector3.DistanceSquared(b.center, camPos), px, ren));
            // A box around the camera (the ground sheet, the block it rides in) has no distance of its own: its
            // surfaces are taken to be half its size away, so the vast ground is drawn after what stands on it
            // and its hidden pixels fail the depth test instead of being shaded and then covered.
            else _opaque.Add((toBox > 0f ? toBox : b.extents.LengthSquared() * 0.25f, px, ren));
        }
    }

    /// <summary>
    /// How far this camera draws at the quality level: the far plane, or a share of it with the fog drawn in
    /// to match, so that what is left out has already faded into the fog.
    /// </summary>
    private static float DrawReach(Camera cam)
    {
        float share = QualitySettings.drawDistance;
        if (share >= 0.999f || !RenderSettings.fog || cam.orthographic) return float.MaxValue;
        return Math.Min(cam.farClipPlane, RenderSettings.fogEndDistance) * share;
    }

    /// <summary>
    /// Made when the first shadow is needed and then kept, together with its material, for later
    /// frames.
    /// </summary>
    private Mesh? _shadowDisc;
    private Material? _shadowMaterial;

    /// <summary>
    /// A soft dark disc on the ground under each visible renderer that casts shadows: found by a ray down from
    /// just under the object, turned to the ground's slope, lighter the higher the object floats.
    /// </summary>
    private void DrawContactShadows()
    {
        if (!QualitySettings.shadows || GameHost.Current?.GetSystem<PhysicsSystem>() is null) return;
        bool any = false;
        foreach (var (_, _, ren) in _opaque)
        {
            if (!ren.castShadows) continue;
            var b = ren.bounds;
            if (!FindGround(ren, b, out var hit)) continue;
            float height = MathF.Max(0f, b.min.Y - hit.point.Y);
            float fade = Math.Clamp(1f - height / 6f, 0f, 1f);
            if (fade <= 0.02f) continue;
            if (!any)
            {
                _shadowDisc ??= Primitives.Disc(1f, 20);
                _shadowMaterial ??= new Material(new Color(0f, 0f, 0f, 0.55f), "contact shadow")
                {
                    mainTexture = SoftDot(), blendMode = BlendMode.Transparent, unlit = true, fog = false,
                };
                Rlgl.DisableDepthMask();
                any = true;
            }
            if (_shadowDisc is null || _shadowMaterial is null || !_meshes.TryGet(_shadowDisc, out var gpu)) break;
            // An oval the object's footprint long and wide, turned with its heading, laid on the slope.
            var fwd = ren.transform.forward;
            fwd.Y = 0f;
            float yaw = fwd.LengthSquared() > 1e-6f ? MathF.Atan2(fwd.X, fwd.Z) : 0f;
            var local = ren is MeshRenderer { Mesh: { } m } ? m.bounds.extents * ren.transform.lossyScale : b.extents;
            var slope = Quat.FromToRotation(Vector3.UnitY, hit.normal);
            var world = Matrix4x4.CreateScale(MathF.Abs(local.X) * 1.8f + 0.3f, 1f, MathF.Abs(local.Z) * 1.35f + 0.3f) *
                        Matrix4x4.CreateRotationY(yaw) * Matrix4x4.CreateFromQuaternion(slope) *
                        Matrix4x4.CreateTranslation(hit.point + hit.normal * 0.03f);
            _shadowMaterial.color = new Color(0f, 0f, 0f, 0.55f * fade);
            // A new colour each time: the material's state must be applied again.
            _lastMaterial = null;
            Draw(gpu, _shadowMaterial, Variant(Shaders.Lit.Textured), 0, Matrix4x4.Transpose(world));
        }
        if (!any) return;
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
        Rlgl.SetBlendMode((Raylib_cs.BlendMode)BlendMode_Alpha);
        ResetState();
    }

    /// <summary>The first surface below the object that is not part of the object itself.</summary>
    private static bool FindGround(Renderer ren, Bounds b, out RaycastHit hit)
    {
        // The ray starts at the box centre, so it can meet the object's own colliders first.
        var from = b.center;
        var root = ren.transform.root;
        for (int tries = 0; tries < 4; tries++)
        {
            // The added half height makes the first ray reach 12 units below the bottom of the
            // box.
            if (!Physics.Raycast(from, -Vector3.UnitY, out hit, 12f + b.extents.Y)) return false;
            // Comparing roots skips colliders anywhere in the same hierarchy, such as a wheel
            // under a body. A hit without a collider counts as ground.
            if (hit.collider is null || hit.collider.transform.root != root)
            {
                // A missing or very short normal is replaced by straight up, since the caller
                // builds the slope rotation from it.
                if (hit.normal.LengthSquared() < 0.5f) hit.normal = Vector3.UnitY;
                return true;
            }
            // Continues just under the object's own surface; after four such hits the search gives
            // up and the object gets no shadow.
            from = hit.point - new Vector3(0, 0.01f, 0);
        }
        hit = default;
        return false;
    }

    private static Texture2D SoftDot()
    {
        var t = new Texture2D(32, 32) { name = "soft dot", wrapMode = TextureWrapMode.Clamp };
        for (int y = 0; y < 32; y++)
        for (int x = 0; x < 32; x++)
        {
            // Samples pixel centres on a −1 to 1 square, so x = 0 gives −0.96875.
            float dx = (x + 0.5f) / 16f - 1f, dy = (y + 0.5f) / 16f - 1f;
            float a = Math.Clamp(1f - MathF.Sqrt(dx * dx + dy * dy), 0f, 1f);
            // A smooth step from rim to middle: halfway out a is 0.5 and the alpha 0.25 × 2 = 0.5.
            // Both ends level off, so the disc shows no hard edge.
            t.SetPixel(x, y, new Color(1f, 1f, 1f, a * a * (3f - 2f * a)));
        }
        t.Apply();
        return t;
    }

    private static float DistanceToBox(Vector3 p, Bounds b)
    {
        // The result is squared, and is 0 when the point is inside the box, which puts a box
        // around the camera first in the opaque order.
        var d = Vector3.Max(Vector3.Abs(p - b.center) - b.extents, Vector3.Zero);
        return d.LengthSquared();
    }

    private void DrawRenderer(Renderer ren, float pixels, bool opaque)
    {
        if (ren is not MeshRenderer mr || mr.Mesh is not { } mesh) return;
        float lod = QualitySettings.lowDetailPixels;
        if (pixels < lod) mesh = _lowDetail.For(mesh, coarse: pixels < lod / 3f);
        if (!_meshes.TryGet(mesh, out var gpu)) return;
        var mat = ren.sharedMaterial ?? Renderer.DefaultMaterial;
        var b = ren.bounds;
        var lit = mat.mainTexture is not null ? Shaders.Lit.Textured : Shaders.Lit.Vertex;
        int lights = 0;
        if (!mat.unlit)
        {
            if (mat.specular > 0f && QualitySettings.specularHighlights) lit |= Shaders.Lit.Specular;
            lights = LightsReaching(b);
        }
        var world = Matrix4x4.Transpose(ren.transform.localToWorldMatrix);
        DrawnLastFrame++;
        if (lights == 0)
        {
            Draw(gpu, mat, Variant(lit), 0, world);
            return;
        }
        // A light's pool often covers a small part of a large surface (the ground under a bike's lamp): the
        // point-lit variant then shades only the pixels inside the pool's rectangle, and the cheaper one the rest,
        // where the pixels already drawn fail the strict depth test before they are shaded.
        var pool = LightRect(b, lights);
        if (pool.Width <= 0 || pool.Height <= 0)
        {
            Draw(gpu, mat, Variant(lit), 0, world);
            return;
        }
        int points = BitOperations.PopCount((uint)lights);
        var whole = ScreenRect(b);
        // A finely divided mesh (a bike's parts, a rider) looks the same with its lights added per vertex, and its
        // pixels then take the cheapest shading.
        if ((long)whole.Width * whole.Height < VertexLightPixelsPerTriangle * (long)gpu.TriangleCount)
        {
            Draw(gpu, mat, Variant(lit, points, perVertex: true), lights, world);
            return;
        }
        // Splitting draws the mesh twice: worth it only where the pixels it saves outweigh the second pass over its vertices.
        if (!opaque || (long)whole.Width * whole.Height - (long)pool.Width * pool.Height < (long)_vw * _vh / 10)
        {
            Draw(gpu, mat, Variant(lit, points), lights, world);
            return;
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.Scissor(pool.X, pool.Y, pool.Width, pool.Height);
        Draw(gpu, mat, Variant(lit, points), lights, world);
        Rlgl.Scissor(_vx, _vy, _vw, _vh);
        GlCalls.DepthFunc(GlCalls.Less);
        Draw(gpu, mat, Variant(lit), 0, world);
        GlCalls.DepthFunc(_depthFunc);
    }

    private void Draw(Raylib_cs.Mesh gpu, Material mat, LitVariant v, int lights, in Matrix4x4 world)
    {
        if (v.Frame != _cameraPass && _frameCam is not null) SetFrameUniforms(v, _frameCam);
        if (!ReferenceEquals(v, _lastVariant) || !ReferenceEquals(mat, _lastMaterial)) ApplyMaterial(v, mat);
        if (v.Points > 0) SetLights(v, lights);
        Raylib.DrawMesh(gpu, v.Material, world);
        Count(gpu.TriangleCount);
    }

    /// <summary>
    /// Below this many pixels of a mesh's rectangle on screen per triangle, point lights are added per vertex: the
    /// triangles are then a few pixels across, too small for the light's falloff to show their corners.
    /// </summary>
    private const int VertexLightPixelsPerTriangle = 32;

    private readonly record struct PixelRect(int X, int Y, int Width, int Height);

    /// <summary>
    /// The viewport's pixels (frame-buffer coordinates, bottom-up) where the given lights can reach the box, or
    /// empty when none of that is in view. The part of the box behind the near plane is cut off first.
    /// </summary>
    private PixelRect LightRect(in Bounds b, int lights)
    {
        var r = (X0: float.MaxValue, Y0: float.MaxValue, X1: float.MinValue, Y1: float.MinValue);
        Span<Vector4> clip = stackalloc Vector4[8];
        for (int i = 0; i < _lightCount; i++)
        {
            if ((lights & (1 << i)) == 0) continue;
            var lp = _lightPosRange[i];
            var c = new Vector3(lp.X, lp.Y, lp.Z);
            AddBox(ref r, clip, Vector3.Max(b.min, c - new Vector3(lp.W)), Vector3.Min(b.max, c + new Vector3(lp.W)));
        }
        return ToPixels(r);
    }

    /// <summary>Widens the normalised rectangle by a box's projection, cut off at the near plane.</summary>
    private void AddBox(ref (float X0, float Y0, float X1, float Y1) r, Span<Vector4> clip, Vector3 lo, Vector3 hi)
    {
        for (int k = 0; k < 8; k++)
        {
            var p = new Vector3((k & 1) == 0 ? lo.X : hi.X, (k & 2) == 0 ? lo.Y : hi.Y, (k & 4) == 0 ? lo.Z : hi.Z);
            clip[k] = Vector4.Transform(new Vector4(p, 1f), _worldToClip);
            if (clip[k].W >= _near) Widen(ref r, clip[k]);
        }
        // Where an edge of the box crosses the near plane, the crossing point bounds what is in view.
        for (int k = 0; k < 8; k++)
        for (int bit = 1; bit < 8; bit <<= 1)
        {
            if ((k & bit) != 0) continue;
            var a = clip[k];
            var e = clip[k | bit];
            if ((a.W >= _near) == (e.W >= _near)) continue;
            Widen(ref r, Vector4.Lerp(a, e, (_near - a.W) / (e.W - a.W)));
        }
    }

    private PixelRect ToPixels((float X0, float Y0, float X1, float Y1) r)
    {
        if (r.X1 < r.X0) return default;
        // A pixel of margin each side: the scissor must never cut off lit pixels at the pool's edge.
        int px0 = Math.Max(_vx, (int)MathF.Floor(_vx + (Math.Max(r.X0, -1f) * 0.5f + 0.5f) * _vw) - 1);
        int py0 = Math.Max(_vy, (int)MathF.Floor(_vy + (Math.Max(r.Y0, -1f) * 0.5f + 0.5f) * _vh) - 1);
        int px1 = Math.Min(_vx + _vw, (int)MathF.Ceiling(_vx + (Math.Min(r.X1, 1f) * 0.5f + 0.5f) * _vw) + 1);
        int py1 = Math.Min(_vy + _vh, (int)MathF.Ceiling(_vy + (Math.Min(r.Y1, 1f) * 0.5f + 0.5f) * _vh) + 1);
        return px1 <= px0 || py1 <= py0 ? default : new PixelRect(px0, py0, px1 - px0, py1 - py0);
    }

    /// <summary>The viewport's pixels the box covers (the part in front of the near plane).</summary>
    private PixelRect ScreenRect(in Bounds b)
    {
        var r = (X0: float.MaxValue, Y0: float.MaxValue, X1: float.MinValue, Y1: float.MinValue);
        Span<Vector4> clip = stackalloc Vector4[8];
        AddBox(ref r, clip, b.min, b.max);
        return ToPixels(r);
    }

    private static void Widen(ref (float X0, float Y0, float X1, float Y1) r, Vector4 clip)
    {
        float nx = clip.X / clip.W, ny = clip.Y / clip.W;
        r = (MathF.Min(r.X0, nx), MathF.Min(r.Y0, ny), MathF.Max(r.X1, nx), MathF.Max(r.Y1, ny));
    }

    private void ApplyMaterial(LitVariant v, Material mat)
    {
        Rlgl.DrawRenderBatchActive();
        var sh = v.Shader;
        var loc = v.Loc;
        var m = v.Material;
        m.Maps[0].Color = ToRl(mat.color);
        SetVec3(sh, loc.Emission, mat.emission);
        Raylib.SetShaderValue(sh, loc.Unlit, mat.unlit ? 1 : 0, ShaderUniformDataType.Int);
        Raylib.SetShaderValue(sh, loc.FogOn, RenderSettings.fog && mat.fog ? 1 : 0, ShaderUniformDataType.Int);
        if (v.Has(Shaders.Lit.Textured))
        {
            m.Maps[0].Texture = _textures.Get(mat.mainTexture ?? _white);
            Raylib.SetShaderValue(sh, loc.UvTransform, new Vector4(mat.mainTextureScale, mat.mainTextureOffset.X, mat.mainTextureOffset.Y), ShaderUniformDataType.Vec4);
        }
        if (v.Has(Shaders.Lit.Specular)) Raylib.SetShaderValue(sh, loc.Specular, mat.specular, ShaderUniformDataType.Float);
        if (mat.doubleSided) Rlgl.DisableBackfaceCulling();
        else Rlgl.EnableBackfaceCulling();
        Rlgl.SetBlendMode((Raylib_cs.BlendMode)(mat.blendMode == BlendMode.Additive ? BlendMode_Additive : BlendMode_Alpha));
        _lastVariant = v;
        _lastMaterial = mat;
    }

    // What the last draw set: the material's uniforms live in its variant, cull and blend state are shared.
    private LitVariant? _lastVariant;
    private Material? _lastMaterial;

    /// <summary>Forgets the material state between frames (uniforms may have been changed elsewhere).</summary>
    public void ResetState()
    {
        _lastVariant = null;
        _lastMaterial = null;
    }

    public static Raylib_cs.Color ToRl(Color c)
    {
        var b = (Color32)c;
        return new Raylib_cs.Color(b.r, b.g, b.b, b.a);
    }

    public void Dispose()
    {
        if (_scaled.Id != 0) Raylib.UnloadRenderTexture(_scaled);
        if (_copy.Id != 0) Raylib.UnloadShader(_copy);
        if (_copyUnder.Id != 0) Raylib.UnloadShader(_copyUnder);
        foreach (var v in _variants) v?.Dispose();
        Raylib.UnloadShader(_sky);
    }
}
