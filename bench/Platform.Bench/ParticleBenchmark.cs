/*
 * Times `Simulate` called directly on each system, leaving the rest of the host's frame out; the
 * host is needed only to create the systems and warm them up.
 */
using BenchmarkDotNet.Attributes;

namespace ThrottleCity.Platform.Bench;

/// <summary>One step of many busy particle systems (tyre dust and boosts of a full race), kept at their cap.</summary>
[MemoryDiagnoser]
public class ParticleBenchmark
{
    private GameHost _host = null!;
    private ParticleSystem[] _systems = [];

    [Params(20)]
    public int Systems;

    [Params(200)]
    public int ParticlesEach;

    [GlobalSetup]
    public void Setup()
    {
        _host = new GameHost(new HeadlessBackend(1f / 60f), new HostOptions { InMemoryPrefs = true, LogToFile = false, Seed = 1 });
        _systems = new ParticleSystem[Systems];
        for (int i = 0; i < Systems; i++)
        {
            var ps = new GameObject("dust").AddComponent<ParticleSystem>();
            ps.main.maxParticles = ParticlesEach;
            ps.main.startLifetime = new MinMaxValue(0.8f, 1.2f);
            ps.main.simulationSpace = ParticleSystemSimulationSpace.World;
            ps.main.gravityModifier = 0.3f;
            // With 200 particles this asks for 400 a second; at a mean life of 1 s that would keep
            // about 400 alive, so the cap is the limit.
            ps.emission.rateOverTime = ParticlesEach * 2f;
            ps.colorOverLifetime.enabled = true;
            ps.sizeOverLifetime.enabled = true;
            ps.sizeOverLifetime.end = 3f;
            _systems[i] = ps;
        }
        // 120 steps of 1/60 s make 2 s, longer than the longest life of 1.2 s, so births and
        // deaths are both under way before timing.
        _host.Step(120);
    }

    [Benchmark]
    public void Step()
    {
        foreach (var ps in _systems) ps.Simulate(1f / 60f);
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();
}
