/*
 * Checks EngineObject.Prepare, which builds a prefab's instance ahead of time and holds it until
 * Instantiate takes it. _builds counts runs of the prefab's builder, which tells a taken instance
 * from a new build, and _journal collects the probes' lifecycle calls. One test compares a
 * prepared instance with a fresh one; the other checks that a held instance goes away with its
 * scene.
 */
using System.Numerics;

namespace ThrottleCity.Platform.Tests;

[Collection("Statics")]
public sealed class PreparedInstanceTests : HostTest
{
    private readonly List<string> _journal = new();
    private int _builds;

    // A root with a probe and a child with another, hidden child: what a bike with a spare rider looks like.
    private Prefab Thing() => new("thing", () =>
    {
        _builds++;
        // Journal and label are static on Probe, so they are set before the AddComponent call that
        // is to use them.
        Probe.NextJournal = _journal;
        var root = new GameObject("thing");
        Probe.NextLabel = "root";
        var probe = root.AddComponent<Probe>();
        var child = new GameObject("child");
        child.transform.SetParent(root.transform, false);
        Probe.NextLabel = "child";
        child.AddComponent<Probe>();
        var hidden = new GameObject("hidden");
        hidden.transform.SetParent(root.transform, false);
        Probe.NextLabel = "hidden";
        hidden.AddComponent<Probe>();
        hidden.SetActive(false);
        return root;
    });

    [Fact]
    public void A_prepared_instance_sleeps_unseen_until_taken_then_wakes_as_a_fresh_build_would()
    {
        var fresh = Thing();
        var a = EngineObject.Instantiate(fresh, new Vector3(1, 2, 3), Quaternion.Identity);
        Host.Step();
        // Copied, because the same list is cleared and then filled again by the prepared instance.
        var freshJournal = _journal.ToList();
        EngineObject.Destroy(a);
        Host.Step();
        _journal.Clear();

        var prefab = Thing();
        var held = EngineObject.Prepare(prefab);
        // One build for the fresh instance and one for Prepare; taking the held one below must
        // leave the count at 2.
        Assert.Equal(2, _builds);
        Host.Step(2);
        Assert.Empty(_journal);
        Assert.Null(GameObject.Find("thing"));
        Assert.Null(EngineObject.FindObjectOfType<Probe>(includeInactive: true));

        var taken = EngineObject.Instantiate(prefab, new Vector3(1, 2, 3), Quaternion.Identity);
        Assert.Same(held, taken);
        Assert.Equal(2, _builds);
        Assert.Same(taken, GameObject.Find("thing"));
        Assert.Equal(new Vector3(1, 2, 3), taken.transform.position);
        Host.Step();
        Assert.Equal(freshJournal, _journal);

        // Only one was held: the next is built.
        EngineObject.Instantiate(prefab);
        Assert.Equal(3, _builds);
        taken.transform.Find("hidden")!.gameObject.SetActive(true);
        Assert.Contains("hidden.Awake", _journal);
    }

    [Fact]
    public void An_instance_held_for_a_scene_goes_with_it_untaken()
    {
        var prefab = Thing();
        SceneManager.AddScene("Level", () => EngineObject.Prepare(prefab));
        SceneManager.AddScene("Next", () => new GameObject("next"));
        Host.LoadSceneNow("Level");
        var held = EngineObject.Prepare(prefab);
        SceneManager.LoadScene("Next");
        Host.Step();
        // Comparing with null gives true for a destroyed object although the variable still holds
        // a reference.
        Assert.True(held == null);
        // Reset so that the count below covers the Instantiate call alone.
        _builds = 0;
        var made = EngineObject.Instantiate(prefab);
        Assert.Equal(1, _builds);
        Assert.NotSame(held, made);
        Host.Step();
        Assert.Contains("root.Start", _journal);
        Assert.DoesNotContain("hidden.Awake", _journal);
    }
}
