using ThrottleCity.Platform;

namespace ThrottleCity.Game.Tests;

/// <summary>The level volumes a bike rode into, each once, with the time: put on the bike's root.</summary>
public sealed class VolumeLog : Behaviour
{
    private static readonly HashSet<string> Tags = ["Pass", "Finish", "FailTrigger", "Ramp", "StuntCam"];
    private readonly HashSet<Collider> _seen = new();

    public List<(string tag, string name, float time)> entries { get; } = new();

    public IEnumerable<string> Named(string tag) => entries.Where(e => e.tag == tag).Select(e => e.name);

    public float FirstTime(string tag) => entries.Where(e => e.tag == tag).Select(e => e.time).DefaultIfEmpty(-1f).First();

    protected override void OnTriggerEnter(Collider other)
    {
        var tag = other.gameObject.tag;
        if (Tags.Contains(tag) && _seen.Add(other)) entries.Add((tag, other.gameObject.name, Time.time));
    }
}
