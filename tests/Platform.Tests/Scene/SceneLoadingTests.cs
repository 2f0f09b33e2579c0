/*
 * Checks how SceneManager replaces one scene with another, by plain load, asynchronous load and
 * reload. The constructor registers three scenes, subscribes to the load and unload events and
 * starts on Boot. Scene events and probes write to the same _events list, which puts both into one
 * sequence whose order can be checked. LoadScene and LoadSceneAsync only request a load; Host.Step
 * or RunUntil runs the frames that carry it out, while Host.LoadSceneNow does it at once.
 */
namespace ThrottleCity.Platform.Tests;

[Collection("Statics")]
public sealed class SceneLoadingTests : HostTest
{
    private readonly List<string> _events = new();

    public SceneLoadingTests()
    {
        // Registration order gives the build indices: Boot 0, BaseScene 1, Big 2.
        SceneManager.AddScene("Boot", () => new GameObject("BootThing"));
        SceneManager.AddScene("BaseScene", () => new GameObject("BaseThing"));
        SceneManager.AddScene("Big", BuildBig);
        SceneManager.sceneLoaded += (s, _) => _events.Add($"loaded {s.name}");
        SceneManager.sceneUnloaded += s => _events.Add($"unloaded {s.name}");
        Host.LoadSceneNow("Boot");
    }

    /// <summary>
    /// Builds in four slices and reports 0.25, 0.5, 0.75 and 1, so an asynchronous load can pause
    /// between parts. The probe's static journal and label are set again in each slice, just before
    /// the probe that uses them.
    /// </summary>
    private IEnumerable<float> BuildBig()
    {
        for (int i = 0; i < 4; i++)
        {
            Probe.NextJournal = _events;
            Probe.NextLabel = $"big{i}";
            new GameObject($"Part{i}").AddComponent<Probe>();
            yield return (i + 1) / 4f;
        }
    }

    [Fact]
    public void Build_indices_follow_registration_and_active_scene_is_reported()
    {
        Assert.Equal(1, SceneManager.GetBuildIndexByName("BaseScene"));
        // An unknown name gives the number of registered scenes, one past the last index.
        Assert.Equal(3, SceneManager.GetBuildIndexByName("Nope"));
        Assert.Equal("Boot", SceneManager.GetActiveScene().name);
        Assert.Equal(0, SceneManager.GetActiveScene().buildIndex);
    }

    [Fact]
    public void Plain_load_switches_at_end_of_frame_and_keeps_persistent_objects()
    {
        var kit = new GameObject("PluginManager");
        EngineObject.DontDestroyOnLoad(kit);
        var boot = GameObject.Find("BootThing")!;
        _events.Clear();
        SceneManager.LoadScene("BaseScene");
        // The request alone changes nothing: Boot's object is still there until the frame is run.
        Assert.NotNull(GameObject.Find("BootThing"));
        Host.Step();
        Assert.True(boot == null);
        Assert.NotNull(GameObject.Find("BaseThing"));
        Assert.False(kit == null);
        Assert.Same(kit, GameObject.Find("PluginManager"));
        Assert.Equal(new[] { "unloaded Boot", "loaded BaseScene" }, _events);
        // The swap comes at the end of the frame, so the new scene has had no time yet.
        Assert.Equal(0f, Time.timeSinceLevelLoad, 4);
    }

    [Fact]
    public void Async_load_reports_rising_progress_to_one_then_swaps_scenes_in_order()
    {
        var kit = new GameObject("PluginManager");
        EngineObject.DontDestroyOnLoad(kit);
        _events.Clear();
        var op = SceneManager.LoadSceneAsync("Big")!;
        var seen = new List<float>();
        Host.RunUntil(() =>
        {
            seen.Add(op.progress);
            return op.isDone;
        }, 20, "the asynchronous load");
        Assert.Equal(1f, op.progress);
        Assert.False(kit == null);
        Assert.Same(kit, GameObject.Find("PluginManager"));
        Assert.True(seen.Count >= 4);
        // Being equal to its own sorted copy means the progress did not fall at any sample.
        Assert.Equal(seen.OrderBy(p => p), seen);
        // A value strictly between proves that the build was spread over frames and not done in
        // one.
        Assert.Contains(seen, p => p is > 0f and < 0.9f);
        // The new scene's objects wake after the old scene is gone, and learn of the load before their Start.
        Assert.Equal("unloaded Boot", _events[0]);
        // Entries 1 to 8 are left to the four new probes, so the loaded event is the tenth entry
        // and the first Start follows it at index 10.
        Assert.Equal("loaded Big", _events[9]);
        Assert.Equal("big0.Awake", _events[1]);
        Host.Step();
        Assert.Equal("big0.Start", _events[10]);
    }

