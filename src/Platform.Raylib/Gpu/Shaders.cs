namespace ThrottleCity.Platform.Window;

/// <summary>GLSL sources of the one lit shader and the sky.</summary>
internal static class Shaders
{
    public const int MaxPointLights = 8;

    public const string LitVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        uniform vec4 uvTransform;
        out vec3 fragPos;
        out vec2 fragUV;
        out vec3 fragNormal;
        out vec4 fragColor;
        void main()
        {
            fragPos = (matModel * vec4(vertexPosition, 1.0)).xyz;
            fragUV = vertexTexCoord * uvTransform.xy + uvTransform.zw;
            fragNormal = mat3(matNormal) * vertexNormal;
            fragColor = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    // Lighting happens in world space (the engine's own coordinates); only the view matrix knows about OpenGL.
    public const string LitFragment = """
        #version 330
        in vec3 fragPos;
        in vec2 fragUV;
        in vec3 fragNormal;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec3 emission;
        uniform int unlit;
        uniform float specular;
        uniform vec3 sunDir;
        uniform vec3 sunColor;
        uniform vec3 ambientSky;
        uniform vec3 ambientGround;
        uniform vec3 camPos;
        uniform int fogOn;
        uniform vec3 fogColor;
        uniform vec2 fogRange;
        uniform int lightCount;
        uniform vec4 lightPosRange[8];
        uniform vec3 lightColor[8];
        out vec4 finalColor;
        void main()
        {
            vec4 base = texture(texture0, fragUV) * colDiffuse * fragColor;
            vec3 c = base.rgb;
            if (unlit == 0)
            {
                vec3 n = normalize(fragNormal);
                // Engine front faces are clockwise on screen, which OpenGL calls back-facing.
                if (gl_FrontFacing) n = -n;
                vec3 l = -sunDir;
                float ndl = max(dot(n, l), 0.0);
                vec3 amb = mix(ambientGround, ambientSky, n.y * 0.5 + 0.5);
                vec3 lit = amb + sunColor * ndl;
                vec3 v = normalize(camPos - fragPos);
                float spec = 0.0;
                if (specular > 0.0) spec = specular * pow(max(dot(n, normalize(l + v)), 0.0), 48.0) * step(0.0, ndl);
                for (int i = 0; i < lightCount; i++)
                {
                    vec3 d = lightPosRange[i].xyz - fragPos;
                    float dist = length(d);
                    float r = max(lightPosRange[i].w, 0.001);
                    float att = clamp(1.0 - (dist * dist) / (r * r), 0.0, 1.0);
                    att *= att;
                    float wrap = max(dot(n, d / max(dist, 0.0001)) * 0.7 + 0.3, 0.0);
                    lit += lightColor[i] * att * wrap;
                }
                c = c * lit + sunColor * spec;
            }
            c += emission;
            if (fogOn == 1)
            {
                float dist = length(fragPos - camPos);
                float f = clamp((dist - fogRange.x) / max(fogRange.y - fogRange.x, 0.001), 0.0, 1.0);
                c = mix(c, fogColor, f);
            }
            finalColor = vec4(c, base.a);
        }
        """;

    public const string SkyVertex = """
        #version 330
        in vec3 vertexPosition;
        out vec2 ndc;
        void main()
        {
            ndc = vertexPosition.xy;
            gl_Position = vec4(vertexPosition.xy, 0.9999, 1.0);
        }
        """;

    // Gradient from ground through horizon to zenith, a sun with a halo, and two octaves of cheap cloud noise.
    public const string SkyFragment = """
        #version 330
        in vec2 ndc;
        uniform mat4 invViewProj;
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
            vec4 a = invViewProj * vec4(ndc, -1.0, 1.0);
            vec4 b = invViewProj * vec4(ndc, 1.0, 1.0);
            vec3 dir = normalize(b.xyz / b.w - a.xyz / a.w);
            float y = dir.y;
            vec3 c = y > 0.0 ? mix(horizonColor, topColor, pow(clamp(y, 0.0, 1.0), 0.6))
                             : mix(horizonColor, groundColor, clamp(-y * 4.0, 0.0, 1.0));
            vec3 s = -sunDir;
            float sd = max(dot(dir, s), 0.0);
            c += sunColor * (pow(sd, 900.0) * 4.0 + pow(sd, 12.0) * 0.35);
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
