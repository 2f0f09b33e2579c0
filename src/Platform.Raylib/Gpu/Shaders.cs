namespace ThrottleCity.Platform.Window;

/// <summary>GLSL sources of the one lit shader and the sky.</summary>
internal static class Shaders
{
    /// <summary>
    /// The fragment body writes this 8 out as the size of lightPosRange and lightColor, so they
    /// have to change together, and lightCount must not exceed it.
    /// </summary>
    public const int MaxPointLights = 8;

    /// <summary>What a variant of the lit shader does per pixel; everything else is done per vertex.</summary>
    [Flags]
    public enum Lit
    {
        /// <summary>Sun, ambient, emission and fog per vertex: the pixel stage only passes the colour on.</summary>
        Vertex = 0,
        /// <summary>Samples the material's texture.</summary>
        Textured = 1,
        /// <summary>The sun's highlight per pixel.</summary>
        Specular = 2,
        /// <summary>Point lights per pixel.</summary>
        Points = 4,
        /// <summary>Point lights per vertex, folded into the vertex's lighting: for finely divided meshes.</summary>
        VertexPoints = 8,
    }

    // Variants of one shader. Sun, ambient and fog are computed per vertex in all of them: the world is mostly
    // flat-shaded blocks, where that is exact for the sun, and a software renderer spends its time per pixel
    // (each value passed to the pixel stage costs there). The vertex-lit variants fold lighting, emission and fog
    // into one colour per vertex (two with a texture: a factor and a term); the per-pixel ones add highlights and
    // point lights on top of that folded colour, and the renderer uses them only for the surfaces (and the part of
    // the screen) that show them.
    // A point-lit variant is made for an exact number of lights: with the count known when the shader is compiled
    // the loop is unrolled and the lights' uniforms are read at fixed places, where a loop to a uniform count costs
    // a software renderer twice the whole shader.
    public static string LitVertex(Lit lit, int points = 0) => Header(lit, points) + LitVertexBody;

    public static string LitFragment(Lit lit, int points = 0) => Header(lit, points) + LitFragmentBody;

    private static string Header(Lit lit, int points)
    {
        bool pixel = lit.HasFlag(Lit.Points), vertex = lit.HasFlag(Lit.VertexPoints);
        if (pixel && vertex) throw new ArgumentException("point lights are added per pixel or per vertex, not both", nameof(lit));
        if ((pixel || vertex) != points > 0 || points > MaxPointLights)
            throw new ArgumentOutOfRangeException(nameof(points), points, $"a point-lit variant takes 1 to {MaxPointLights} lights, the others none");
        return "#version 330\n" +
            (lit.HasFlag(Lit.Textured) ? "#define TEXTURED 1\n" : "") +
            (lit.HasFlag(Lit.Specular) ? "#define SPECULAR 1\n" : "") +
            (points > 0 ? $"#define POINTS {points}\n" : "") +
            (vertex ? "#define VERTEX_POINTS 1\n" : "") +
            (pixel ? "#define PIXEL_POINTS 1\n" : "") +
            (pixel || lit.HasFlag(Lit.Specular) ? "#define PERPIXEL 1\n" : "") +
            (points > 0 ? PointLightsFunction : "");
    }

    // Per light and point: one reciprocal square root, no square root or division. The normal need not be of
    // unit length where it does not vary across a triangle (a flat ground's is exact).
    private const string PointLightsFunction = """
        // xyz the light's position, w one over its range squared.
        uniform vec4 lightPosFalloff[POINTS];
        uniform vec3 lightColor[POINTS];
        vec3 pointLights(vec3 p, vec3 n)
        {
            vec3 sum = vec3(0.0);
            for (int i = 0; i < POINTS; i++)
            {
                vec3 d = lightPosFalloff[i].xyz - p;
                float d2 = dot(d, d);
                float att = clamp(1.0 - d2 * lightPosFalloff[i].w, 0.0, 1.0);
                att *= att;
                float wrap = max(dot(n, d) * inversesqrt(max(d2, 1e-8)) * 0.7 + 0.3, 0.0);
                sum += lightColor[i] * (att * wrap);
            }
            return sum;
        }

        """;

