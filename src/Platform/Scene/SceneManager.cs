namespace ThrottleCity.Platform;

/// <summary>
/// Scene registration and loading for the running host. Plain loads switch at the end of the frame; asynchronous
/// loads build over several frames behind a progress value.
/// </summary>
public static class SceneManager
{
    private static World W => World.Require();

    /// <summary>Registers a scene built in one go; build indices follow registration order.</summary>
    public static SceneDefinition AddScene(string name, Action build) => W.AddScene(name, () => Once(build));

    /// <summary>Registers a scene built in steps; each yielded progress value (0..1) ends a frame of an asynchronous load.</summary>
    public static SceneDefinition AddScene(string name, Func<IEnumerable<float>> buildSteps) => W.AddScene(name, buildSteps);

    private static IEnumerable<float> Once(Action build)
    {
        build();
        yield break;
    }

    public static int sceneCountInBuildSettings => W.Definitions.Count;

    public static bool HasScene(string name) => W.FindDefinition(name) is not null;

    public static Scene GetActiveScene() => W.ActiveScene;

    public static string ActiveSceneName => W.ActiveScene.name;

    /// <summary>Build index of a registered scene, or the count of registered scenes when unknown.</summary>
    public static int GetBuildIndexByName(string name) => W.FindDefinition(name)?.BuildIndex ?? W.Definitions.Count;

    public static event Action<Scene, LoadSceneMode>? sceneLoaded
    {
        add => W.SceneLoaded += value;
        remove => W.SceneLoaded -= value;
    }

    public static event Action<Scene>? sceneUnloaded
    {
        add => W.SceneUnloaded += value;
        remove => W.SceneUnloaded -= value;
    }

    public static event Action<Scene, Scene>? activeSceneChanged
    {
        add => W.ActiveSceneChanged += value;
        remove => W.ActiveSceneChanged -= value;
    }

    /// <summary>Switches to the scene at the end of this frame. An unknown name is logged and ignored.</summary>
    public static bool LoadScene(string name) => Registered(name) is { } def && W.RequestLoad(def);

    public static bool LoadScene(int buildIndex) => Registered(buildIndex) is { } def && W.RequestLoad(def);

    /// <summary>Starts an asynchronous load; null (and a log line) when the scene is unknown.</summary>
    public static AsyncOperation? LoadSceneAsync(string name) => Registered(name) is { } def ? W.RequestLoadAsync(def) : null;

    public static AsyncOperation? LoadSceneAsync(int buildIndex) =>
        Registered(buildIndex) is { } def ? W.RequestLoadAsync(def) : null;

    private static SceneDefinition? Registered(string name) => Logged(W.FindDefinition(name), $"Scene \"{name}\"");

    private static SceneDefinition? Registered(int buildIndex) =>
        Logged(W.FindDefinition(buildIndex), $"Scene with build index {buildIndex}");

    private static SceneDefinition? Logged(SceneDefinition? def, string what)
    {
        if (def is null) Log.Error($"{what} cannot be loaded: it is not registered");
        return def;
    }

    /// <summary>Loads the active scene again.</summary>
    public static bool ReloadActiveScene()
    {
        var active = W.ActiveScene;
        return active.buildIndex >= 0 ? LoadScene(active.buildIndex) : LoadScene(active.name);
    }
}
