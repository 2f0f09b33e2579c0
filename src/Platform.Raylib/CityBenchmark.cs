using System.Globalization;
using System.Numerics;
using Raylib_cs;
using RlColor = Raylib_cs.Color;
using RlMesh = Raylib_cs.Mesh;

namespace ThrottleCity.Platform.Window;

/// <summary>
/// Frame times of a real scene in the window, then of the same static meshes drawn raw along the same camera
/// path: every mesh renderer under the scene's static objects baked into world-space triangles and drawn with
/// a minimal lit, fogged shader, with no culling and no engine. The raw figure is the floor for those meshes.
/// </summary>
public static unsafe class CityBenchmark
{
    public sealed record Result(double MedianMs, double P95Ms, double RawMedianMs, double RawP95Ms, int Frames, int MeshesDrawn, int RawTriangles,
        double UpdateMs, double SubmitMs, double PresentMs, int Triangles, int MapFrames, double MapExtraMs, double CpuMs)
    {
        /// <summary>What the texture views add to the average frame.</summary>
        public double MapMsPerFrame => MapExtraMs * MapFrames / Frames;

        public override string ToString() => string.Create(CultureInfo.InvariantCulture,
            $"engine: median {MedianMs:0.00} ms ({1000 / MedianMs:0} fps), p95 {P95Ms:0.00} ms, {MeshesDrawn} meshes drawn, {Triangles} triangles\n" +
            $"  of a frame (medians): update {UpdateMs:0.00} ms, submission {SubmitMs:0.00} ms, swap {PresentMs:0.00} ms; processor time of all threads {CpuMs:0.0} ms a frame\n" +
            $"  mini-map (views drawn into textures): drawn on {MapFrames} of {Frames} frames, each {MapExtraMs:0.00} ms more (median), {MapMsPerFrame:0.00} ms a frame\n" +
            $"raw draw of the same static meshes ({RawTriangles} triangles): median {RawMedianMs:0.00} ms, p95 {RawP95Ms:0.00} ms\n" +
            $"over {Frames} frames each");
    }

    /// <summary>
    /// Builds the scene, lets it run <paramref name="warmFrames"/>, then measures <paramref name="frames"/>, noting which
    /// drew a view into a texture (the mini-map, drawn on some frames only): the difference between those frames and
    /// the others, taken from the same run so a busy machine weighs on both alike, is what the map costs.
    /// </summary>
    public static Result Run(int frames, int warmFrames, Action<GameHost> buildScene, Func<RaylibBackend> makeBackend)
    {
        var backend = makeBackend();
        using var host = new GameHost(backend, new HostOptions { InMemoryPrefs = true, LogToFile = false, Seed = 1 });
        buildScene(host);
        host.Step(warmFrames);
        var times = new double[frames];
        var stats = new FrameStats[frames];
        var withMap = new bool[frames];
        var path = new (Vector3 eye, Vector3 ahead, float fov)[frames];
        // The work itself, whatever else the machine is doing: the rasteriser's threads count too.
        using var self = System.Diagnostics.Process.GetCurrentProcess();
        var cpuBefore = self.TotalProcessorTime;
        double last = Raylib.GetTime();
        for (int i = 0; i < frames; i++)
        {
            host.Step(1);
            double now = Raylib.GetTime();
            times[i] = (now - last) * 1000.0;
            last = now;
            stats[i] = backend.LastFrame;
            withMap[i] = DrewIntoTexture();
            var cam = Camera.main;
            path[i] = cam is null ? (Vector3.Zero, Vector3.UnitZ, 60f) : (cam.transform.position, cam.transform.forward, cam.fieldOfView);
        }
        self.Refresh();
        double cpu = (self.TotalProcessorTime - cpuBefore).TotalMilliseconds / frames;
        int drawn = backend.MeshesDrawn;
        var mapped = times.Where((_, i) => withMap[i]).ToArray();
        var plain = times.Where((_, i) => !withMap[i]).ToArray();
        double extra = mapped.Length == 0 ? 0 : plain.Length == 0 ? RenderBenchmark.Median(mapped) : RenderBenchmark.Median(mapped) - RenderBenchmark.Median(plain);
        var (raw, triangles) = RawRun(path);
        static double[] Of(FrameStats[] s, Func<FrameStats, double> f) => s.Select(f).ToArray();
        return new Result(RenderBenchmark.Median(times), RenderBenchmark.P95(times), RenderBenchmark.Median(raw), RenderBenchmark.P95(raw), frames, drawn, triangles,
            RenderBenchmark.Median(Of(stats, x => x.UpdateMs)), RenderBenchmark.Median(Of(stats, x => x.SubmitMs)), RenderBenchmark.Median(Of(stats, x => x.PresentMs)),
            (int)RenderBenchmark.Median(Of(stats, x => x.Triangles)), mapped.Length, extra, cpu);
    }

