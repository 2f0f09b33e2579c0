/*
 * Builds a benchmark scene in one call to Build: shaded blocks laid out by RenderBenchmark.City
 * and combined for batching, a set of moving boxes, and one camera. Afterwards Mover and Circling
 * run it, both stepping by frame count and not by elapsed time, so the motion per frame does not
 * depend on the frame rate.
 */
using System.Numerics;
using ThrottleCity.Platform;
using ThrottleCity.Platform.Window;

namespace ThrottleCity.DevScenes;

/// <summary>The render benchmark's city for the engine half: the same boxes as the raw half, batched.</summary>
public static class RenderBenchScene
{
    public static void Build()
    {
        RenderSettings.ApplyLook(SkyLook.Day);
        RenderSettings.fogStartDistance = 120f;
        RenderSettings.fogEndDistance = 700f;
        var city = new GameObject("City");
        var rng = new RandomSource(9);
        var box = Primitives.Box(Vector3.One);
        foreach (var (centre, size) in RenderBenchmark.City())
        {
            var go = new GameObject("Block") { isStatic = true };
            go.transform.SetParent(city.transform, false);
            go.transform.localPosition = centre;
            go.transform.localScale = size;
            go.AddComponent<MeshFilter>().sharedMesh = box;
            float shade = rng.Range(150, 240) / 255f;
            go.AddComponent<MeshRenderer>().sharedMaterial = new Material(new Color(shade, shade, shade), "block");
        }
        // Runs after the loop so that all the blocks are already under city; the movers are
        // created outside it because their transforms change each frame.
        StaticBatching.Combine(city);

        var moverMesh = Primitives.Box(new Vector3(1f, 1.2f, 2.2f));
        var moverMat = new Material(new Color(0.8f, 0.15f, 0.1f), "mover");
        for (int i = 0; i < RenderBenchmark.Movers; i++)
        {
            var go = new GameObject($"Mover{i}");
            go.AddComponent<MeshFilter>().sharedMesh = moverMesh;
            go.AddComponent<MeshRenderer>().sharedMaterial = moverMat;
            go.AddComponent<Mover>().phase = i * 0.37f;
        }

        var cam = new GameObject("Main Camera") { tag = "MainCamera" };
        var c = cam.AddComponent<Camera>();
        c.fieldOfView = 60f;
        c.farClipPlane = 1000f;
        cam.AddComponent<Circling>();
    }

    private sealed class Mover : Behaviour
    {
        public float phase;

        protected override void Update()
        {
            float a = Time.frameCount * 0.01f + phase;
            // The % applies to phase * 20 before the 40 is added, so the radius stays from 40 up
            // to 270: mover 40 has phase 14.8, 296 % 230 = 66, radius 106.
            float r = 40f + phase * 20f % 230f;
            transform.position = new Vector3(MathF.Sin(a) * r, 0.6f, MathF.Cos(a) * r);
            transform.rotation = Quat.Euler(0, a * Mathf.Rad2Deg + 90f, 0);
        }
    }

    private sealed class Circling : Behaviour
    {
        private int _frame = -30;

        protected override void LateUpdate()
        {
            // The post-increment passes -30 on the first call and reaches 0 on the thirty-first.
            var p = RenderBenchmark.CameraAt(_frame++, out var look);
            transform.position = p;
            transform.LookAt(look);
        }
    }
}
