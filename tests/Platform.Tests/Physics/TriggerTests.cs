/*
 * Checks which objects hear about overlaps and collisions, and when. Volume builds trigger boxes
 * and Mover builds a moving body whose collider sits on a child; both attach a ContactJournal to
 * their objects that writes to one shared list. A test places the objects, steps Host so that
 * physics runs, then reads the list, where "gate.Enter:bikePart" means that gate was told that
 * bikePart came in. Catcher serves the tests that need the Collider or Collision itself rather
 * than a line of text.
 */
using System.Numerics;
using Xunit;

namespace ThrottleCity.Platform.Tests;

[Collection("Statics")]
public sealed class TriggerTests : HostTest
{
    /// <summary>
    /// xunit builds a new instance of the class for each test case, so the list starts empty
    /// without a reset.
    /// </summary>
    private readonly List<string> _journal = new();

    /// <summary>
    /// Without a body the volume is a static trigger, and the kinematic argument then has no
    /// effect.
    /// </summary>
    private GameObject Volume(string name, Vector3 at, Vector3 size, bool body = false, bool kinematic = true)
    {
        var go = new GameObject(name) { tag = "Finish" };
        go.transform.position = at;
        var c = go.AddComponent<BoxCollider>();
        c.size = size;
        c.isTrigger = true;
        if (body) go.AddComponent<Rigidbody>().isKinematic = kinematic;
        var j = go.AddComponent<ContactJournal>();
        j.Journal = _journal;
        j.Label = name;
        return go;
    }

    /// <summary>A dynamic box with its collider on a child, so the body's object and the collider's differ.</summary>
    private (GameObject root, GameObject part) Mover(string name, Vector3 at)
    {
        // Only the root gets the tag. The child keeps the default one, which the tag test relies
        // on to tell the two apart.
        var root = new GameObject(name) { tag = "Player" };
        root.transform.position = at;
        var rb = root.AddComponent<Rigidbody>();
        // With gravity off the box stays where it is put, or moves only at the velocity a test
        // gives it.
        rb.useGravity = false;
        var part = new GameObject(name + "Part");
        part.transform.SetParent(root.transform, false);
        part.AddComponent<BoxCollider>().size = new Vector3(0.5f, 0.5f, 0.5f);
        foreach (var (go, label) in new[] { (root, name), (part, name + "Part") })
        {
            var j = go.AddComponent<ContactJournal>();
            j.Journal = _journal;
            j.Label = label;
        }
        return (root, part);
    }

    [Fact]
    public void Enter_once_then_exit_reach_the_collider_object_and_the_body_object()
    {
        // The gate spans z 4.5 to 5.5 and the box reaches 0.25 ahead of its centre. At 10 m/s it
        // touches at z = 4.25 after about 0.43 s and is clear at z = 5.75 after about 0.58 s, so
        // 1.2 s covers both events.
        Volume("gate", new Vector3(0, 0, 5), new Vector3(4, 4, 1));
        var (root, _) = Mover("bike", Vector3.Zero);
        root.GetComponent<Rigidbody>()!.velocity = new Vector3(0, 0, 10);
        Host.RunSeconds(1.2f);
        var expected = new[]
        {
            "gate.Enter:bikePart", "bike.Enter:gate", "bikePart.Enter:gate",
            "gate.Exit:bikePart", "bike.Exit:gate", "bikePart.Exit:gate",
        };
        // Sorting both sides leaves the order of receivers within one event open, while a missing
        // or repeated entry still fails.
        Assert.Equal(expected.Order(StringComparer.Ordinal), _journal.Order(StringComparer.Ordinal));
        Assert.True(_journal.FindLastIndex(e => e.Contains("Enter")) < _journal.FindIndex(e => e.Contains("Exit")));
    }

    [Fact]
    public void Other_side_is_told_apart_by_tag_name_and_root_tag()
    {
        Collider? seen = null;
        var gate = Volume("gate", Vector3.Zero, new Vector3(2, 2, 2));
        gate.AddComponent<Catcher>().OnEnter = c => seen = c;
        Mover("bike", Vector3.Zero);
        Host.Step(2);
        Assert.NotNull(seen);
        // The trigger is handed the child that owns the collider, so the player must be found
        // through the root's tag or the attached body.
        Assert.Equal("bikePart", seen!.name);
        Assert.Equal("Untagged", seen.tag);
        Assert.Equal("Player", seen.transform.root.tag);
        Assert.Equal("bike", seen.attachedRigidbody!.name);
    }