    /// <summary>Whether the frame just drawn drew a camera into a texture.</summary>
    private static bool DrewIntoTexture()
    {
        foreach (var c in ComponentSet<Camera>.Current)
            if (c.targetTexture is not null) return true;
        return false;
    }

    private static (double[] times, int triangles) RawRun((Vector3 eye, Vector3 ahead, float fov)[] path)
    {
        // World-space triangles of every static, drawn mesh renderer.
        var verts = new List<(Vector3 p, Vector3 n, Color32 c)>();
        foreach (var r in EngineObject.FindObjectsOfType<MeshFilter>())
        {
            if (!r.gameObject.isStatic || r.sharedMesh is not { } mesh || r.GetComponent<MeshRenderer>() is not { } mr) continue;
            var m = r.transform.localToWorldMatrix;
            var tint = mr.sharedMaterial?.color ?? Color.white;
            var p = mesh.vertices;
            var nrm = mesh.normals;
            var col = mesh.colors32;
            foreach (int i in mesh.triangles)
            {
                Color32 c = col.Length > i ? col[i] : new Color32(255, 255, 255, 255);
                Color32 tinted = new Color(c.r / 255f * tint.r, c.g / 255f * tint.g, c.b / 255f * tint.b, 1f);
                verts.Add((Vector3.Transform(p[i], m), nrm.Length > i ? Vector3.Normalize(Vector3.TransformNormal(nrm[i], m)) : Vector3.UnitY, tinted));
            }
        }
        // Chunks of one unindexed mesh each.
        const int Chunk = 60_000 * 3;
        var meshes = new List<RlMesh>();
        for (int start = 0; start < verts.Count; start += Chunk)
        {
            int count = Math.Min(Chunk, verts.Count - start);
            var mesh = new RlMesh { VertexCount = count, TriangleCount = count / 3 };
            mesh.Vertices = (float*)Raylib.MemAlloc((uint)(count * 12));
            mesh.Normals = (float*)Raylib.MemAlloc((uint)(count * 12));
            mesh.Colors = (byte*)Raylib.MemAlloc((uint)(count * 4));
            for (int k = 0; k < count; k++)
            {
                var (p, n, c) = verts[start + k];
                mesh.Vertices[k * 3] = p.X;
                mesh.Vertices[k * 3 + 1] = p.Y;
                mesh.Vertices[k * 3 + 2] = -p.Z; // drawn in OpenGL's own right-handed space
                mesh.Normals[k * 3] = n.X;
                mesh.Normals[k * 3 + 1] = n.Y;
                mesh.Normals[k * 3 + 2] = -n.Z;
                mesh.Colors[k * 4] = c.r;
                mesh.Colors[k * 4 + 1] = c.g;
                mesh.Colors[k * 4 + 2] = c.b;
                mesh.Colors[k * 4 + 3] = 255;
            }
            Raylib.UploadMesh(ref mesh, false);
            meshes.Add(mesh);
        }
        var shader = Raylib.LoadShaderFromMemory(RenderBenchmark.RawVs, RenderBenchmark.RawFs(110f, 320f));
        int camLoc = Raylib.GetShaderLocation(shader, "camPos");
        var mat = Raylib.LoadMaterialDefault();
        mat.Shader = shader;
        var times = new double[path.Length];
        double last = 0;
        for (int i = -30; i < path.Length; i++)
        {
            var (eye, ahead, fov) = path[Math.Max(0, i)];
            var look = eye + ahead;
            var cam = new Camera3D(new Vector3(eye.X, eye.Y, -eye.Z), new Vector3(look.X, look.Y, -look.Z), Vector3.UnitY, fov, CameraProjection.Perspective);
            Raylib.BeginDrawing();
            Raylib.ClearBackground(new RlColor(178, 204, 230, 255));
            Raylib.BeginMode3D(cam);
            Raylib.SetShaderValue(shader, camLoc, new Vector3(eye.X, eye.Y, -eye.Z), ShaderUniformDataType.Vec3);
            foreach (var m in meshes) Raylib.DrawMesh(m, mat, Matrix4x4.Identity);
            Raylib.EndMode3D();
            Raylib.EndDrawing();
            double now = Raylib.GetTime();
            if (i >= 0) times[i] = (now - last) * 1000.0;
            last = now;
        }
        mat.Shader = default;
        Raylib.UnloadShader(shader);
        foreach (var m in meshes) Raylib.UnloadMesh(m);
        return (times, verts.Count / 3);
    }
}
