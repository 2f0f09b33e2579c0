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
        double UpdateMs, double SubmitMs, double PresentMs, int Triangles, double NoMapMedianMs, double NoMapP95Ms, double MapMs, bool SamePath)
    {
        public override string ToString() => string.Create(CultureInfo.InvariantCulture,
            $"engine: median {MedianMs:0.00} ms ({1000 / MedianMs:0} fps), p95 {P95Ms:0.00} ms, {MeshesDrawn} meshes drawn, {Triangles} triangles\n" +
            $"  of a frame (medians): update {UpdateMs:0.00} ms, submission {SubmitMs:0.00} ms, swap {PresentMs:0.00} ms\n" +
            $"raw draw of the same static meshes ({RawTriangles} triangles): median {RawMedianMs:0.00} ms, p95 {RawP95Ms:0.00} ms\n" +
            $"engine without the views drawn into textures (the mini-map): median {NoMapMedianMs:0.00} ms, p95 {NoMapP95Ms:0.00} ms\n" +
            $"mini-map: {MapMs:0.00} ms a frame (mean over the frames of the time each frame took more with it{(SamePath ? "" : "; the two runs' camera paths differ, so this is rough")})\n" +
            $"over {Frames} frames each");
    }

    /// <summary>
    /// Builds the scene, lets it run <paramref name="warmFrames"/>, then measures <paramref name="frames"/>; then the raw
    /// draw along the recorded camera path; then the same run again in a fresh host with every camera that draws
    /// into a texture switched off, whose frame-by-frame difference is what those views cost.
    /// </summary>
    public static Result Run(int frames, int warmFrames, Action<GameHost> buildScene, Func<RaylibBackend> makeBackend)
    {
        var (times, stats, path, drawn) = EngineRun(frames, warmFrames, buildScene, makeBackend, withTargets: true, raw: out var rawRun);
        var (bare, _, barePath, _) = EngineRun(frames, warmFrames, buildScene, makeBackend, withTargets: false, raw: out _);
        bool same = true;
        for (int i = 0; i < frames && same; i++) same = Vector3.DistanceSquared(path[i].eye, barePath[i].eye) < 1e-4f;
        var diff = new double[frames];
        for (int i = 0; i < frames; i++) diff[i] = times[i] - bare[i];
        Array.Sort(diff);
        // A trimmed mean: a stall of the machine in either run says nothing about the map.
        int cut = frames / 20;
        double map = diff.AsSpan(cut, frames - 2 * cut).ToArray().Average();
        var (raw, triangles) = rawRun!.Value;
        static double[] Of(FrameStats[] s, Func<FrameStats, double> f) => s.Select(f).ToArray();
        return new Result(RenderBenchmark.Median(times), RenderBenchmark.P95(times), RenderBenchmark.Median(raw), RenderBenchmark.P95(raw), frames, drawn, triangles,
            RenderBenchmark.Median(Of(stats, x => x.UpdateMs)), RenderBenchmark.Median(Of(stats, x => x.SubmitMs)), RenderBenchmark.Median(Of(stats, x => x.PresentMs)),
            (int)RenderBenchmark.Median(Of(stats, x => x.Triangles)), RenderBenchmark.Median(bare), RenderBenchmark.P95(bare), map, same);
    }

    private static (double[] times, FrameStats[] stats, (Vector3 eye, Vector3 ahead, float fov)[] path, int drawn) EngineRun(int frames, int warmFrames,
        Action<GameHost> buildScene, Func<RaylibBackend> makeBackend, bool withTargets, out (double[] times, int triangles)? raw)
    {
        var backend = makeBackend();
        using var host = new GameHost(backend, new HostOptions { InMemoryPrefs = true, LogToFile = false, Seed = 1 });
        buildScene(host);
        host.Step(warmFrames);
        if (!withTargets) TargetCamerasOff();
        var times = new double[frames];
        var stats = new FrameStats[frames];
        var path = new (Vector3 eye, Vector3 ahead, float fov)[frames];
        double last = Raylib.GetTime();
        for (int i = 0; i < frames; i++)
        {
            host.Step(1);
            double now = Raylib.GetTime();
            times[i] = (now - last) * 1000.0;
            last = now;
            stats[i] = backend.LastFrame;
            var cam = Camera.main;
            path[i] = cam is null ? (Vector3.Zero, Vector3.UnitZ, 60f) : (cam.transform.position, cam.transform.forward, cam.fieldOfView);
        }
        int drawn = backend.MeshesDrawn;
        raw = withTargets ? RawRun(path) : null;
        return (times, stats, path, drawn);
    }

    /// <summary>Their objects, not just the cameras: whatever paces such a camera lives beside it.</summary>
    private static void TargetCamerasOff()
    {
        foreach (var c in EngineObject.FindObjectsOfType<Camera>())
            if (c.targetTexture is not null) c.gameObject.SetActive(false);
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
