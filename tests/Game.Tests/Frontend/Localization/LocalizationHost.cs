using ThrottleCity.Platform;

namespace ThrottleCity.Game.Tests;

/// <summary>
/// A headless host for a device of a chosen language, reading its text table from a folder of the test's own (a
/// small fixture table, or none at all) or from the shipped assets.
/// </summary>
public abstract class LocalizationHost : IDisposable
{
    /// <summary>English and French; "Odd" has a French text only.</summary>
    public const string FixtureTable =
        "KEY\tEnglish\tFrench\n" +
        "PLAY\tPLAY\tJOUER\n" +
        "Sound On\tSound On\tSon activé\n" +
        "Sound Off\tSound Off\tSon désactivé\n" +
        "Odd\t\tBizarre\n";

    private readonly string _assets = Path.Combine(Path.GetTempPath(), "tc-loc-" + Guid.NewGuid().ToString("N"));
    private GameHost? _host;

    protected GameHost Host => _host ?? throw new InvalidOperationException("no host started");

    /// <summary>A host whose table is <paramref name="table"/>; null leaves the table file missing.</summary>
    protected GameHost Start(SystemLanguage device, string? table = FixtureTable)
    {
        Directory.CreateDirectory(_assets);
        if (table is not null) File.WriteAllText(Path.Combine(_assets, "MultiLanguageData.txt"), table);
        return Begin(device, _assets);
    }

    /// <summary>A host that reads the table shipped with the game.</summary>
    protected GameHost StartShipped(SystemLanguage device) => Begin(device, null);

    private GameHost Begin(SystemLanguage device, string? assets)
    {
        _host = new GameHost(new HeadlessBackend(GameHostTest.FrameTime),
            new HostOptions { InMemoryPrefs = true, LogToFile = false, Seed = 7, Language = device, AssetsDir = assets });
        return _host;
    }

    /// <summary>Loads a scene that makes the language handler and then whatever <paramref name="build"/> adds, and runs its first frame.</summary>
    protected void Load(string scene, Action? build = null)
    {
        if (!SceneManager.HasScene(scene))
            SceneManager.AddScene(scene, () =>
            {
                LanguageHandler.Ensure();
                build?.Invoke();
            });
        Host.LoadSceneNow(scene);
        Host.Step();
    }

    protected static Text Label(string text)
    {
        var canvas = Ui.Canvas("Canvas");
        return Ui.Text(canvas, "Label", text, 20, UiRect.Centered(400, 40));
    }

    public virtual void Dispose()
    {
        _host?.Dispose();
        if (Directory.Exists(_assets)) Directory.Delete(_assets, recursive: true);
        GC.SuppressFinalize(this);
    }
}
