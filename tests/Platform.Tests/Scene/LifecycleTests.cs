/*
 * Pins down the order in which behaviours receive their callbacks, and when activation, enabling
 * and destruction take effect. Make attaches a Probe that writes each callback into the shared
 * _journal as "label.Callback"; a test then steps the Host and compares the entries. Tests often
 * clear the journal after their setup, so that the compared list holds just the entries of the
 * phase under test. Frames last 0.02 s, which the delayed destroy test relies on.
 */
namespace ThrottleCity.Platform.Tests;

[Collection("Statics")]
public sealed class LifecycleTests : HostTest
{
    private readonly List<string> _journal = new();

    private Probe Make(string label, GameObject? go = null)
    {
        go ??= new GameObject(label);
        // Probe takes its journal and label from these statics when it is created, so both must be
        // set before AddComponent; otherwise the entries would carry the previous probe's label.
        Probe.NextJournal = _journal;
        Probe.NextLabel = label;
        return go.AddComponent<Probe>();
    }

    [Fact]
    public void First_frame_runs_start_before_any_update_and_phases_in_order()
    {
        Make("a");
        Host.Step();
        // 0.02 s frames: exactly one fixed step per frame.
        Assert.Equal(new[] { "a.Awake", "a.OnEnable", "a.Start", "a.FixedUpdate", "a.Update", "a.LateUpdate" }, _journal);
    }

    [Fact]
    public void Prefab_components_wake_after_the_recipe_has_set_their_fields()
    {
        int seenInAwake = 0;
        // AddComponent on an active object normally wakes the component at once. Inside a recipe
        // the wake has to wait until the recipe returns, or Awake would see Value 0 and the
        // do-nothing Seen, and seenInAwake would stay 0.
        var prefab = new Prefab("thing", () =>
        {
            var go = new GameObject("thing");
            var c = go.AddComponent<FieldReader>();
            c.Value = 42;
            c.Seen = v => seenInAwake = v;
            return go;
        });
        GameObject.Instantiate(prefab);
        Assert.Equal(42, seenInAwake);
    }

    private sealed class FieldReader : Behaviour
    {
        public int Value;
        public Action<int> Seen = _ => { };
        protected override void Awake() => Seen(Value);
    }

    private sealed class Spawner : Behaviour
    {
        public Func<Probe>? Spawn;
        public Probe? Made;

        protected override void Update()
        {
            // The pattern test compares the bare reference, not the overloaded == that also
            // reports destroyed objects, so the spawn happens once.
            if (Made is null) Made = Spawn!();
        }
    }

    [Fact]
    public void Object_made_during_update_starts_before_the_frame_ends_and_updates_from_the_next()
    {
        var spawner = new GameObject("spawner").AddComponent<Spawner>();
        spawner.Spawn = () => Make("late");
        Host.Step();
        // Made in the middle of the update phase, the probe has missed this frame's FixedUpdate
        // and Update but still gets Start ahead of LateUpdate.
        Assert.Equal(new[] { "late.Awake", "late.OnEnable", "late.Start", "late.LateUpdate" }, _journal);
        _journal.Clear();
        Host.Step();
        Assert.Contains("late.Update", _journal);
    }

    [Fact]
    public void Disabled_component_gets_no_updates_and_starts_when_first_enabled()
    {
        var p = Make("d");
        p.enabled = false;
        _journal.Clear();
        Host.Step(3);
        Assert.Empty(_journal);
        p.enabled = true;
        Host.Step();
        // No Awake here: it ran inside Make, before the journal was cleared. Start was held back
        // through three disabled frames.
        Assert.Equal(new[] { "d.OnEnable", "d.Start", "d.FixedUpdate", "d.Update", "d.LateUpdate" }, _journal);
    }

    [Fact]
    public void Object_inactive_from_the_start_wakes_on_first_activation()
    {
        var go = new GameObject("sleeper");
        go.SetActive(false);
        Make("s", go);
        Host.Step(2);
        Assert.Empty(_journal);
        go.SetActive(true);
        // SetActive makes both calls itself, with no frame in between. Start is absent because it
        // needs a frame.
        Assert.Equal(new[] { "s.Awake", "s.OnEnable" }, _journal);
        go.SetActive(false);
        Assert.Equal("s.OnDisable", _journal[^1]);
    }

