/*
 * Times clearing, refilling and applying one reused `MeshBuilder`; `Setup` runs `Rebuild` once
 * first so the initial build is not measured.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;

namespace ThrottleCity.Platform.Bench;

/// <summary>A skid-mark strip rebuilt every frame into a dynamic mesh; once warm this should allocate nothing.</summary>
[MemoryDiagnoser]
public class MeshBuilderBenchmark
{
    private readonly MeshBuilder _builder = new();
    private readonly Mesh _skid = new("skid");

    [Params(256)]
    public int Quads;

    [GlobalSetup]
    public void Setup()
    {
        _skid.MarkDynamic();
        Rebuild();
    }

    [Benchmark]
    public void Rebuild()
    {
        _builder.Clear();
        var shade = new Color32(20, 20, 20, 160);
        for (int i = 0; i < Quads; i++)
        {
            float z = i * 0.3f;
            // The far edge at z + 0.3 is the next quad's near edge, so the strip has no gaps; 256
            // quads reach 76.8 units.
            _builder.AddQuad(new Vector3(0, 0.01f, z), new Vector3(0, 0.01f, z + 0.3f), new Vector3(0.2f, 0.01f, z + 0.3f), new Vector3(0.2f, 0.01f, z), shade);
        }
        _builder.Apply(_skid);
    }
}