    [Fact]
    public void Async_load_holds_at_point_nine_until_activation_is_allowed()
    {
        var op = SceneManager.LoadSceneAsync("Big")!;
        op.allowSceneActivation = false;
        Host.Step(10);
        // Ten frames are more than the four slices need; progress stops at 0.9 and the built parts
        // cannot be found until activation.
        Assert.Equal(0.9f, op.progress);
        Assert.False(op.isDone);
        Assert.Equal("Boot", SceneManager.GetActiveScene().name);
        Assert.Null(GameObject.Find("Part0"));
        op.allowSceneActivation = true;
        Host.Step();
        Assert.True(op.isDone);
        Assert.NotNull(GameObject.Find("Part0"));
    }

    [Fact]
    public void Unknown_scene_is_logged_and_nothing_changes()
    {
        var errors = new List<string>();
        Log.Written += (l, m) => { if (l == LogLevel.Error) errors.Add(m); };
        Assert.False(SceneManager.LoadScene("GameSceneLevels"));
        Assert.Null(SceneManager.LoadSceneAsync("GameSceneLevels"));
        Host.Step();
        Assert.Equal("Boot", SceneManager.GetActiveScene().name);
        // One error for each refused call; one returns false and the other null, and neither
        // throws.
        Assert.Equal(2, errors.Count);
    }

    [Fact]
    public void Reload_builds_the_active_scene_afresh()
    {
        var before = GameObject.Find("BootThing");
        SceneManager.ReloadActiveScene();
        Host.Step();
        var after = GameObject.Find("BootThing");
        Assert.NotNull(after);
        Assert.True(before == null);
        Assert.NotSame(before, after);
    }

    [Fact]
    public void A_component_added_to_an_object_kept_across_loads_while_a_scene_builds_wakes_with_that_scene()
    {
        // The object leaves the scene being built before it gets its component, yet the component
        // must still wake and start with that scene.
        SceneManager.AddScene("Kit", () =>
        {
            var kit = new GameObject("Kit");
            EngineObject.DontDestroyOnLoad(kit);
            Probe.NextJournal = _events;
            Probe.NextLabel = "kit";
            kit.AddComponent<Probe>();
        });
        _events.Clear();
        Host.LoadSceneNow("Kit");
        Host.Step();
        Assert.Contains("kit.Awake", _events);
        Assert.Contains("kit.Start", _events);

        // The same from a prefab built while the scene runs.
        var prefab = new Prefab("Later", () =>
        {
            var later = new GameObject("Later");
            EngineObject.DontDestroyOnLoad(later);
            Probe.NextJournal = _events;
            Probe.NextLabel = "later";
            later.AddComponent<Probe>();
            return later;
        });
        EngineObject.Instantiate(prefab);
        Host.Step();
        Assert.Contains("later.Awake", _events);
        Assert.Contains("later.Start", _events);
    }

    [Fact]
    public void Meshes_given_while_a_scene_builds_are_kept_for_the_renderer_dropped_templates_included()
    {
        var ground = new Mesh("ground");
        var bike = new Mesh("bike");
        var template = new Prefab("Template", () =>
        {
            var go = new GameObject("Template");
            go.AddComponent<MeshFilter>().sharedMesh = bike;
            return go;
        });
        IEnumerable<float> Build()
        {
            new GameObject("Ground").AddComponent<MeshFilter>().sharedMesh = ground;
            yield return 0.5f;
            // Built once to warm it, then gone before the scene shows: only the record keeps its mesh.
            EngineObject.DestroyImmediate(EngineObject.Instantiate(template));
        }
        SceneManager.AddScene("Meshes", Build);
        SceneManager.LoadSceneAsync("Meshes");
        Host.Step(4);
        var scene = SceneManager.GetActiveScene();
        Assert.Equal("Meshes", scene.name);
        Assert.Equal(new HashSet<Mesh>(new[] { ground, bike }), scene.BuiltMeshes);

        // Once the scene runs, what it makes is left to the renderer's own pace, and nothing more is held.
        new GameObject("Late").AddComponent<MeshFilter>().sharedMesh = new Mesh("late");
        EngineObject.Instantiate(template);
        // Still two: neither the late mesh nor a second use of bike adds to the record.
        Assert.Equal(2, scene.BuiltMeshes!.Count);

        // A plain load records its build too.
        SceneManager.AddScene("Plain", () => new GameObject("Sign").AddComponent<MeshFilter>().sharedMesh = ground);
        SceneManager.LoadScene("Plain");
        Host.Step();
        // The new scene has its own record: ground is listed again, and bike is not carried over.
        Assert.Equal(new[] { ground }, SceneManager.GetActiveScene().BuiltMeshes!);
    }
}
