/*
 * Checks how prefab recipes and live objects become scene objects, when the destroy of a single
 * component takes effect, and that a seeded run can be repeated. The first class steps the Host it
 * inherits from HostTest. The second builds a headless host of its own inside each run, so two
 * runs have just the seed and the key script in common.
 */
using System.Numerics;

namespace ThrottleCity.Platform.Tests;

[Collection("Statics")]
public sealed class InstantiateTests : HostTest
{
    private static readonly Prefab Bike = new("Bike", () =>
    {
        var root = new GameObject("Bike") { tag = "Vehicle" };
        var wheel = new GameObject("BackWheel");
        wheel.transform.SetParent(root.transform, false);
        wheel.transform.localPosition = new Vector3(0, 0.3f, -0.7f);
        return root;
    });

    [Fact]
    public void Instantiate_places_the_root_in_world_space_and_keeps_the_recipe_local_pose()
    {
        var bike = EngineObject.Instantiate(Bike, new Vector3(5, 0, 0), Quat.Euler(0, 90, 0));
        var wheel = bike.transform.Find("BackWheel")!;
        // The yaw of 90 degrees turns the wheel's local -0.7 on Z into -0.7 on X, so 5 - 0.7 gives
        // 4.3, and the height of 0.3 stays.
        Assert.True(Vector3.Distance(new Vector3(4.3f, 0.3f, 0), wheel.position) < 1e-4f);
        Assert.Same(Bike, bike.SourcePrefab);

        var copy = EngineObject.Instantiate(bike);
        Assert.NotSame(bike, copy);
        Assert.Equal(bike.transform.position, copy.transform.position);
        Assert.Equal(2, GameObject.FindGameObjectsWithTag("Vehicle").Length);
    }

    [Fact]
    public void Instantiate_under_a_parent_and_copying_a_plain_object_is_refused_clearly()
    {
        var holder = new GameObject("holder");
        holder.transform.position = new Vector3(0, 10, 0);
        var bike = EngineObject.Instantiate(Bike, holder.transform);
        Assert.Same(holder.transform, bike.transform.parent);
        Assert.Equal(new Vector3(0, 10, 0), bike.transform.position);
        // The holder was made by hand and has no prefab behind it, unlike the bike copied in the
        // test above.
        var ex = Assert.Throws<InvalidOperationException>(() => EngineObject.Instantiate(holder));
        Assert.Contains("holder", ex.Message);
    }

    private sealed class Counter : Behaviour
    {
        public int Updates;
        protected override void Update() => Updates++;
    }

    [Fact]
    public void Destroying_a_component_leaves_the_object_and_its_other_components()
    {
        var go = new GameObject("go");
        var a = go.AddComponent<Counter>();
        var b = go.AddComponent<Counter>();
        Host.Step();
        EngineObject.Destroy(a);
        Host.Step(3);
        // Asked for between frames, the destroy lands at the end of the next one.
        Assert.Equal(2, a.Updates);
        Assert.True(a.IsDestroyed);
        Assert.Same(b, go.GetComponent<Counter>());
        // One frame before the destroy request and three after it.
        Assert.Equal(4, b.Updates);
    }
}

[Collection("Statics")]
public sealed class DeterminismTests
{
    private sealed class Wanderer : Behaviour
    {
        public Vector3 P;
        /// <summary>
        /// Each fixed step draws two numbers, so the path depends on the number of steps as well as
        /// on the seed.
        /// </summary>
        protected override void FixedUpdate() => P += new Vector3(Rng.Range(-1f, 1f), 0, Rng.Range(-1f, 1f)) * Time.deltaTime;
        protected override void Update() => P.Y += Input.GetAxis("Vertical") * Time.deltaTime;
    }

    private static Vector3 Run(int seed)
    {
        var backend = new HeadlessBackend(1f / 60f);
        // Disposed on return, so one host is gone before the next Run builds another.
        using var host = new GameHost(backend, new HostOptions { InMemoryPrefs = true, LogToFile = false, Seed = seed });
        var w = new GameObject("w").AddComponent<Wanderer>();
        host.Step(30);
        backend.Script.Hold(KeyCode.W);
        host.Step(60);
        backend.Script.Release(KeyCode.W);
        host.Step(30);
        return w.P;
    }

    [Fact]
    public void Same_seed_and_script_give_the_same_run()
    {
        Assert.Equal(Run(11), Run(11));
        // A different seed must change the path; without this check a generator that returned a
        // constant would pass.
        Assert.NotEqual(Run(11), Run(12));
    }
}
