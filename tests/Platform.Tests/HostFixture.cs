namespace ThrottleCity.Platform.Tests;

/// <summary>A headless host with a fixed frame time, in-memory preferences and no log file.</summary>
public abstract class HostTest : IDisposable
{
    protected HostTest(float frameTime = 0.02f)
    {
        Backend = new HeadlessBackend(frameTime);
        Host = new GameHost(Backend, new HostOptions { InMemoryPrefs = true, LogToFile = false, Seed = 7 });
    }

    protected HeadlessBackend Backend { get; }
    protected GameHost Host { get; }

    public void Dispose()
    {
        Host.Dispose();
        GC.SuppressFinalize(this);
    }
}

/// <summary>Writes every call-back it receives into a shared journal, tagged with its label.</summary>
public class Probe : Behaviour
{
    /// <summary>Journal and label for the next probe made (components added at run time wake at once).</summary>
    [ThreadStatic] public static List<string>? NextJournal;
    [ThreadStatic] public static string? NextLabel;

    public List<string> Journal = NextJournal ?? new();
    public string Label = NextLabel ?? "p";

    private void Note(string what) => Journal.Add($"{Label}.{what}");

    protected override void Awake() => Note("Awake");
    protected override void OnEnable() => Note("OnEnable");
    protected override void OnDisable() => Note("OnDisable");
    protected override void Start() => Note("Start");
    protected override void Update() => Note("Update");
    protected override void FixedUpdate() => Note("FixedUpdate");
    protected override void LateUpdate() => Note("LateUpdate");
    protected override void OnDestroy() => Note("OnDestroy");
    protected override void OnApplicationPause(bool paused) => Note($"Pause({paused})");
    protected override void OnApplicationQuit() => Note("Quit");
}