    public static TheoryData<string> Removals => new() { "disable", "deactivate", "destroy" };

    [Theory]
    [MemberData(nameof(Removals))]
    public void Removing_the_collider_inside_drops_the_pair_without_an_exit(string how)
    {
        Volume("gate", Vector3.Zero, new Vector3(2, 2, 2));
        var (root, part) = Mover("bike", Vector3.Zero);
        Host.Step(2);
        Assert.Contains("gate.Enter:bikePart", _journal);
        // Dropping the first enter means that whatever is logged from here on was caused by the
        // removal.
        _journal.Clear();
        switch (how)
        {
            case "disable": part.GetComponent<BoxCollider>()!.enabled = false; break;
            case "deactivate": part.SetActive(false); break;
            default: EngineObject.Destroy(root); break;
        }
        Host.Step(3);
        Assert.Empty(_journal);
        if (how == "destroy") return;
        // Back on while still inside: a new enter.
        if (how == "disable") part.GetComponent<BoxCollider>()!.enabled = true;
        else part.SetActive(true);
        // A new enter can only come if the pair was really forgotten; a remembered pair would
        // count as still inside.
        Host.Step(2);
        Assert.Contains("gate.Enter:bikePart", _journal);
        Assert.DoesNotContain(_journal, s => s.Contains("Exit"));
    }

    [Fact]
    public void Static_pairs_report_nothing_and_a_kinematic_body_moved_by_script_enters()
    {
        // Gate and wall overlap from the start, but neither has a body, so the journal must stay
        // empty until the ghost arrives.
        Volume("gate", Vector3.Zero, new Vector3(2, 2, 2));
        var wall = new GameObject("wall");
        wall.AddComponent<BoxCollider>();
        var ghost = Volume("ghost", new Vector3(10, 0, 0), Vector3.One, body: true, kinematic: true);
        Host.Step(2);
        Assert.Empty(_journal);
        // The ghost now spans x 0 to 1, inside the gate's -1 to 1. Writing the transform gives it
        // no velocity, so the overlap has to be found from position alone.
        ghost.transform.position = new Vector3(0.5f, 0, 0);
        Host.Step(2);
        // Kinematic trigger against the static wall and the static trigger: both report.
        Assert.Contains("ghost.Enter:wall", _journal);
        Assert.Contains("ghost.Enter:gate", _journal);
        Assert.Contains("gate.Enter:ghost", _journal);
        // Both sides are triggers, yet the ghost must hear of the gate just once over the two
        // steps.
        Assert.Single(_journal, s => s == "ghost.Enter:gate");
    }

    [Fact]
    public void Collision_enter_carries_the_other_collider_and_the_contact_and_disabled_behaviours_get_it()
    {
        TwoWheelRig.Ground();
        var box = new GameObject("box");
        box.transform.position = new Vector3(0, 2, 0);
        box.AddComponent<BoxCollider>();
        box.AddComponent<Rigidbody>();
        Collision? got = null;
        var catcher = box.AddComponent<Catcher>();
        // Keeps the first collision only, since later contacts would carry a smaller falling
        // speed.
        catcher.OnCollision = c => got ??= c;
        catcher.enabled = false;
        Host.RunSeconds(1.5f);
        Assert.NotNull(got);
        Assert.Equal("ground", got!.gameObject.name);
        Assert.Equal(1, got.contactCount);
        Assert.InRange(got.GetContact(0).point.Y, -0.1f, 0.1f);
        // Free fall reaches 3 m/s after 9 / (2 · 9.81) ≈ 0.46 m, much less than the drop here.
        Assert.True(got.relativeVelocity.Y < -3f, "it was falling onto the ground");
    }

    /// <summary>
    /// Hands the callbacks to delegates; one left null is skipped, so a test sets only the one it
    /// needs.
    /// </summary>
    private sealed class Catcher : Behaviour
    {
        public Action<Collider>? OnEnter;
        public Action<Collision>? OnCollision;
        protected override void OnTriggerEnter(Collider other) => OnEnter?.Invoke(other);
        protected override void OnCollisionEnter(Collision c) => OnCollision?.Invoke(c);
    }
}
