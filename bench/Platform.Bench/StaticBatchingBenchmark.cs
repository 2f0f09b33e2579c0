using System.Numerics;
using BenchmarkDotNet.Attributes;

namespace ThrottleCity.Platform.Bench;

/// <summary>Merging a city at load: 2,000 coloured boxes over a square kilometre, one mesh per 96-unit cell.</summary>
[MemoryDiagnoser]
[InvocationCount(1)]
public class StaticBatchingBenchmark
{
    private GameHost? _host;
    private GameObject _city = null!;

    [Params(2000)]
    public int Boxes;

    // Each merge marks its boxes as batched, so every run needs a fresh city.
    [IterationSetup]
    public void BuildCity()
    {
        _host?.Dispose();
        _host = new GameHost(new HeadlessBackend(1f / 60f), new HostOptions { InMemoryPrefs = true, LogToFile = false, Seed = 1 });
        _city = new GameObject("city");
        var cube = Primitives.Cube();
        var paints = Enumerable.Range(0, 8).Select(i => new Material(Color.HSVToRGB(i / 8f, 0.6f, 0.9f))).ToArray();
        var random = new RandomSource(3);
        for (int i = 0; i < Boxes; i++)
        {
            var go = new GameObject("building") { isStatic = true };
            go.transform.SetParent(_city.transform, false);
            go.transform.position = new Vector3(random.Range(-500f, 500f), 0, random.Range(-500f, 500f));
            go.transform.localScale = new Vector3(random.Range(4f, 12f), random.Range(6f, 40f), random.Range(4f, 12f));
            go.AddComponent<MeshFilter>().sharedMesh = cube;
            go.AddComponent<MeshRenderer>().sharedMaterial = paints[i % paints.Length];
        }
    }

    [Benchmark]
    public int Combine() => StaticBatching.Combine(_city).meshCount;

    [GlobalCleanup]
    public void Cleanup() => _host?.Dispose();
}