    private const string LitVertexBody = """
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        uniform vec4 colDiffuse;
        uniform int unlit;
        uniform vec3 sunDir;
        uniform vec3 sunColor;
        uniform vec3 ambientSky;
        uniform vec3 ambientGround;
        uniform vec3 camPos;
        uniform vec2 fogRange;
        uniform int fogOn;
        uniform vec3 fogColor;
        uniform vec3 emission;
        #ifdef TEXTURED
        uniform vec4 uvTransform;
        out vec2 fragUV;
        // The pixel's colour is texel * mul + add: lighting and fog folded in here.
        out vec4 vertMul;
        out vec3 vertAdd;
        #else
        // Without a texture the sum is linear across the triangle too: one colour to interpolate, not two.
        out vec4 vertColour;
        #endif
        #ifdef PERPIXEL
        out vec3 fragPos;
        out vec3 fragNormal;
        #endif
        #ifdef PIXEL_POINTS
        // The surface's colour through the fog, for the point lights the pixel adds.
        out vec3 vertAlbedo;
        #endif
        #ifdef SPECULAR
        // The highlight's strength through the fog.
        uniform float specular;
        out float vertShine;
        #endif
        void main()
        {
            vec3 wp = (matModel * vec4(vertexPosition, 1.0)).xyz;
            vec3 n = normalize(mat3(matNormal) * vertexNormal);
            vec4 colour = colDiffuse * vertexColor;
            vec3 lit = unlit == 1 ? vec3(1.0) : mix(ambientGround, ambientSky, n.y * 0.5 + 0.5) + sunColor * max(dot(n, -sunDir), 0.0);
        #ifdef VERTEX_POINTS
            lit += pointLights(wp, n);
        #endif
            float fog = fogOn == 1 ? clamp((length(wp - camPos) - fogRange.x) / max(fogRange.y - fogRange.x, 0.001), 0.0, 1.0) : 0.0;
        #ifdef TEXTURED
            fragUV = vertexTexCoord * uvTransform.xy + uvTransform.zw;
            vertMul = vec4(colour.rgb * lit * (1.0 - fog), colour.a);
            vertAdd = mix(emission, fogColor, fog);
        #else
            vertColour = vec4(colour.rgb * lit * (1.0 - fog) + mix(emission, fogColor, fog), colour.a);
        #endif
        #ifdef PERPIXEL
            fragPos = wp;
            fragNormal = n;
        #endif
        #ifdef PIXEL_POINTS
            vertAlbedo = colour.rgb * (1.0 - fog);
        #endif
        #ifdef SPECULAR
            vertShine = specular * (1.0 - fog);
        #endif
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    // Every variant starts from the folded vertex colour; the per-pixel ones add the point lights (times the
    // surface's colour) and the highlight on top, as the fog left them.
    private const string LitFragmentBody = """
        out vec4 finalColor;
        #ifdef TEXTURED
        in vec2 fragUV;
        uniform sampler2D texture0;
        in vec4 vertMul;
        in vec3 vertAdd;
        #else
        in vec4 vertColour;
        #endif
        #ifdef PERPIXEL
        in vec3 fragPos;
        in vec3 fragNormal;
        #endif
        #ifdef PIXEL_POINTS
        in vec3 vertAlbedo;
        #endif
        #ifdef SPECULAR
        in float vertShine;
        uniform vec3 sunDir;
        uniform vec3 sunColor;
        uniform vec3 camPos;
        #endif
        void main()
        {
        #ifdef PERPIXEL
            // Engine front faces are clockwise on screen, which OpenGL calls back-facing.
            vec3 n = gl_FrontFacing ? -fragNormal : fragNormal;
        #endif
            vec3 lights = vec3(0.0);
            vec3 shine = vec3(0.0);
        #ifdef SPECULAR
            n = normalize(n);
            vec3 l = -sunDir;
            vec3 v = normalize(camPos - fragPos);
            // x^48 = x^32 * x^16 by squaring: far cheaper per pixel than pow on a software renderer.
            float h1 = max(dot(n, normalize(l + v)), 0.0);
            float h2 = h1 * h1, h4 = h2 * h2, h8 = h4 * h4, h16 = h8 * h8;
            shine = sunColor * (vertShine * (h16 * h16 * h16) * step(0.0, dot(n, l)));
        #endif
        #ifdef PIXEL_POINTS
            lights = vertAlbedo * pointLights(fragPos, n);
        #endif
        #ifdef TEXTURED
            vec4 t = texture(texture0, fragUV);
            finalColor = vec4(t.rgb * (vertMul.rgb + lights) + vertAdd + shine, t.a * vertMul.a);
        #else
            finalColor = vec4(vertColour.rgb + lights + shine, vertColour.a);
        #endif
        }
        """;

    // A plain copy of a texture (the scaled 3D view onto the window): no colour to multiply, which keeps the
    // software renderer on its fastest path.
    public const string CopyVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        uniform mat4 mvp;
        out vec2 uv;
        void main()
        {
            uv = vertexTexCoord;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    public const string CopyFragment = """
        #version 330
        in vec2 uv;
        uniform sampler2D texture0;
        out vec4 finalColor;
        void main()
        {
            finalColor = texture(texture0, uv);
        }
        """;

    // The scaled view with the interface's window-sized, premultiplied texture over it. Both are whole render
    // textures the right way round for the same quad, so one texture coordinate serves both.
    public const string CopyUnderInterfaceFragment = """
        #version 330
        in vec2 uv;
        uniform sampler2D texture0;
        uniform sampler2D interfaceLayer;
        out vec4 finalColor;
        void main()
        {
            vec4 ui = texture(interfaceLayer, uv);
            finalColor = vec4(ui.rgb + (1.0 - ui.a) * texture(texture0, uv).rgb, 1.0);
        }
        """;

    // The view ray is a linear function of the screen position, so it is found at the corners and interpolated
    // exactly; the pixel stage only normalises it.
    public const string SkyVertex = """
        #version 330
        in vec3 vertexPosition;
        uniform mat4 invViewProj;
        out vec3 ray;
        void main()
        {
            vec4 a = invViewProj * vec4(vertexPosition.xy, -1.0, 1.0);
            vec4 b = invViewProj * vec4(vertexPosition.xy, 1.0, 1.0);
            ray = b.xyz / b.w - a.xyz / a.w;
            gl_Position = vec4(vertexPosition.xy, 0.9999, 1.0);
        }
        """;

    // Gradient from ground through horizon to zenith, a sun with a halo, and two octaves of cheap cloud noise.
    // The sun's powers are products of squares: far cheaper per pixel than pow.
    public const string SkyFragment = """
        #version 330
        in vec3 ray;
        uniform vec3 topColor;
        uniform vec3 horizonColor;
        uniform vec3 groundColor;
        uniform vec3 sunDir;
        uniform vec3 sunColor;
        uniform float cloudShift;
        out vec4 finalColor;
        float hash(vec2 p) { return fract(sin(dot(p, vec2(127.1, 311.7))) * 43758.5453); }
        float noise(vec2 p)
        {
            vec2 i = floor(p), f = fract(p);
            f = f * f * (3.0 - 2.0 * f);
            return mix(mix(hash(i), hash(i + vec2(1, 0)), f.x), mix(hash(i + vec2(0, 1)), hash(i + vec2(1, 1)), f.x), f.y);
        }
        void main()
        {
            vec3 dir = normalize(ray);
            float y = dir.y;
            vec3 c = y > 0.0 ? mix(horizonColor, topColor, pow(clamp(y, 0.0, 1.0), 0.6))
                             : mix(horizonColor, groundColor, clamp(-y * 4.0, 0.0, 1.0));
            vec3 s = -sunDir;
            float sd = max(dot(dir, s), 0.0);
            float s2 = sd * sd, s4 = s2 * s2, s8 = s4 * s4, s16 = s8 * s8, s32 = s16 * s16, s64 = s32 * s32;
            float s128 = s64 * s64, s256 = s128 * s128, s512 = s256 * s256;
            // sd^900 = sd^512 * sd^256 * sd^128 * sd^4; sd^12 = sd^8 * sd^4
            c += sunColor * (s512 * s256 * s128 * s4 * 4.0 + s8 * s4 * 0.35);
            if (y > 0.02)
            {
                vec2 p = dir.xz / (y + 0.15) * 1.6 + vec2(cloudShift, 0.0);
                float n = noise(p) * 0.65 + noise(p * 2.7) * 0.35;
                float cover = smoothstep(0.55, 0.85, n) * smoothstep(0.02, 0.25, y);
                c = mix(c, mix(vec3(1.0), sunColor, 0.25), cover * 0.75);
            }
            finalColor = vec4(c, 1.0);
        }
        """;
}
