/*
 * Times `CullingList.Cull` over a scene nothing here moves: `Setup` scatters scaled cubes, puts a
 * camera among them and steps the host once, then the runs share one list, so the memory figure
 * covers culling alone.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;

namespace ThrottleCity.Platform.Bench;

/// <summary>Culling a city's worth of renderers for one camera in its middle.</summary>
[MemoryDiagnoser]
public class CullingBenchmark
{
    private GameHost _host = null!;
    private Camera _camera = null!;
    private readonly CullingList _list = new();

    [Params(2000)]
    public int Renderers;

    [GlobalSetup]
    public void Setup()
    {
        _host = new GameHost(new HeadlessBackend(1f / 60f), new HostOptions { InMemoryPrefs = true, LogToFile = false, Seed = 1 });
        var cube = Primitives.Cube();
        // The fixed seed gives the same layout each time, so timings stay comparable between runs.
        var random = new RandomSource(3);
        for (int i = 0; i < Renderers; i++)
        {
            var go = new GameObject("building");
            go.transform.position = new Vector3(random.Range(-500f, 500f), 0, random.Range(-500f, 500f));
            go.transform.localScale = new Vector3(random.Range(4f, 12f), random.Range(6f, 40f), random.Range(4f, 12f));
            go.AddComponent<MeshFilter>().sharedMesh = cube;
            go.AddComponent<MeshRenderer>();
        }
        _camera = new GameObject("camera").AddComponent<Camera>();
        _camera.transform.position = new Vector3(0, 3, 0);
        // Corners of the square lie about 707 units from its middle, so this range leaves the
        // outermost buildings out.
        _camera.farClipPlane = 600f;
        _host.Step();
    }

    [Benchmark]
    public int Cull() => _list.Cull(_camera);

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();
}
