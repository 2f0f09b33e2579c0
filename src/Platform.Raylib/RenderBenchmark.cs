using System.Globalization;
using System.Numerics;
using Raylib_cs;
using RlColor = Raylib_cs.Color;
using RlMaterial = Raylib_cs.Material;
using RlMesh = Raylib_cs.Mesh;

namespace ThrottleCity.Platform.Window;

/// <summary>
/// Frame time of a city-like field — 2,000 static boxes (footprints 2–10, heights 2–32, over 600 × 600 units)
/// and 100 moving objects, seen from a camera circling at height 60 — drawn two ways in one window and run:
/// by the engine (host loop, static batching, culling, the lit shader with fog), and as one raw mesh with a
/// minimal lit shader. The raw figure is the floor this machine's renderer sets.
/// </summary>
public static unsafe class RenderBenchmark
{
    /// <summary>
    /// Times are milliseconds per frame. MeshesDrawn is the engine's count from its last measured
    /// frame, not a sum over the run.
    /// </summary>
    public sealed record Result(double EngineMedianMs, double EngineP95Ms, double RawMedianMs, double RawP95Ms, int Frames, int MeshesDrawn)
    {
        /// <summary>
        /// Above 1 the engine is slower than the raw mesh: medians of 3 ms and 2 ms give 1.50.
        /// </summary>
        public double Ratio => EngineMedianMs / RawMedianMs;

        public override string ToString() => string.Create(CultureInfo.InvariantCulture,
            $"engine: median {EngineMedianMs:0.00} ms ({1000 / EngineMedianMs:0} fps), p95 {EngineP95Ms:0.00} ms, {MeshesDrawn} meshes drawn\n" +
            $"raw mesh: median {RawMedianMs:0.00} ms ({1000 / RawMedianMs:0} fps), p95 {RawP95Ms:0.00} ms\n" +
            $"ratio engine/raw: {Ratio:0.00} over {Frames} frames each");
    }

    public const int Boxes = 2000;
    public const int Movers = 100;

    /// <summary>Box placements, the same for both runs.</summary>
    public static (Vector3 Centre, Vector3 Size)[] City(int seed = 5)
    {
        // The generator is seeded and drawn from in a fixed order, so changing the order or number
        // of draws below changes the whole field.
        var rng = new RandomSource(seed);
        var boxes = new (Vector3, Vector3)[Boxes];
        for (int i = 0; i < Boxes; i++)
        {
            var size = new Vector3(rng.Range(2f, 10f), rng.Range(2f, 32f), rng.Range(2f, 10f));
            // Half the height as the centre's y stands each box on the ground plane, y = 0.
            boxes[i] = (new Vector3(rng.Range(-300f, 300f), size.Y / 2f, rng.Range(-300f, 300f)), size);
        }
        return boxes;
    }

    public static Vector3 CameraAt(int frame, out Vector3 lookAt)
    {
        // A step of 0.01 radians makes a full turn in about 628 frames. Frame 0 is at (0, 60,
        // 250), and negative frames, used by the raw warm-up, simply lie earlier on the circle.
        float a = frame * 0.01f;
        lookAt = Vector3.Zero;
        return new Vector3(MathF.Sin(a) * 250f, 60f, MathF.Cos(a) * 250f);
    }

    /// <summary>Runs both halves; the engine half through a host over the given backend.</summary>
    public static Result Run(int frames, Action<GameHost> buildScene, Func<RaylibBackend> makeBackend)
    {
        // At least one frame is needed, since Median and P95 index into the samples.
        var engine = new double[frames];
        int drawn;
        var backend = makeBackend();
        using (var host = new GameHost(backend, new HostOptions { InMemoryPrefs = true, LogToFile = false, Seed = 1 }))
        {
            buildScene(host);
            host.Step(30); // uploads and first-frame work are not what is measured
            double last = Raylib.GetTime();
            for (int i = 0; i < frames; i++)
            {
                host.Step(1);
                double now = Raylib.GetTime();
                engine[i] = (now - last) * 1000.0;
                // Each frame is timed from the end of the one before, so no time falls between
                // samples.
                last = now;
            }
            drawn = backend.MeshesDrawn;
            // Runs inside the using block, while the host and its window still exist.
            var raw = RawRun(frames);
            return new Result(Median(engine), P95(engine), Median(raw), P95(raw), frames, drawn);
        }
    }

