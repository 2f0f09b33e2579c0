using System.Numerics;
using ThrottleCity.Platform;

namespace ThrottleCity.Game.Tests;

/// <summary>A headless host with flat street ground whose top is y = 0, for bikes to stand on.</summary>
public abstract class BikeHost : IDisposable
{
    protected BikeHost()
    {
        Host = new GameHost(new HeadlessBackend(0.02f), new HostOptions { InMemoryPrefs = true, LogToFile = false, Seed = 7 });
    }

    protected GameHost Host { get; }

    protected static GameObject Ground()
    {
        var g = new GameObject("ground") { tag = "street" };
        g.transform.position = new Vector3(0f, -0.5f, 0f);
        g.AddComponent<BoxCollider>().size = new Vector3(400f, 1f, 400f);
        return g;
    }

    public void Dispose()
    {
        Host.Dispose();
        GC.SuppressFinalize(this);
    }
}
