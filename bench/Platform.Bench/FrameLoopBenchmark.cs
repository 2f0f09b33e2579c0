/*
 * Times a whole host frame whose load is many cheap `Update` calls, after 120 warm-up steps so
 * that creating and starting the objects is not measured.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;

namespace ThrottleCity.Platform.Bench;

/// <summary>One frame of the loop with many behaviours that each update; the frame budget is 1 ms for 10,000.</summary>
[MemoryDiagnoser]
public class FrameLoopBenchmark
{
    private GameHost _host = null!;

    [Params(10_000)]
    public int Behaviours;

    public sealed class Spinner : Behaviour
    {
        public float Angle;
        public Vector3 Velocity = new(0, 0, 1);

        protected override void Update()
        {
            Angle = Mathf.Wrap(Angle + 90f * Time.deltaTime, 360f);
            Velocity.Y -= 9.81f * Time.deltaTime;
            // Starting from zero, the speed passes -50 after about 5.1 s, or 306 frames of 1/60 s,
            // then drops back to zero, so it stays bounded however long the benchmark runs.
            if (Velocity.Y < -50f) Velocity.Y = 0f;
        }
    }

    [GlobalSetup]
    public void Setup()
    {
        _host = new GameHost(new HeadlessBackend(1f / 60f), new HostOptions { InMemoryPrefs = true, LogToFile = false, Seed = 1 });
        for (int i = 0; i < Behaviours; i++) new GameObject("spinner").AddComponent<Spinner>();
        _host.Step(120);
    }

    [Benchmark]
    public void Frame() => _host.Frame();

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();
}