    // The raw draws of the benchmarks: one lit, fogged shader without any of the engine's machinery.
    internal const string RawVs = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        out vec3 n;
        out vec4 col;
        out vec3 wp;
        void main() { n = vertexNormal; col = vertexColor; wp = vertexPosition; gl_Position = mvp * vec4(vertexPosition, 1.0); }
        """;

    /// <summary>The raw draw's pixel shader, its fog starting this far from the eye and thick over this range.</summary>
    internal static string RawFs(float fogStart, float fogRange) => $$"""
        #version 330
        in vec3 n;
        in vec4 col;
        in vec3 wp;
        uniform vec3 camPos;
        out vec4 finalColor;
        void main()
        {
            float d = max(dot(normalize(n), normalize(vec3(0.35, 0.85, -0.4))), 0.0);
            vec3 c = col.rgb * (0.4 + 0.6 * d);
            float f = clamp((length(wp - camPos) - {{Glsl(fogStart)}}) / {{Glsl(fogRange)}}, 0.0, 1.0);
            finalColor = vec4(mix(c, vec3(0.7, 0.8, 0.9), f), 1.0);
        }
        """;

    private static string Glsl(float v) => v.ToString("0.0###", System.Globalization.CultureInfo.InvariantCulture);

    private static double[] RawRun(int frames)
    {
        var city = City();
        // One unindexed mesh: the raw library path has no 16-bit index limit then.
        var m = new RlMesh { VertexCount = Boxes * 36, TriangleCount = Boxes * 12 };
        m.Vertices = (float*)Raylib.MemAlloc((uint)(m.VertexCount * 12));
        m.Normals = (float*)Raylib.MemAlloc((uint)(m.VertexCount * 12));
        m.Colors = (byte*)Raylib.MemAlloc((uint)(m.VertexCount * 4));
        int k = 0;
        var rng = new RandomSource(9);
        foreach (var (c, s) in city)
        {
            byte shade = (byte)rng.Range(150, 240);
            var h = s / 2f;
            Span<Vector3> n = [Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ];
            foreach (var normal in n)
            {
                var u = MathF.Abs(normal.Y) > 0.5f ? Vector3.UnitX : Vector3.UnitY;
                var v = Vector3.Cross(normal, u);
                Vector3 P(float a, float b) => c + (normal + u * a + v * b) * h;
                Span<Vector3> quad = [P(-1, -1), P(1, -1), P(1, 1), P(-1, -1), P(1, 1), P(-1, 1)];
                foreach (var p in quad)
                {
                    m.Vertices[k * 3] = p.X;
                    m.Vertices[k * 3 + 1] = p.Y;
                    m.Vertices[k * 3 + 2] = -p.Z; // drawn in OpenGL's own right-handed space
                    m.Normals[k * 3] = normal.X;
                    m.Normals[k * 3 + 1] = normal.Y;
                    m.Normals[k * 3 + 2] = -normal.Z;
                    m.Colors[k * 4] = shade;
                    m.Colors[k * 4 + 1] = shade;
                    m.Colors[k * 4 + 2] = shade;
                    m.Colors[k * 4 + 3] = 255;
                    k++;
                }
            }
        }
        Raylib.UploadMesh(ref m, false);
        var shader = Raylib.LoadShaderFromMemory(RawVs, RawFs(120f, 580f));
        int camLoc = Raylib.GetShaderLocation(shader, "camPos");
        var mat = Raylib.LoadMaterialDefault();
        mat.Shader = shader;
        var times = new double[frames];
        double last = 0;
        for (int i = -30; i < frames; i++)
        {
            var pos = CameraAt(i, out var look);
            var cam = new Camera3D(new Vector3(pos.X, pos.Y, -pos.Z), new Vector3(look.X, look.Y, -look.Z), Vector3.UnitY, 60f, CameraProjection.Perspective);
            Raylib.BeginDrawing();
            Raylib.ClearBackground(new RlColor(178, 204, 230, 255));
            Raylib.BeginMode3D(cam);
            Raylib.SetShaderValue(shader, camLoc, new Vector3(pos.X, pos.Y, -pos.Z), ShaderUniformDataType.Vec3);
            Raylib.DrawMesh(m, mat, Matrix4x4.Identity);
            Raylib.EndMode3D();
            Raylib.EndDrawing();
            double now = Raylib.GetTime();
            if (i >= 0) times[i] = (now - last) * 1000.0;
            last = now;
        }
        mat.Shader = default;
        Raylib.UnloadShader(shader);
        Raylib.UnloadMesh(m);
        return times;
    }

    internal static double Median(double[] v)
    {
        var s = (double[])v.Clone();
        Array.Sort(s);
        return s[s.Length / 2];
    }

    internal static double P95(double[] v)
    {
        var s = (double[])v.Clone();
        Array.Sort(s);
        return s[(int)(s.Length * 0.95)];
    }
}