    [Fact]
    public void Deactivating_a_parent_disables_children_and_reactivating_enables_them()
    {
        var parent = new GameObject("parent");
        var child = new GameObject("child");
        child.transform.SetParent(parent.transform);
        Make("c", child);
        Host.Step();
        _journal.Clear();
        parent.SetActive(false);
        // The child keeps its own flag and is inactive just through its parent, which is why
        // reactivating the parent is enough to bring it back.
        Assert.False(child.activeInHierarchy);
        Assert.True(child.activeSelf);
        Host.Step();
        Assert.Equal(new[] { "c.OnDisable" }, _journal);
        parent.SetActive(true);
        Assert.Equal("c.OnEnable", _journal[^1]);
    }

    [Fact]
    public void Destroy_takes_effect_at_end_of_frame_with_disable_then_destroy_and_null_comparison()
    {
        var p = Make("x");
        var go = p.gameObject;
        Host.Step();
        _journal.Clear();
        EngineObject.Destroy(go);
        // The == operator answers whether the engine object is destroyed. The variable keeps its
        // reference throughout, so the same comparison turns true after the step.
        Assert.False(go == null);
        Host.Step();
        // The doomed object still gets a full last frame before it is disabled and destroyed.
        Assert.Equal(new[] { "x.FixedUpdate", "x.Update", "x.LateUpdate", "x.OnDisable", "x.OnDestroy" }, _journal);
        Assert.True(go == null);
        Assert.True(p == null);
        Assert.Null(GameObject.Find("x"));
    }

    [Fact]
    public void Destroy_with_delay_waits_scaled_time()
    {
        var go = new GameObject("timed");
        EngineObject.Destroy(go, 0.1f);
        // Four frames make 0.08 s, short of the delay, and six make 0.12 s. The fifth lands right
        // on 0.1 s, where rounding could decide, so it is not asserted.
        Host.Step(4);
        Assert.False(go == null);
        Host.Step(2);
        Assert.True(go == null);
    }

    [Fact]
    public void Find_by_name_path_tag_and_type_sees_only_active_objects()
    {
        var a = new GameObject("Car") { tag = "Vehicle" };
        var wheel = new GameObject("FrontWheel");
        wheel.transform.SetParent(a.transform);
        var hidden = new GameObject("Hidden") { tag = "Vehicle" };
        // Shares the tag with the car, so the tag lookups below would count two if inactive
        // objects were included.
        hidden.SetActive(false);
        Make("t", a);

        Assert.Same(a, GameObject.Find("Car"));
        Assert.Same(wheel, GameObject.Find("Car/FrontWheel"));
        Assert.Same(wheel, a.transform.Find("FrontWheel")!.gameObject);
        Assert.Null(GameObject.Find("Hidden"));
        Assert.Same(a, GameObject.FindWithTag("Vehicle"));
        Assert.Single(GameObject.FindGameObjectsWithTag("Vehicle"));
        Assert.NotNull(EngineObject.FindObjectOfType<Probe>());
        Assert.Same(a, wheel.transform.root.gameObject);
    }

    private sealed class Receiver : Behaviour
    {
        public readonly List<string> Got = new();
        public void OnAnswer(string s) => Got.Add(s);
        /// <summary>
        /// Reached by its name alone, although private; renaming it breaks the SendMessage call at
        /// run time, not at compile time.
        /// </summary>
        private void Ping() => Got.Add("ping");
    }

    [Fact]
    public void SendMessage_reaches_disabled_behaviours_by_name_with_or_without_argument()
    {
        var go = new GameObject("PluginManager");
        var r = go.AddComponent<Receiver>();
        r.enabled = false;
        go.SendMessage("OnAnswer", "yes");
        go.SendMessage("Ping");
        Assert.Equal(new[] { "yes", "ping" }, r.Got);
        var errors = new List<string>();
        Log.Written += (lvl, msg) => { if (lvl == LogLevel.Error) errors.Add(msg); };
        go.SendMessage("Nothing");
        go.SendMessage("Nothing", null, SendMessageOptions.DontRequireReceiver);
        // Two messages found no receiver, but DontRequireReceiver silences the second.
        Assert.Single(errors);
    }

    [Fact]
    public void Application_pause_and_quit_reach_active_behaviours()
    {
        Make("q");
        Host.Step();
        _journal.Clear();
        Host.SetPaused(true);
        Host.SetPaused(false);
        Host.Shutdown();
        Assert.Equal(new[] { "q.Pause(True)", "q.Pause(False)", "q.Quit" }, _journal);
    }

    [Fact]
    public void Reparenting_into_own_descendant_is_refused()
    {
        var a = new GameObject("a");
        var b = new GameObject("b");
        b.transform.SetParent(a.transform);
        // b already hangs below a, so this would close a ring in which a walk up to the root never
        // ends.
        Assert.Throws<InvalidOperationException>(() => a.transform.SetParent(b.transform));
    }
}
